/*
 * Runs command line parsing against a dictionary that stands in for the process environment, so no
 * test depends on the variables of the machine it runs on. The tests pass their arguments and a
 * dictionary through one helper, which can also tally the names looked up. Between them they check
 * that set variables reach their options, that unset or unreadable ones leave defaults, and that
 * the fault switch needs its flag.
 */
namespace Whiskerworks.Desktop.Tests;

public sealed class EnvironmentOptionsTests
{
    /// <summary>
    /// The keys double as the list of names the parser may look up: the first test compares the
    /// two, so a variable added to the parser needs an entry here too.
    /// </summary>
    private static readonly Dictionary<string, string> Everything = new()
    {
        ["WHISKERWORKS_FRAME_STATS"] = "1",
        ["WHISKERWORKS_FRAME_STATS_SKIP"] = "300",
        ["WHISKERWORKS_FRAME_STATS_SLOWEST"] = "12",
        ["WHISKERWORKS_FIXED_STEP"] = "1",
        ["WHISKERWORKS_UNCAPPED"] = "1",
        ["WHISKERWORKS_CPU_PARTS"] = "1",
        ["WHISKERWORKS_MSAA"] = "0",
        ["WHISKERWORKS_DRAW_LIST"] = "/tmp/busy.list",
        ["WHISKERWORKS_DRAW_LIST_FRAME"] = "525,375",
        ["WHISKERWORKS_LOG"] = "debug",
        ["WHISKERWORKS_THROW_AT_FRAME"] = "90",
        ["WHISKERWORKS_PAUSE_PAGE"] = "controls",
        ["WHISKERWORKS_SHOW_PANEL"] = "office",
        ["WHISKERWORKS_COLOUR_VISION"] = "1",
        ["WHISKERWORKS_PLAYER_AT"] = "12.5,8",
    };

    // Parses a command line against an environment of its own, counting what is read of it.
    private static DesktopOptions Parse(string[] args, Dictionary<string, string> environment, Dictionary<string, int>? reads = null)
    {
        // A name absent from the dictionary comes back as null, which is also what the real
        // environment gives for an unset variable.
        var o = CommandLine.Parse(args, name =>
        {
            if (reads is not null) reads[name] = reads.GetValueOrDefault(name) + 1;
            return environment.GetValueOrDefault(name);
        }, out string? error);
        Assert.True(o is not null, error);
        return o!;
    }

    [Fact]
    public void Every_variable_is_read_once_from_the_given_environment_into_its_option()
    {
        var reads = new Dictionary<string, int>();
        // The flag is needed here, as without it the throwing frame would stay 0 whatever the
        // variable says.
        var o = Parse(new[] { "--test-faults" }, Everything, reads);
        // Both sides are sorted, so only the names count; a name never read fails this as surely
        // as an unexpected one.
        Assert.Equal(Everything.Keys.Order(), reads.Keys.Order());
        Assert.All(reads, r => Assert.True(r.Value == 1, $"{r.Key} read {r.Value} times"));

        Assert.True(o.FrameStats);
        Assert.Equal(300, o.FrameStatsSkip);
        Assert.Equal(12, o.FrameStatsSlowest);
        Assert.True(o.FixedStep);
        Assert.True(o.Uncapped);
        Assert.True(o.CpuParts);
        Assert.Equal("0", o.Multisampling);
        Assert.Equal("/tmp/busy.list", o.DrawListPath);
        // The variable lists 525 before 375; the option holds the frames in ascending order.
        Assert.Equal(new[] { 375, 525 }, o.DrawListFrames);
        Assert.Equal("debug", o.LogLevel);
        Assert.Equal(90, o.ThrowAtFrame);
        Assert.True(o.PausePageControls);
        Assert.True(o.ShowOfficePanel);
        Assert.True(o.ColourVisionPicture);
        // The two numbers become X and Z, with the height left at 0.
        Assert.Equal(new System.Numerics.Vector3(12.5f, 0f, 8f), o.PlayerAt);
    }

    // Unset, or set to what does not parse: the run is a plain one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unset_or_unreadable_variables_leave_the_defaults(bool unreadable)
    {
        // The two counts get "-1", a readable number that is out of range; the others get "yes",
        // which is neither a number nor the "1" that turns a switch on.
        var environment = unreadable
            ? Everything.ToDictionary(v => v.Key, v => v.Key.EndsWith("SKIP", StringComparison.Ordinal) || v.Key.EndsWith("SLOWEST", StringComparison.Ordinal) ? "-1" : "yes")
            : new Dictionary<string, string>();
        // With the flag given, a throwing frame of 0 must come from the variable and not from a
        // missing flag.
        var o = Parse(new[] { "--test-faults" }, environment);
        Assert.False(o.FrameStats);
        Assert.Equal(30, o.FrameStatsSkip);
        Assert.Equal(0, o.FrameStatsSlowest);
        Assert.False(o.FixedStep);
        Assert.False(o.Uncapped);
        Assert.False(o.CpuParts);
        Assert.Equal(new[] { 600 }, o.DrawListFrames);
        Assert.Equal(0, o.ThrowAtFrame);
    }

    // The fault switch makes a frame throw only with the test's flag on the command line too; the
    // flag is not offered to the player.
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 90)]
    public void The_fault_switch_alone_does_nothing(bool variable, bool flag, int throwAt)
    {
        var environment = variable ? new Dictionary<string, string> { ["WHISKERWORKS_THROW_AT_FRAME"] = "90" } : new();
        var o = Parse(flag ? new[] { "--test-faults" } : Array.Empty<string>(), environment);
        Assert.Equal(throwAt, o.ThrowAtFrame);
        Assert.DoesNotContain("--test-faults", CommandLine.Usage, StringComparison.Ordinal);
    }
}
