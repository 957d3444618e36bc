namespace Whiskerworks.Platform.Diagnostics;

/// <summary>The severity of one <see cref="EngineLog"/> line, lowest first.</summary>
public enum LogLevel
{
    /// <summary>A per-event line of play ("IN", "Out", "Max Buy", "No Cash"): kept in memory, and in the file only when asked for.</summary>
    Debug,

    /// <summary>Ordinary progress of the game: the run's header, a screenshot saved.</summary>
    Info,

    /// <summary>Something unexpected that the game works around.</summary>
    Warning,

    /// <summary>A failure: lost progress, a broken hook, a file that cannot be written.</summary>
    Error,
}
