using System.Globalization;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// Opens the log of one run of the game in the desktop's log folder and writes its header line,
/// which says what a bug report needs first: the version, when, which store, window or headless
/// (the window adds the OpenGL vendor, renderer and version once it is open), and its end line
/// with the exit code and why the run ended.
/// <c>WHISKERWORKS_LOG=debug</c> lets the per-event lines into the file as well.
/// </summary>
public static class RunLog
{
    /// <summary>The environment variable that sets the file's level (<c>debug</c>, <c>info</c>, <c>warning</c>, <c>error</c>).</summary>
    public const string LevelVariable = "WHISKERWORKS_LOG";

    /// <summary>Opens the run's log in <paramref name="folders"/>' log folder and writes the header, dated by <paramref name="clock"/> (the system's clock when none is given).</summary>
    public static EngineLog Open(FolderPlan folders, string storePath, bool headless, string? levelSetting, TextWriter? errorOutput = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var log = new EngineLog(new EngineLogOptions
        {
            Folder = folders.Log,
            WriteToStderr = true,
            ErrorOutput = errorOutput,
            FileLevel = LevelFrom(levelSetting),
        });
        log.Info(Header(Program.VersionText(), (clock ?? TimeProvider.System).GetUtcNow(), storePath, headless));
        return log;
    }

    /// <summary>The run's header line.</summary>
    public static string Header(string version, DateTimeOffset when, string storePath, bool headless) =>
        string.Create(CultureInfo.InvariantCulture,
            $"Whiskerworks {version} started {when.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC; store {Path.GetFullPath(storePath)}; {(headless ? "headless" : "window")}; {Environment.OSVersion.VersionString}");

    /// <summary>The line after the header once the window is open: the OpenGL that draws the game.</summary>
    public static string GraphicsLine(string? vendor, string? renderer, string? version) =>
        $"OpenGL: vendor {vendor ?? "unknown"}; renderer {renderer ?? "unknown"}; version {version ?? "unknown"}";

    /// <summary>The run's last line: how it ended, so a log tells a clean exit from a crash (a crash writes none).</summary>
    public static string EndLine(int exitCode, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"Whiskerworks ended: exit {exitCode} ({why})");

    /// <summary>Writes the end line (an error line when the exit code is not 0), once per log.</summary>
    public static void End(EngineLog log, int exitCode, string why)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (Ended)
        {
            if (Ended.TryGetValue(log, out _)) return;
            Ended.Add(log, Ended);
        }
        if (exitCode == 0) log.Info(EndLine(exitCode, why));
        else log.Error(EndLine(exitCode, why));
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineLog, object> Ended = new();

    /// <summary>The file level a setting names; info when it is unset or names no level.</summary>
    public static LogLevel LevelFrom(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
