/*
 * Keeps three things in step: the options printed by the help text, the README's command-line
 * table and what CommandLine.Parse accepts. Two helpers collect option names from the help and the
 * README into ordinally sorted sets, which one test compares. The other test feeds every name from
 * the help to the parser.
 */
using System.Text.RegularExpressions;

namespace Whiskerworks.Desktop.Tests;

public sealed partial class ReadmeOptionsTests
{
    // The options a --help line starts with: "--name" words and their placeholders (N, PATH, WxH,
    // KEY=VALUE), up to the first word of the description.
    private static SortedSet<string> HelpOptions()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in CommandLine.Usage.Split('\n'))
        {
            if (!line.StartsWith("  --", StringComparison.Ordinal)) continue;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // In a line such as "  --one, --two N does this", the comma is trimmed, N is
                // passed over as a placeholder and "does" ends the scan, so an option mentioned
                // later in the description is not collected.
                if (word.StartsWith("--", StringComparison.Ordinal)) names.Add(word.TrimEnd(','));
                else if (!Placeholder().IsMatch(word)) break;
            }
        }
        return names;
    }

    // The options named in the first column of the README's command-line table.
    private static SortedSet<string> ReadmeOptions()
    {
        string readme = File.ReadAllText(Path.Combine(Releases.Root()!, "README.md"));
        int start = readme.IndexOf("| Option | Meaning |", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no command-line table");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // The two skipped lines are the heading row and the separator row beneath it; the first
        // line that is not a table row ends the table.
        foreach (var line in readme[start..].Split('\n').Skip(2))
        {
            if (!line.StartsWith('|')) break;
            // A row starts with '|', so the split gives an empty piece at 0 and the first column
            // at 1.
            string first = line.Split('|')[1];
            foreach (Match m in OptionName().Matches(first)) names.Add(m.Value);
        }
        return names;
    }

    [Fact]
    public void Every_option_of_the_help_is_in_the_readme_table_and_the_other_way_round()
    {
        var help = HelpOptions();
        var readme = ReadmeOptions();
        // Without this floor, a change in the help's layout could leave almost nothing to compare.
        Assert.True(help.Count >= 10, "the help's options were not found: " + string.Join(' ', help));
        // Both sets share the same sort order, so equal strings mean equal sets, and a failure
        // prints the names.
        Assert.Equal(string.Join(' ', help), string.Join(' ', readme));
    }

    [Fact]
    public void Every_option_of_the_help_is_one_the_command_line_reads()
    {
        foreach (var name in HelpOptions())
        {
            // The name is passed without a value, so an error about a missing value is acceptable;
            // being unknown is not.
            CommandLine.Parse(new[] { name }, out string? error);
            Assert.False(error is not null && error.StartsWith("unknown argument", StringComparison.Ordinal), $"{name}: {error}");
        }
    }

    [GeneratedRegex("^[A-Z][A-Za-z=]*$")]
    private static partial Regex Placeholder();

    [GeneratedRegex("--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
