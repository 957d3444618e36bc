using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>Keeps a world label turned the same way as the camera.</summary>
public sealed class Billboard : Component
{
    /// <summary>The camera's object, found when enabled.</summary>
    public SceneObject? _camera;

    protected override void onEnabled() => _camera = Engine.FindWithTag(Tags.MainCamera);

    // Every label faces the same way: the turn is worked out once for each new camera direction.
    private static Vector3 _lastForward = new(float.NaN);
    private static Quaternion _lastRotation = Quaternion.Identity;

    protected override void onLateFrame()
    {
        if (_camera is null) return;
        var forward = _camera.Forward;
        if (forward != _lastForward)
        {
            _lastForward = forward;
            _lastRotation = MathUtil.LookRotation(forward, MathUtil.Up);
        }
        Owner.Rotation = _lastRotation;
    }
}
