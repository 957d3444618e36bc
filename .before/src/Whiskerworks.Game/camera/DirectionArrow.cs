using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>The tutorial arrow at the player: turns smoothly towards the current goal while it is shown.</summary>
public sealed class DirectionArrow : Component
{
    /// <summary>The current goal.</summary>
    public SceneObject? _targetdirection;

    /// <summary>The part that turns.</summary>
    public SceneObject? _arrow;

    /// <summary>Turning rate.</summary>
    public float smoothSpeed = 5f;

    protected override void onPhysicsStep()
    {
        var player = PlayerDetection.inst;
        if (player is null || !player.isshowDir || _targetdirection is null || _arrow is null) return;
        var d = _targetdirection.Position - Owner.Position;
        d.Y = 0f;
        var goal = d.LengthSquared() > 1e-12f ? MathUtil.LookRotation(Vector3.Normalize(d), MathUtil.Up) : Quaternion.Identity;
        float t = FloatMath.Min(1f, smoothSpeed * Engine.Time.FixedDeltaTime);
        _arrow.Rotation = MathUtil.Slerp(_arrow.Rotation, goal, t);
    }
}
