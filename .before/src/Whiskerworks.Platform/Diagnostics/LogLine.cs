namespace Whiskerworks.Platform.Diagnostics;

/// <summary>One line kept in the <see cref="EngineLog"/>'s memory: its level and the exact message text.</summary>
/// <param name="Level">The severity the line was written with.</param>
/// <param name="Message">The message exactly as the caller gave it, without time or level.</param>
public readonly record struct LogLine(LogLevel Level, string Message);
