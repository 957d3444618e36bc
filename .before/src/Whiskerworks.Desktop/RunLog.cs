using System.Globalization;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// Opens the log of one run of the game in the desktop's log folder and writes its header line,
/// which says what a bug report needs first: the version, when, which store, window or headless.
/// <c>WHISKERWORKS_LOG=debug</c> lets the per-event lines into the file as well.
/// </summary>
public static class RunLog
{
    /// <summary>The environment variable that sets the file's level (<c>debug</c>, <c>info</c>, <c>warning</c>, <c>error</c>).</summary>
    public const string LevelVariable = "WHISKERWORKS_LOG";

    /// <summary>Opens the run's log in <paramref name="folders"/>' log folder and writes the header.</summary>
    public static EngineLog Open(FolderPlan folders, string storePath, bool headless, string? levelSetting, TextWriter? errorOutput = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var log = new EngineLog(new EngineLogOptions
        {
            Folder = folders.Log,
            WriteToStderr = true,
            ErrorOutput = errorOutput,
            FileLevel = LevelFrom(levelSetting),
        });
        log.Info(Header(Program.VersionText(), DateTimeOffset.UtcNow, storePath, headless));
        return log;
    }

    /// <summary>The run's header line.</summary>
    public static string Header(string version, DateTimeOffset when, string storePath, bool headless) =>
        string.Create(CultureInfo.InvariantCulture,
            $"Whiskerworks {version} started {when.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC; store {Path.GetFullPath(storePath)}; {(headless ? "headless" : "window")}; {Environment.OSVersion.VersionString}");

    /// <summary>The file level a setting names; info when it is unset or names no level.</summary>
    public static LogLevel LevelFrom(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
