using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Platform.Diagnostics;

/// <summary>How an <see cref="EngineLog"/> is set up; the defaults suit the game.</summary>
public sealed class EngineLogOptions
{
    /// <summary>
    /// The folder that receives <c>whiskerworks.log</c>; the user's state folder by default.
    /// <c>null</c> or <c>"none"</c> means no file (tests).
    /// </summary>
    public string? Folder { get; init; } = UserFolders.State();

    /// <summary>Whether each line is also written to standard error; tests turn it off and read the memory instead.</summary>
    public bool WriteToStderr { get; init; } = true;

    /// <summary>Where standard-error lines go; the process's standard error when not set.</summary>
    public TextWriter? ErrorOutput { get; init; }

    /// <summary>How many recent lines are kept in memory.</summary>
    public int Capacity { get; init; } = 256;

    /// <summary>The clock for line times; the system clock when not set.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// The lowest level written to the file and to standard error; lines below it are kept in
    /// memory only. Info by default, so per-event debug lines stay out of the file.
    /// </summary>
    public LogLevel FileLevel { get; init; } = LogLevel.Info;

    /// <summary>How many earlier files are kept as <c>whiskerworks.log.1</c> (the newest) up to <c>.N</c>.</summary>
    public int KeepOldFiles { get; init; } = 3;

    /// <summary>A file that grows past this many bytes while the game runs is moved to <c>.1</c> and a new one begins.</summary>
    public long MaxFileBytes { get; init; } = 4L * 1024 * 1024;
}
