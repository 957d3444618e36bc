using System.Text.Json;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Services;

/// <summary>
/// What the analytics and social clients share: events stamped by a clock, kept in memory in the
/// order sent, and appended as JSON lines to one file in the data folder (or kept in memory only
/// when there is no folder). An event sent before the client is initialized is kept like any
/// other and marked early (<c>"early":true</c> in its line).
/// </summary>
/// <typeparam name="TEvent">The record kept in memory for each event.</typeparam>
public abstract class LocalEventClient<TEvent>
{
    private readonly List<TEvent> _events = new();
    private readonly JsonLineFile _file;
    private readonly TimeProvider _clock;

    /// <summary>
    /// Creates a client writing <paramref name="fileName"/> in <paramref name="dataFolder"/>, or to
    /// memory only when the folder is null. <paramref name="clock"/> stamps events; the system clock when null.
    /// </summary>
    protected LocalEventClient(EngineLog log, string? dataFolder, string fileName, TimeProvider? clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        _clock = clock ?? TimeProvider.System;
        _file = new JsonLineFile(dataFolder, fileName, log);
    }

    /// <summary>The log the client reports to.</summary>
    protected EngineLog Log { get; }

    /// <summary>Whether the client has been initialized.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>The events file, or null when events are kept in memory only.</summary>
    public string? FilePath => _file.Path;

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<TEvent> Events => _events;

    /// <summary>The clock's time now, in UTC.</summary>
    protected DateTime Now => _clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Starts the line of one event: its time and its <c>"event"</c> name; the caller adds its
    /// own members and hands the record to <see cref="Finish"/>.
    /// </summary>
    protected Utf8JsonWriter Begin(DateTime time, string eventName)
    {
        var json = _file.Begin(time);
        json.WriteString("event", eventName);
        return json;
    }

    /// <summary>Keeps <paramref name="recorded"/> and appends the line begun by <see cref="Begin"/>, marked early when the client is not yet initialized.</summary>
    protected void Finish(Utf8JsonWriter json, TEvent recorded)
    {
        _events.Add(recorded);
        if (!IsInitialized) json.WriteBoolean("early", true);
        _file.End();
    }
}
