using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>
/// Keeps "LastSeen" (see <see cref="AwayEarnings"/>) at the wall clock's UTC time: in every
/// frame that writes the store, so the last commit always carries the time it was made, and
/// every <see cref="RefreshSeconds"/> while the game stands open. Runs only when the host gives
/// a wall clock (the desktop, the pacing report); in other runs it writes nothing.
/// </summary>
public sealed class LastSeenClock : Component
{
    /// <summary>Seconds of open game (paused or not) between two refreshes when nothing else is written.</summary>
    public const float RefreshSeconds = 10f;

    private long _changes = -1;
    private float _sinceRefresh;

    protected override void onLateFrame()
    {
        var clock = Engine.Options.WallClock;
        if (clock is null) return;
        var store = Engine.Store;
        _sinceRefresh += Engine.Time.UnscaledDeltaTime;
        if (store.ChangeCount == _changes && _sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        // A clock before the game's epoch is wrong: the time stored stays as it was.
        if (AwayEarnings.StoreTime(clock.GetUtcNow()) is int now) store.SetInt(Keys.LastSeen, now);
        _changes = store.ChangeCount;
    }
}
