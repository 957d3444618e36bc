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

    protected override void onLateFrame()
    {
        if (_camera is null) return;
        Owner.Rotation = MathUtil.LookRotation(_camera.Forward, MathUtil.Up);
    }
}
