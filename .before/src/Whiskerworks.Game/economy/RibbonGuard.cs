using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// Keeps the entrance ribbon away once the shop is open: whatever switches it on in a later start
/// (its spot shows what it bought), it switches itself off again. On the day of the cut its posts
/// are taken away <see cref="LeaveAfter"/> seconds after the cut, once the confetti has fallen,
/// so they never stand in the customers' way.
/// </summary>
public sealed class RibbonGuard : Component
{
    /// <summary>Seconds the cut ribbon and its posts stay after the cut.</summary>
    public const float LeaveAfter = 3f;

    private float _sinceCut;

    protected override void onEnabled()
    {
        _sinceCut = 0f;
        if (Engine.Store.GetInt(Keys.DoorOpening) != 0) Owner.SetActive(false);
    }

    protected override void onFrame()
    {
        if (Engine.Store.GetInt(Keys.DoorOpening) == 0) return;
        _sinceCut += Engine.Time.DeltaTime;
        if (_sinceCut >= LeaveAfter) Owner.SetActive(false);
    }
}
