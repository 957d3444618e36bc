using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Audio;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// The window: opens it, runs the engine with the real frame time, draws the scene and the UI,
/// routes input, follows minimising, and saves screenshots.
/// </summary>
internal static class GameWindow
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Runs the window until it is closed (or the screenshot is taken); returns the exit code.</summary>
    public static int Run(DesktopOptions options, Func<IAudioBackend?, EngineOptions> makeOptions)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software rasteriser 4x costs about a fifth of the frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // raylib itself saves a capture on F12 into the folder that is current when the window
        // opens; opening it from the screenshots folder keeps those captures out of the user's way.
        string shots = ScreenshotFolder();
        string cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(shots);
            Directory.SetCurrentDirectory(shots);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Raylib.InitWindow(Width, Height, "Whiskerworks");
        Directory.SetCurrentDirectory(cwd);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = RaylibAudioBackend.TryOpen();
        var engine = new Engine(makeOptions(audio));
        var autoplay = options.Autoplay ? Whiskerworks.Game.ShopGame.EnableAutoplay(engine) : null;
        var scene = new SceneRenderer(engine);
        var ui = new UiRenderer(engine);
        var input = new PointerInput(engine);
        bool shown = true;
        int frames = 0;
        int exitCode = 0;
        var stats = Environment.GetEnvironmentVariable("WHISKERWORKS_FRAME_STATS") == "1" ? new FrameStats() : null;
        engine.LoadScene(0);

        while (!Raylib.WindowShouldClose())
        {
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FollowVisibility(engine, ref shown);
            // A demo plays until the player touches the controls; then they are the player's.
            var demo = autoplay?.Invoke();
            bool playing = demo is not null && demo.Enabled;
            if (playing && UserTouches()) { demo!.Enabled = false; playing = false; }
            ReadInput(input, screen, playing);
            float dt = Raylib.GetFrameTime();
            // The first frames of a software-rendered window can be long; the engine clamps them.
            engine.Tick(frames == 0 ? 1f / 60f : dt);

            stats?.BeginDraw();
            var view = FrameView.From(engine, screen);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(view.Background.ToColor());
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(view.ToRaylib());
            scene.Draw(view, dt);
            Raylib.EndMode3D();
            ui.PressedButton = input.PressedButton;
            ui.DrawWorld(view);
            ui.DrawScreen(screen);
            Rlgl.DrawRenderBatchActive();
            stats?.EndDraw(scene.LastDrawCount);
            frames++;

            bool last = options.ScreenshotPath is not null && frames >= options.Frames;
            if (last) exitCode = Save(options.ScreenshotPath!, engine) ? 0 : 1;
            bool capture = Raylib.IsKeyPressed(KeyboardKey.F12);
            Raylib.EndDrawing();
            if (capture) NameCapture(shots, engine);
            if (last) break;
        }

        stats?.Report(Console.Error);
        engine.Store.Flush();
        ui.Dispose();
        scene.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static bool UserTouches()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) return true;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.D)
            || Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.Right))
            return true;
        return Raylib.IsGamepadAvailable(0)
            && (FloatMath.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) > 0.3f || FloatMath.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) > 0.3f);
    }

    private static void ReadInput(PointerInput input, Vector2 screen, bool demo)
    {
        // While the demo plays it owns the joystick's axes.
        if (demo) return;
        // Touch screens reach raylib as the left mouse button on the desktop.
        Vector2 pos = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.Pointer(pos, pressed, down, released, screen);

        Vector2 stick = default;
        if (Raylib.IsGamepadAvailable(0))
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.Axes(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            stick);
    }

    private static void FollowVisibility(Engine engine, ref bool shown)
    {
        bool now = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        if (now == shown) return;
        shown = now;
        engine.Time.TimeScale = now ? 1f : 0f;
        engine.Social.ReportVisibility(now);
    }

    private static string ScreenshotFolder() => Path.Combine(UserFolders.Data(), "screenshots");

    // F12: raylib has just written screenshotNNN.png of the frame into the screenshots folder
    // (inside EndDrawing, before the swap); it gets the game's name with the time, and the path is logged.
    private static void NameCapture(string folder, Engine engine)
    {
        try
        {
            string? newest = null;
            DateTime when = DateTime.MinValue;
            foreach (var f in Directory.EnumerateFiles(folder, "screenshot*.png"))
            {
                var t = File.GetLastWriteTimeUtc(f);
                if (t >= when) { when = t; newest = f; }
            }
            if (newest is null)
            {
                engine.Log.Warning($"F12: no capture appeared in {folder}");
                return;
            }
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, $"whiskerworks-{stamp}.png");
            File.Move(newest, target, overwrite: true);
            engine.Log.Info($"screenshot saved to {target}");
        }
        catch (IOException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
        }
    }

    // Reads the frame before it is swapped away, so the picture is the one just drawn.
    private static bool Save(string path, Engine engine)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) engine.Log.Info($"screenshot saved to {full}");
            else engine.Log.Error($"screenshot could not be written to {full}");
            return ok;
        }
        catch (IOException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
            return false;
        }
    }
}
