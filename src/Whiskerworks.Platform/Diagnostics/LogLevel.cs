namespace Whiskerworks.Platform.Diagnostics;

/// <summary>The severity of one <see cref="EngineLog"/> line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress of the game ("IN", "Out", "Max Buy").</summary>
    Info,

    /// <summary>Something unexpected that the game works around.</summary>
    Warning,

    /// <summary>A failure: lost progress, a broken hook, a file that cannot be written.</summary>
    Error,
}
