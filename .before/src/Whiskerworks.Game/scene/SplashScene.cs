/*
 * Builds the splash in code: a camera and light, a turning stage with a cat on a box, the title
 * with a loading bar, and the objects that start the game's services. SplashSpin turns the stage
 * and fills the bar, while LoadingScript waits on its own and then loads the shop. The two share
 * no state and agree only because both times come to 2.5 seconds. The social client's object and
 * the sound registry outlive this scene.
 */
using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;

namespace Whiskerworks.Game.Scene;

/// <summary>Builds scene 0: the splash shown for the 2.5 s the loader waits.</summary>
public static class SplashScene
{
    /// <summary>How long the splash stands before the shop loads (the loader's two waits).</summary>
    public const float Seconds = 2.5f;

    /// <summary>Builds the splash into <paramref name="engine"/>.</summary>
    public static void Build(Engine engine)
    {
        var e = engine;
        var cam = e.CreateObject("Splash Camera");
        cam.Tag = Tags.MainCamera;
        cam.Position = new Vector3(0f, 1.4f, -4.2f);
        cam.LookAt(new Vector3(0f, 0.5f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.Background = Rgba.FromHex(0xFFD9A8);
        camera.FieldOfView = 35f;
        var sun = e.CreateObject("Sun");
        sun.Rotation = Whiskerworks.Platform.Maths.MathUtil.Euler(55f, -30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Palette.Sunlight;
        light.Ambient = Palette.AmbientLight;

        // A cat on a box turning slowly on a round plate.
        var stage = e.CreateObject("Stage");
        stage.AddComponent<SplashSpin>();
        var plate = Block(e, stage, "Plate", Vector3.Zero, new Vector3(2.2f, 0.1f, 2.2f), Palette.Floor, solid: false);
        // Width and depth are both 2.2, so swapping the block's shape for a cylinder gives a round
        // plate.
        plate.GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
        var box = Models.CatBox(e, stage, CatKind.Common);
        // Raised by 0.1, the plate's height, so the box rests on the plate instead of sinking into
        // it.
        box.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var cat = Models.Cat(e, stage, CatKind.Epic);
        cat.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var ui = ScreenCanvas(e, "SplashUI");
        Label(e, ui.Owner, "Title", "Whiskerworks", new UiPlace(new(0.5f, 0f), new(0f, 90f), new(800f, 110f)), 84f, Rgba.White);
        Label(e, ui.Owner, "Subtitle", "a cat shop", new UiPlace(new(0.5f, 0f), new(0f, 170f), new(600f, 50f)), 32f, new Rgba(1f, 1f, 1f, 0.85f));
        // Anchor y 1 is the bottom edge and offsets grow downwards, so -80 lifts the bar 80
        // reference pixels, just as the title's 90 lowers it from the top edge.
        var barBack = Panel(e, ui.Owner, "LoadingBarBack", new UiPlace(new(0.5f, 1f), new(0f, -80f), new(420f, 22f)), new Rgba(0f, 0f, 0f, 0.35f));
        var barObj = e.CreateObject("LoadingBar", barBack.Owner);
        var bar = barObj.AddComponent<FillImage>();
        bar.Stretch(3f);
        bar.Color = Palette.UiProgressFill;
        bar.FillAmount = 0f;
        // The bar is made after the stage, so it is handed over here. Without it SplashSpin still
        // turns the stage but skips the fill.
        stage.GetComponent<SplashSpin>()!.bar = bar;

        var loader = e.CreateObject("Loader");
        loader.AddComponent<LoadingScript>();
        e.CreateObject("SocialServiceStartup").AddComponent<SocialServiceStartup>();
        SoundBank.AddRegistry(e);
    }
}

/// <summary>Turns the splash's stage and fills the loading bar over the splash's time.</summary>
public sealed class SplashSpin : Component
{
    public FillImage? bar;
    private float _t;

    protected override void onFrame()
    {
        float dt = Engine.Time.DeltaTime;
        _t += dt;
        // Turns 0.8 radians a second, about 46 degrees, whatever the frame rate; over the splash's
        // 2.5 seconds that is roughly 115 degrees.
        Owner.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(Axes.Up, dt * 0.8f);
        // After 1 second the fill is 1 / 2.5 = 0.4. The cap holds it at 1 if the shop loads a
        // little late.
        if (bar is not null) bar.FillAmount = FloatMath.Min(1f, _t / SplashScene.Seconds);
    }
}
