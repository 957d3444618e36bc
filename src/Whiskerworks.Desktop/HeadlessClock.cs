using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// The wall clock of a headless run: it starts where the store's last visit left off (plus the
/// absence given with --away) and runs with the simulated time, so two runs of one store and seed
/// write the same "LastSeen" and print the same report, whatever the machine's clock says.
/// </summary>
public sealed class HeadlessClock : TimeProvider
{
    private readonly DateTimeOffset _start;
    private Func<double> _elapsed = static () => 0.0;

    public HeadlessClock(ProgressStore store, double awaySeconds)
    {
        int last = store.HasKey(Keys.LastSeen) ? Math.Max(store.GetInt(Keys.LastSeen), 0) : 0;
        _start = AwayEarnings.Epoch.AddSeconds(last + awaySeconds);
    }

    /// <summary>Makes the clock run with <paramref name="elapsed"/>: the simulated seconds since the run began.</summary>
    public void Follow(Func<double> elapsed) => _elapsed = elapsed;

    public override DateTimeOffset GetUtcNow() => _start.AddSeconds(_elapsed());
}
