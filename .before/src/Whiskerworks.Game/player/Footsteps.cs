using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>Soft footsteps while the player walks.</summary>
public sealed class Footsteps : Component
{
    /// <summary>The movement whose axes tell whether the player walks.</summary>
    public PlayerMovementController? movement;

    /// <summary>Seconds between two steps at full speed.</summary>
    public float interval = 0.32f;

    private float _next;

    protected override void onFrame()
    {
        var m = movement;
        if (m is null || !m._isMove || (m._horizontal == 0f && m._vertical == 0f))
        {
            _next = 0f;
            return;
        }
        _next -= Engine.Time.DeltaTime;
        if (_next > 0f) return;
        _next = interval;
        AudioManager.PlayEffect("Step");
    }
}
