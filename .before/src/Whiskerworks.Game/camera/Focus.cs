using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>A one-time camera focus: the first time it comes into play it points the camera at its point.</summary>
public sealed class Focus : Component
{
    /// <summary>The point the camera looks at.</summary>
    public SceneObject? fousePoint;

    /// <summary>Delay from the first frame to the camera move, seconds.</summary>
    public float time;

    /// <summary>Armed; when false it never moves the camera.</summary>
    public bool check = true;

    private DerivedKey _key;
    private string Key => _key.Of(Owner.Name, Keys.FocusSuffix);

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(Key)) Engine.Store.SetInt(Key, 0);
    }

    protected override void onFirstFrame()
    {
        if (!check || Engine.Store.GetInt(Key) != 0) return;
        Engine.Store.SetInt(Key, 1);
        CallLater(nameof(FocusFunction), time);
    }

    public void FocusFunction() => SmoothCameraFollow.inst?.PointOutTarget(fousePoint);
}
