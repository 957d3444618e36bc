using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Services;

/// <summary>
/// The game's analytics, kept on this machine: each progression event is appended as one JSON
/// line to <c>analytics.jsonl</c> in the data folder, for example
/// <c>{"t":"2026-12-22T21:00:00.000Z","event":"progression","status":"start","name":"GameplayStart"}</c>,
/// and recorded in memory. Nothing is sent over the network.
/// <para>
/// An event sent before <see cref="Initialize"/> is neither dropped nor an error: it is recorded and
/// written like any other, marked <see cref="AnalyticsEvent.BeforeInitialize"/> (and
/// <c>"early":true</c> in its line), and the first such event writes one warning to the log.
/// </para>
/// </summary>
public sealed class AnalyticsClient : LocalEventClient<AnalyticsEvent>
{
    /// <summary>The name of the events file inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private bool _warnedEarly;

    /// <summary>
    /// Creates a client writing to <paramref name="dataFolder"/> (the same folder as the progress
    /// store), or to memory only when it is null. <paramref name="clock"/> stamps events; the system clock when null.
    /// </summary>
    public AnalyticsClient(EngineLog log, string? dataFolder, TimeProvider? clock = null)
        : base(log, dataFolder, FileName, clock)
    {
    }

    /// <summary>Starts the client; called once by game code when the game starts. Further calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("analytics initialized");
    }

    /// <summary>
    /// Records that the player reached <paramref name="status"/> of the step <paramref name="name"/>
    /// and appends it to the events file. Never throws; a null name is recorded as empty.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string name)
    {
        name ??= "";
        var time = Now;
        bool early = !IsInitialized;
        if (early && !_warnedEarly)
        {
            _warnedEarly = true;
            Log.Warning($"analytics event '{name}' was sent before the client was initialized; it is recorded anyway");
        }
        var json = Begin(time, "progression");
        json.WriteString("status", status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        });
        json.WriteString("name", name);
        Finish(json, new AnalyticsEvent(time, status, name, early));
    }

    /// <summary>How many recorded events have <paramref name="status"/> and the name <paramref name="name"/>.</summary>
    public int Count(ProgressionStatus status, string name)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Status == status && string.Equals(e.Name, name, StringComparison.Ordinal)) n++;
        return n;
    }
}
