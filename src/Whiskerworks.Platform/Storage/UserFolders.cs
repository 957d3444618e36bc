namespace Whiskerworks.Platform.Storage;

/// <summary>
/// Resolves the per-user folders the game writes to, following the desktop base-directory
/// convention: an absolute <c>XDG_DATA_HOME</c> / <c>XDG_STATE_HOME</c> wins, otherwise the
/// folders under the home directory. Nothing is created here; callers create what they use.
/// </summary>
public static class UserFolders
{
    /// <summary>The application's data folder (progress store, analytics and social files): <c>$XDG_DATA_HOME/whiskerworks</c>, else <c>~/.local/share/whiskerworks</c>.</summary>
    public static string Data() => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>The application's state folder (the engine log): <c>$XDG_STATE_HOME/whiskerworks</c>, else <c>~/.local/state/whiskerworks</c>.</summary>
    public static string State() => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>The default progress store file, <c>progress.db</c> in <see cref="Data"/>.</summary>
    public static string DefaultStorePath() => Path.Combine(Data(), "progress.db");

    private static string Resolve(string variable, string underHome)
    {
        // A relative value is invalid by the convention and is ignored rather than resolved against the working folder.
        string? set = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return Path.Combine(set, "whiskerworks");
        string home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (home.Length == 0) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0) home = Path.GetTempPath();
        return Path.Combine(home, underHome, "whiskerworks");
    }
}
