/*
 * Trails camTarget on each physics step through SmoothCameraFollow.Follow, then sets the owner's
 * rotation from targetRotation, which the first frame fills, so the tilt never depends on the
 * follow.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>A second follower with the same follow rule and a fixed 50° tilt.</summary>
public sealed class UICamera : Component
{
    public Vector3 _offset;
    public Vector3 targetRotation;
    public float distance = SmoothCameraFollow.NormalDistance;
    public float height = SmoothCameraFollow.NormalHeight;
    public float smoothness = SmoothCameraFollow.NormalSmoothness;
    public SceneObject? camTarget;
    public Vector3 velocity;

    protected override void onFirstFrame() => targetRotation = new Vector3(50f, 0f, 0f);

    protected override void onPhysicsStep()
    {
        // Follow takes velocity by reference, so the field carries the smoothing state from one
        // step to the next.
        SmoothCameraFollow.Follow(Owner, camTarget, _offset.X, distance, height, smoothness, ref velocity, Engine.Time.FixedDeltaTime);
        Owner.Rotation = MathUtil.Euler(targetRotation);
    }
}
