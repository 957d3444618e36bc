namespace Whiskerworks.Platform.Storage;

/// <summary>The desktop families whose folder conventions the game follows.</summary>
public enum DesktopKind
{
    /// <summary>Linux and the other Unix desktops: the XDG base directories.</summary>
    Linux,

    /// <summary>Windows: the user's local application data.</summary>
    Windows,

    /// <summary>macOS: the user's Library.</summary>
    MacOS,
}

/// <summary>
/// What <see cref="UserFolders.Plan"/> decides from: the desktop, the environment, the home
/// folder and the user's Pictures folder as the system names it. Tests pass their own, so every
/// desktop's rule can be checked on any machine.
/// </summary>
/// <param name="Desktop">Which desktop's conventions apply.</param>
/// <param name="Environment">Reads an environment variable (null when unset).</param>
/// <param name="Home">The user's home folder.</param>
/// <param name="Pictures">The user's Pictures folder as the system names it (on Linux the XDG user folder), or empty.</param>
/// <param name="DirectoryExists">Whether a folder exists.</param>
public sealed record FolderInputs(
    DesktopKind Desktop,
    Func<string, string?> Environment,
    string Home,
    string Pictures,
    Func<string, bool> DirectoryExists)
{
    /// <summary>The inputs of the machine the game runs on.</summary>
    public static FolderInputs Current()
    {
        var desktop = OperatingSystem.IsWindows() ? DesktopKind.Windows
            : OperatingSystem.IsMacOS() ? DesktopKind.MacOS
            : DesktopKind.Linux;
        string home = desktop == DesktopKind.Windows ? "" : System.Environment.GetEnvironmentVariable("HOME") ?? "";
        if (home.Length == 0) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (home.Length == 0) home = Path.GetTempPath();
        string pictures = System.Environment.GetFolderPath(System.Environment.SpecialFolder.MyPictures, System.Environment.SpecialFolderOption.DoNotVerify);
        return new FolderInputs(desktop, System.Environment.GetEnvironmentVariable, home, pictures, Directory.Exists);
    }
}

/// <summary>The folders one run of the game writes to.</summary>
/// <param name="Data">Progress, settings, analytics and social files.</param>
/// <param name="Log">The log file and its older copies.</param>
/// <param name="Screenshots">Where F12 saves its pictures.</param>
public sealed record FolderPlan(string Data, string Log, string Screenshots);

/// <summary>
/// Decides where the game keeps its files on each desktop. Nothing is created here; callers
/// create what they use.
/// <list type="bullet">
/// <item>Linux: data in <c>$XDG_DATA_HOME/whiskerworks</c> (else <c>~/.local/share/whiskerworks</c>), the log in <c>$XDG_STATE_HOME/whiskerworks</c> (else <c>~/.local/state/whiskerworks</c>); a relative XDG value is ignored, as the convention says.</item>
/// <item>Windows: data in <c>%LOCALAPPDATA%\Whiskerworks</c> (else <c>~\AppData\Local\Whiskerworks</c>), the log in its <c>logs</c> folder.</item>
/// <item>macOS: data in <c>~/Library/Application Support/Whiskerworks</c>, the log in <c>~/Library/Logs/Whiskerworks</c>.</item>
/// <item>Screenshots: beside the store (its folder's <c>screenshots</c>) when the store was named on the command line; else <c>Whiskerworks</c> in the user's Pictures folder when that folder exists; else <c>screenshots</c> in the data folder.</item>
/// </list>
/// </summary>
public static class UserFolders
{
    /// <summary>The folders for <paramref name="inputs"/>; <paramref name="storePath"/> is a store named on the command line, or null for the default one.</summary>
    public static FolderPlan Plan(FolderInputs inputs, string? storePath = null)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        string home = inputs.Home;
        string data, log;
        switch (inputs.Desktop)
        {
            case DesktopKind.Windows:
                string local = Rooted(inputs.Environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                data = Path.Combine(local, "Whiskerworks");
                log = Path.Combine(data, "logs");
                break;
            case DesktopKind.MacOS:
                data = Path.Combine(home, "Library", "Application Support", "Whiskerworks");
                log = Path.Combine(home, "Library", "Logs", "Whiskerworks");
                break;
            default:
                data = Path.Combine(Rooted(inputs.Environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "whiskerworks");
                log = Path.Combine(Rooted(inputs.Environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), "whiskerworks");
                break;
        }

        string shots;
        string? storeFolder = storePath is null ? null : Path.GetDirectoryName(Path.GetFullPath(storePath));
        if (!string.IsNullOrEmpty(storeFolder)) shots = Path.Combine(storeFolder, "screenshots");
        else if (Rooted(inputs.Pictures) is string pictures && inputs.DirectoryExists(pictures)) shots = Path.Combine(pictures, "Whiskerworks");
        else shots = Path.Combine(data, "screenshots");
        return new FolderPlan(data, log, shots);
    }

    /// <summary>The folders of this machine for the default store, or for <paramref name="storePath"/> when one was named.</summary>
    public static FolderPlan Current(string? storePath = null) => Plan(FolderInputs.Current(), storePath);

    /// <summary>The application's data folder on this machine (progress store, settings, analytics and social files).</summary>
    public static string Data() => Current().Data;

    /// <summary>The folder of the log on this machine.</summary>
    public static string State() => Current().Log;

    /// <summary>The default progress store file, <c>progress.db</c> in <see cref="Data"/>.</summary>
    public static string DefaultStorePath() => Path.Combine(Data(), "progress.db");

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
