/*
 * Tests how UserFolders.Plan chooses the data, log and screenshot folders for each desktop. Inputs
 * passes the environment, the home folder and the test for an existing folder as plain values and
 * lambdas, so the results do not hang on the variables or folders of the machine running the
 * tests.
 */
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Platform.Tests.Storage;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A variable not listed reads as null, while one listed with "" reads as empty, so both cases
    /// can be told apart. Only the given pictures path can exist, and only if picturesExist is set.
    /// </summary>
    private static FolderInputs Inputs(DesktopKind desktop, string pictures = "", bool picturesExist = false, params (string Name, string Value)[] env)
    {
        var vars = env.ToDictionary(e => e.Name, e => e.Value);
        return new FolderInputs(desktop, n => vars.TryGetValue(n, out var v) ? v : null, "/home/ann", pictures,
            d => picturesExist && d == pictures);
    }

    // Each desktop's own data and log folders, with and without the variables that move them.
    [Theory]
    [InlineData(DesktopKind.Linux, null, null, "/home/ann/.local/share/whiskerworks", "/home/ann/.local/state/whiskerworks")]
    [InlineData(DesktopKind.Linux, "/xdg/data", "/xdg/state", "/xdg/data/whiskerworks", "/xdg/state/whiskerworks")]
    [InlineData(DesktopKind.Linux, "relative/data", "", "/home/ann/.local/share/whiskerworks", "/home/ann/.local/state/whiskerworks")]
    [InlineData(DesktopKind.Windows, null, "/c/Users/ann/AppData/Local", "/c/Users/ann/AppData/Local/Whiskerworks", "/c/Users/ann/AppData/Local/Whiskerworks/logs")]
    [InlineData(DesktopKind.Windows, null, null, "/home/ann/AppData/Local/Whiskerworks", "/home/ann/AppData/Local/Whiskerworks/logs")]
    [InlineData(DesktopKind.MacOS, "/xdg/data", null, "/home/ann/Library/Application Support/Whiskerworks", "/home/ann/Library/Logs/Whiskerworks")]
    public void Each_desktop_keeps_progress_and_the_log_in_its_own_folders(DesktopKind desktop, string? xdgData, string? secondVariable, string data, string log)
    {
        var env = new List<(string, string)>();
        // Set on whichever desktop the row names: the macOS row passes /xdg/data and expects it to
        // be ignored.
        if (xdgData is not null) env.Add(("XDG_DATA_HOME", xdgData));
        // The second variable is LOCALAPPDATA on Windows and XDG_STATE_HOME elsewhere. In the
        // third Linux row a relative data path and an empty state path both fall back to the
        // folders under home.
        if (secondVariable is not null) env.Add((desktop == DesktopKind.Windows ? "LOCALAPPDATA" : "XDG_STATE_HOME", secondVariable));
        var plan = UserFolders.Plan(Inputs(desktop, env: env.ToArray()));
        Assert.Equal(data, plan.Data);
        Assert.Equal(log, plan.Log);
        // With no Pictures folder the screenshots stay with the data.
        Assert.Equal(Path.Combine(data, "screenshots"), plan.Screenshots);
    }

    [Theory]
    [InlineData(DesktopKind.Linux)]
    [InlineData(DesktopKind.Windows)]
    [InlineData(DesktopKind.MacOS)]
    public void Screenshots_go_to_the_pictures_folder_where_it_exists_and_beside_a_named_store(DesktopKind desktop)
    {
        var present = UserFolders.Plan(Inputs(desktop, "/home/ann/Bilder", picturesExist: true));
        Assert.Equal("/home/ann/Bilder/Whiskerworks", present.Screenshots);

        var missing = UserFolders.Plan(Inputs(desktop, "/home/ann/Bilder", picturesExist: false));
        Assert.Equal(Path.Combine(missing.Data, "screenshots"), missing.Screenshots);

        // A named store wins over an existing Pictures folder: /tmp/runs/a.db puts screenshots in
        // /tmp/runs, while the data folder stays as planned.
        var named = UserFolders.Plan(Inputs(desktop, "/home/ann/Bilder", picturesExist: true), "/tmp/runs/a.db");
        Assert.Equal("/tmp/runs/screenshots", named.Screenshots);
        Assert.Equal(present.Data, named.Data);
    }
}
