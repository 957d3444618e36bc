using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Tests.Tweens;

/// <summary>An engine at 60 fps with one object at the origin; time is counted in whole frames.</summary>
internal sealed class TweenFixture
{
    public readonly Engine Engine = TestEngine.Create();
    public readonly SceneObject Obj;

    public TweenFixture()
    {
        Obj = Engine.CreateObject("box");
        // Let scene set-up finish, so tweens made by a test start in a known frame.
        Engine.Frames(1);
    }

    public TweenService Tweens => Engine.Tweens;

    /// <summary>Runs the frames that make up <paramref name="seconds"/> at 60 fps.</summary>
    public void Run(float seconds) => Engine.Frames((int)FloatMath.Round(seconds * 60f));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
