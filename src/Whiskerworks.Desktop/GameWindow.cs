using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Audio;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Settings;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// The window: opens it, runs the engine with the real frame time, draws the scene and the UI,
/// routes input, follows minimising, and saves screenshots. Over the game it keeps the window's
/// own layer: the pause menu (Esc), fullscreen (F11), the F3 panel, the screenshot toast, and the
/// remembered settings.
/// </summary>
internal static class GameWindow
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Runs the window until it is closed (or the screenshot is taken); returns the exit code.</summary>
    public static int Run(DesktopOptions options, Func<IAudioBackend?, EngineOptions> makeOptions, string? dataFolder, EngineLog log)
    {
        // A screenshot run is a fixed 1280x720 capture: it reads the sound choices but neither
        // takes the saved window nor writes the settings.
        bool capturing = options.ScreenshotPath is not null;
        string settingsPath = DesktopSettings.PathIn(dataFolder ?? UserFolders.Data());
        var settings = DesktopSettings.Load(settingsPath, log);
        var saved = settings.Copy();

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
        int w0 = capturing ? options.WindowWidth ?? Width : options.WindowWidth ?? settings.Width;
        int h0 = capturing ? options.WindowHeight ?? Height : options.WindowHeight ?? settings.Height;
        Raylib.InitWindow(w0, h0, "Whiskerworks");
        Directory.SetCurrentDirectory(cwd);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!capturing)
        {
            FitToMonitor();
            if (settings.Fullscreen) SetFullscreen(true, settings);
        }

        var audio = RaylibAudioBackend.TryOpen();
        var engine = new Engine(makeOptions(audio));
        if (audio is null) engine.Log.Info("no sound device: the game runs silently");
        var autoplay = options.Autoplay ? Whiskerworks.Game.ShopGame.EnableAutoplay(engine) : null;
        var scene = new SceneRenderer(engine);
        var ui = new UiRenderer(engine);
        var shell = new ShellRenderer(ui.Font);
        var input = new PointerInput(engine);
        var menu = new PauseMenu();
        var overlay = new DebugOverlay(engine) { Visible = options.Overlay };
        var toast = new Toast();
        if (options.StartNotice is string notice) toast.Show(notice, 8f);
        var notices = new StoreNotices(engine.Store);
        var storePrompt = new StorePrompt();
        var toggles = new AudioToggles(engine);
        bool shown = true;
        bool quit = false;
        int frames = 0;
        int exitCode = 0;
        float sizeSettle = 0f;
        var stats = Environment.GetEnvironmentVariable("WHISKERWORKS_FRAME_STATS") == "1" ? new FrameStats() : null;
        engine.LoadScene(0);
        toggles.Set(settings.MusicOn, settings.SoundOn);

        while (!quit && !Raylib.WindowShouldClose())
        {
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            float dt = Raylib.GetFrameTime();
            FollowVisibility(engine, ref shown);

            // The window's own keys work whether or not the game is paused.
            if (!notices.Choosing && (Raylib.IsKeyPressed(KeyboardKey.Escape) || (options.PauseAtFrame > 0 && frames + 1 == options.PauseAtFrame && !menu.IsOpen)))
            {
                if (menu.IsOpen) menu.Close(engine.Time);
                // An open panel closes first; the next Esc opens the menu.
                else if (Raylib.IsKeyPressed(KeyboardKey.Escape) && Whiskerworks.Game.Economy.OpenPanels.CloseAll(engine)) { }
                else
                {
                    menu.Open(engine.Time);
                    input.Cancel();
                }
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullscreen(!settings.Fullscreen, settings);
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                overlay.Visible = !overlay.Visible;
                overlay.Invalidate();
            }

            if (notices.Choosing)
            {
                // Another copy of the game holds the save: nothing moves until the player chooses.
                engine.Time.TimeScale = 0f;
                int answer = storePrompt.Pick(Raylib.IsKeyPressed(KeyboardKey.Left), Raylib.IsKeyPressed(KeyboardKey.Right),
                    Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
                    Raylib.GetMousePosition(), Raylib.IsMouseButtonReleased(MouseButton.Left), screen);
                if (answer == 0) quit = true;
                else if (answer == 1)
                {
                    notices.PlayOn();
                    engine.Time.TimeScale = shown ? 1f : 0f;
                }
            }
            else if (menu.IsOpen)
            {
                var picked = menu.Keys(
                    Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W),
                    Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S),
                    Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space));
                picked ??= menu.Pointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), screen);
                if (picked is PauseItem item)
                {
                    switch (item)
                    {
                        case PauseItem.Resume: menu.Close(engine.Time); break;
                        case PauseItem.Music: settings.MusicOn = !settings.MusicOn; break;
                        case PauseItem.Sound: settings.SoundOn = !settings.SoundOn; break;
                        case PauseItem.Fullscreen: SetFullscreen(!settings.Fullscreen, settings); break;
                        case PauseItem.Quit: quit = true; break;
                    }
                    if (item is PauseItem.Music or PauseItem.Sound) toggles.Set(settings.MusicOn, settings.SoundOn);
                }
                menu.Hold(engine.Time);
            }
            else
            {
                // A demo plays until the player touches the controls; then they are the player's.
                var demo = autoplay?.Invoke();
                bool playing = demo is not null && demo.Enabled;
                if (playing && UserTouches()) { demo!.Enabled = false; playing = false; }
                ReadInput(input, screen, playing);
            }
            toggles.Follow();
            TrackWindowSize(settings, ref sizeSettle, dt);
            if (!capturing && sizeSettle <= 0f && !settings.SameAs(saved) && settings.Save(settingsPath, log)) saved = settings.Copy();

            // The first frames of a software-rendered window can be long; the engine clamps them.
            engine.Tick(frames == 0 ? 1f / 60f : dt);
            overlay.Update(dt);
            toast.Update(dt);
            if (notices.Update(dt) is string told) toast.Show(told, 8f);

            stats?.BeginDraw();
            var view = FrameView.From(engine, screen);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(view.Background.ToColor());
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(view.ToRaylib());
            scene.Draw(view, dt);
            Raylib.EndMode3D();
            stats?.Mark(0);
            ui.PressedButton = menu.IsOpen ? null : input.PressedButton;
            ui.DrawWorld(view);
            stats?.Mark(1);
            ui.DrawScreen(screen);
            stats?.Mark(2);
            shell.DrawPause(menu, screen, settings.MusicOn, settings.SoundOn, settings.Fullscreen);
            shell.DrawOverlay(overlay, screen);
            if (notices.Choosing) shell.DrawStorePrompt(storePrompt, screen);
            else shell.DrawStoreMark(notices.Mark, screen);
            shell.DrawToast(toast, screen);
            Rlgl.DrawRenderBatchActive();
            stats?.Mark(3);
            stats?.EndDraw(scene.LastDrawCount);
            frames++;

            bool last = capturing && frames >= options.Frames;
            if (last) exitCode = Save(options.ScreenshotPath!, engine) ? 0 : 1;
            bool capture = Raylib.IsKeyPressed(KeyboardKey.F12);
            Raylib.EndDrawing();
            if (capture && NameCapture(shots, engine) is string path) toast.Show("Screenshot saved: " + path, 2f);
            if (last) break;
        }

        stats?.Report(Console.Error);
        engine.Store.Flush();
        if (StoreNotices.AtExit(engine.Store) is string unsaved && engine.Store is SqliteProgressStore { Opening: StoreOpening.Saving })
        {
            engine.Log.Error(unsaved);
            if (exitCode == 0) exitCode = 1;
        }
        if (!capturing) settings.Save(settingsPath, log);
        ui.Dispose();
        scene.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    // A saved size bigger than this screen is brought back inside it.
    private static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= mw && h <= mh) return;
        Raylib.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
    }

    // Borderless fullscreen on the window's monitor: it works the same on every X11 server,
    // also a virtual one, and leaving it gives back the window as it was.
    private static void SetFullscreen(bool on, DesktopSettings settings)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now != on) Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    // The windowed size is remembered once it has stayed put for a moment (a drag resizes every frame).
    private static void TrackWindowSize(DesktopSettings settings, ref float settle, float dt)
    {
        if (settle > 0f) settle -= dt;
        if (!Raylib.IsWindowResized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        settings.Width = Raylib.GetScreenWidth();
        settings.Height = Raylib.GetScreenHeight();
        settings.Clamp();
        settle = 0.75f;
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
    private static string? NameCapture(string folder, Engine engine)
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
                return null;
            }
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, $"whiskerworks-{stamp}.png");
            File.Move(newest, target, overwrite: true);
            engine.Log.Info($"screenshot saved to {target}");
            return target;
        }
        catch (IOException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            engine.Log.Error($"screenshot failed: {e.Message}");
        }
        return null;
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
