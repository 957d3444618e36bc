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
internal sealed class GameWindow
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The mark on an exception the window has logged already.</summary>
    public const string LoggedMark = "whiskerworks.logged";

    /// <summary>
    /// Runs the window until it is closed, the screenshot is taken or a signal asks the game to
    /// end (at the end of that frame); returns the exit code.
    /// </summary>
    /// <remarks>
    /// Whatever a frame throws, the shutdown runs before the exception leaves: the store is
    /// flushed, the settings saved, the renderers and the sound device let go and the window closed.
    /// A window that cannot open is told in one line (and to the player where the desktop can
    /// show it), with <see cref="Program.WindowUnavailable"/> as the exit code.
    /// </remarks>
    public static int Run(DesktopOptions options, Func<IAudioBackend?, EngineOptions> makeOptions, string? dataFolder, EngineLog log, ShutdownSignals signals)
    {
        var window = new GameWindow(options, dataFolder, log) { _signals = signals };
        try
        {
            window.Open(makeOptions);
            while (!window._quit && !signals.Requested && !Raylib.WindowShouldClose() && window.Frame()) { }
        }
        catch (WindowUnavailableException e)
        {
            log.Error(e.Message);
            WindowCheck.TellThePlayer(e.Message);
            window._exitCode = Program.WindowUnavailable;
        }
        catch (Exception e) when (window.LogFailure(e))
        {
            throw;   // never reached: the filter only logs, so the failure leaves as it came
        }
        finally
        {
            window.Shut();
        }
        return window._exitCode;
    }

    private readonly DesktopOptions _options;
    private readonly EngineLog _log;
    // A screenshot run is a fixed 1280x720 capture: it reads the sound choices but neither
    // takes the saved window nor writes the settings.
    private readonly bool _capturing;
    private readonly string _settingsPath;
    private readonly DesktopSettings _settings;
    private DesktopSettings _saved;
    private readonly string _shots;

    private bool _windowOpen;
    private ShutdownSignals? _signals;
    private RaylibAudioBackend? _audio;
    private Engine? _engine;
    private Func<Whiskerworks.Game.Player.AutoPlayer?>? _autoplay;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private ShellRenderer _shell = null!;
    private PointerInput _input = null!;
    private readonly PauseMenu _menu = new();
    private DebugOverlay _overlay = null!;
    private readonly Toast _toast = new();
    private StoreNotices _notices = null!;
    private readonly StorePrompt _storePrompt = new();
    private readonly ControlsPage _controlsPage = new();
    private readonly IInputSource _keys = new RaylibInputSource();
    private ControlBindings _controls = null!;
    private int _controlsSaved;
    private AudioToggles _toggles = null!;
    private FrameStats? _stats;
    private bool _fixedStep;

    private bool _shown = true;
    private bool _quit;
    private int _frames;
    private int _exitCode;
    private float _sizeSettle;

    private GameWindow(DesktopOptions options, string? dataFolder, EngineLog log)
    {
        _options = options;
        _log = log;
        _capturing = options.ScreenshotPath is not null;
        _shots = options.ScreenshotFolder ?? UserFolders.Current(options.StorePath).Screenshots;
        _settingsPath = DesktopSettings.PathIn(dataFolder ?? UserFolders.Data());
        _settings = DesktopSettings.Load(_settingsPath, log);
        _controls = ControlBindings.FromFile(_settings.Controls, log);
        _saved = _settings.Copy();
    }

    private Engine Engine => _engine!;

    // ---------------------------------------------------------------- opening

    private void Open(Func<IAudioBackend?, EngineOptions> makeOptions)
    {
        OpenWindow();
        // The game's code is compiled while the start screen stands, not in the middle of play.
        CodeWarmup.Start();
        _audio = RaylibAudioBackend.TryOpen();
        _engine = new Engine(makeOptions(_audio));
        if (_audio is null) _engine.Log.Info("no sound device: the game runs silently");
        Whiskerworks.Game.ShopLoad.Attach(_engine, _options.Load);
        _autoplay = _options.Autoplay ? Whiskerworks.Game.ShopGame.EnableAutoplay(_engine) : null;
        _scene = new SceneRenderer(_engine, _options.DrawListPath, _options.DrawListFrames, _options.CpuParts);
        _ui = new UiRenderer(_engine);
        _shell = new ShellRenderer(_ui.Font);
        _input = new PointerInput(_engine);
        _overlay = new DebugOverlay(_engine) { Visible = _options.Overlay };
        if (_options.StartNotice is string notice) _toast.Show(notice, 8f);
        _notices = new StoreNotices(_engine.Store);
        _toggles = new AudioToggles(_engine);
        _stats = _options.FrameStats ? new FrameStats(_options.FrameStatsSkip, _options.Frames, _options.FrameStatsSlowest, SceneRenderer.StepNames) : null;
        // A measuring run can play every frame as 1/60 s, so two builds draw the same frames.
        _fixedStep = _options.FixedStep;
        _engine.LoadScene(0);
        _toggles.Set(_settings.MusicPercent, _settings.EffectsPercent);
        unsafe { WindowsSession.Watch((IntPtr)Raylib.GetWindowHandle(), SessionEnds); }
    }

    // Windows may end the process as soon as its window has answered WM_ENDSESSION (log-off,
    // shut-down): what the shutdown would keep is kept now; the rest runs if the process lives on.
    private void SessionEnds()
    {
        _signals?.Request("session end");
        Attempt("store flush", () => _engine?.Store.Flush());
        if (!_capturing) Attempt("settings", () => _settings.Save(_settingsPath, _log));
        RunLog.End(_log, 0, "the Windows session ends");
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // An uncapped window (WHISKERWORKS_UNCAPPED=1) neither waits for the display nor holds 60
        // frames per second, so the frame statistics show what a frame costs.
        bool uncapped = _options.Uncapped;
        var flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        if (Multisampling(_options.Multisampling, HasGpuDevice())) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // raylib itself saves a capture on F12 into the folder that is current when the window
        // opens; opening it from the screenshots folder keeps those captures out of the user's way.
        string cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(_shots);
            Directory.SetCurrentDirectory(_shots);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        int w0 = _capturing ? _options.WindowWidth ?? Width : _options.WindowWidth ?? _settings.Width;
        int h0 = _capturing ? _options.WindowHeight ?? Height : _options.WindowHeight ?? _settings.Height;
        try
        {
            WindowCheck.Open(w0, h0, "Whiskerworks");
            _windowOpen = true;
            GameIcon.SetOnWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }
        var (vendor, renderer, version) = WindowCheck.OpenGlInfo();
        _log.Info(RunLog.GraphicsLine(vendor, renderer, version));
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_capturing)
        {
            FitToMonitor();
            if (_settings.Fullscreen) SetFullscreen(true, _settings);
        }
    }

    // ---------------------------------------------------------------- one frame

    /// <summary>One frame of the window; false when it was the last (the screenshot is taken).</summary>
    private bool Frame()
    {
        if (_options.ThrowAtFrame > 0 && _frames + 1 == _options.ThrowAtFrame) throw new InvalidOperationException($"frame {_options.ThrowAtFrame} throws, as WHISKERWORKS_THROW_AT_FRAME asks");
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float dt = _fixedStep ? 1f / 60f : Raylib.GetFrameTime();
        FollowVisibility(Engine, ref _shown);
        ShellKeys();
        if (_notices.Choosing) StorePromptInput(screen);
        else if (_controlsPage.IsOpen) ControlsInput(screen);
        else if (_menu.IsOpen) PauseMenuInput(screen);
        else GameInput(screen);
        KeepSettings(dt);
        Tick(dt);
        Draw(screen, dt);
        return Present();
    }

    // The window's own keys work whether or not the game is paused (not while the Controls page
    // waits for a new key: that key is the page's).
    private void ShellKeys()
    {
        if (_controlsPage.Waiting) return;
        bool pause = _controls.Pressed(ControlAction.Pause, _keys);
        bool back = _controls.Pressed(ControlAction.Back, _keys);
        bool pauseAtFrame = _options.PauseAtFrame > 0 && _frames + 1 == _options.PauseAtFrame && !_menu.IsOpen;
        if (!_notices.Choosing && !_controlsPage.IsOpen && (pause || back || pauseAtFrame))
        {
            if (_menu.IsOpen) _menu.Close(Engine.Time);
            // An open panel closes first; the next Esc opens the menu.
            else if ((pause || back) && (Whiskerworks.Game.Economy.OpenPanels.CloseAll(Engine) || Engine.Ui.Focus.Back())) { }
            else if (pause || pauseAtFrame)
            {
                _menu.Open(Engine.Time);
                _input.Cancel();
                // A capture of the Controls page (WHISKERWORKS_PAUSE_PAGE=controls with --pause-at-frame).
                if (pauseAtFrame && _options.PausePageControls) _controlsPage.Open(_controls);
            }
        }
        if (_controls.Pressed(ControlAction.Fullscreen, _keys)) SetFullscreen(!_settings.Fullscreen, _settings);
        if (_controls.Pressed(ControlAction.DebugPanel, _keys))
        {
            _overlay.Visible = !_overlay.Visible;
            _overlay.Invalidate();
        }
    }

    // A question about the save (another copy holds it, or a quit would lose changes): nothing moves until it is answered.
    private void StorePromptInput(Vector2 screen)
    {
        Engine.Time.TimeScale = 0f;
        int answer = _storePrompt.Pick(_controls.Pressed(ControlAction.WalkLeft, _keys), _controls.Pressed(ControlAction.WalkRight, _keys),
            _controls.Pressed(ControlAction.Confirm, _keys),
            Raylib.GetMousePosition(), Raylib.IsMouseButtonReleased(MouseButton.Left), screen);
        if (answer < 0) return;
        var (quit, say) = _notices.Answer(answer);
        if (say is not null) _toast.Show(say, 8f);
        if (quit) _quit = true;
        else Engine.Time.TimeScale = _shown ? 1f : 0f;
    }

    private void PauseMenuInput(Vector2 screen)
    {
        var picked = _menu.Keys(
            _controls.Pressed(ControlAction.WalkUp, _keys),
            _controls.Pressed(ControlAction.WalkDown, _keys),
            _controls.Pressed(ControlAction.Confirm, _keys));
        Vector2 pointer = Raylib.GetMousePosition();
        bool clicked = false;
        if (picked is null)
        {
            picked = _menu.Pointer(pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), screen);
            clicked = picked is not null;
        }
        // Left and right turn the selected value; Confirm or a click turns it up (a click on its "-" down).
        int step = (_controls.Pressed(ControlAction.WalkRight, _keys) ? 1 : 0) - (_controls.Pressed(ControlAction.WalkLeft, _keys) ? 1 : 0);
        if (step != 0 && PauseMenu.IsSlider((PauseItem)_menu.Selected)) Turn((PauseItem)_menu.Selected, step);
        if (picked is PauseItem item)
        {
            switch (item)
            {
                case PauseItem.Resume: _menu.Close(Engine.Time); break;
                case PauseItem.Music:
                case PauseItem.Sound:
                case PauseItem.TextSize:
                    Turn(item, clicked ? PauseMenu.ClickStep((int)item, pointer, screen) : 1, wrap: !clicked);
                    break;
                case PauseItem.ReduceMotion: _settings.ReduceMotion = !_settings.ReduceMotion; break;
                case PauseItem.Controls: _controlsPage.Open(_controls); break;
                case PauseItem.Fullscreen: SetFullscreen(!_settings.Fullscreen, _settings); break;
                case PauseItem.Quit:
                    // Changes still waiting for a failing disk are not dropped without asking.
                    if (_notices.MayQuit()) _quit = true;
                    else
                    {
                        _menu.Close(Engine.Time);
                        _storePrompt.Selected = 1;
                    }
                    break;
            }
        }
        _menu.Hold(Engine.Time);
    }

    // One step of a value of the menu: volumes by 10 %, the text size to the next offered size.
    // Confirm wraps round at the top, so one key reaches every value.
    private void Turn(PauseItem item, int step, bool wrap = false)
    {
        switch (item)
        {
            case PauseItem.Music:
                _settings.MusicPercent = Stepped(_settings.MusicPercent, step * 10, 0, 100, wrap);
                break;
            case PauseItem.Sound:
                _settings.EffectsPercent = Stepped(_settings.EffectsPercent, step * 10, 0, 100, wrap);
                break;
            case PauseItem.TextSize:
            {
                var sizes = DesktopSettings.TextScales;
                int at = Array.IndexOf(sizes, _settings.TextScale);
                _settings.TextScale = sizes[Stepped(at < 0 ? 0 : at, step, 0, sizes.Length - 1, wrap)];
                break;
            }
        }
        if (item is PauseItem.Music or PauseItem.Sound) _toggles.Set(_settings.MusicPercent, _settings.EffectsPercent);
    }

    private static int Stepped(int value, int step, int min, int max, bool wrap)
    {
        int next = value + step;
        if (wrap && next > max) return min;
        return Math.Clamp(next, min, max);
    }

    private void ControlsInput(Vector2 screen)
    {
        _controlsPage.Update(_controls, _keys, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), screen);
        if (_controlsPage.Changes != _controlsSaved)
        {
            _controlsSaved = _controlsPage.Changes;
            _settings.Controls = _controls.ToFile();
        }
        _menu.Hold(Engine.Time);
    }

    // A demo plays until the player touches the controls; then they are the player's.
    private void GameInput(Vector2 screen)
    {
        var demo = _autoplay?.Invoke();
        bool playing = demo is not null && demo.Enabled;
        if (playing && UserTouches()) { demo!.Enabled = false; playing = false; }
        // The "While you were away" panel's Collect is a button like any other: the focus frame
        // takes it, so Enter, Space and the gamepad's A press it; a demo presses it after a second.
        if (playing && Engine.FindComponent<Whiskerworks.Game.Start.AwayPanel>() is { Showing: true, ShownFor: >= 1f })
            Whiskerworks.Game.Start.AwayPanel.PressCollect(Engine);
        ReadInput(screen, playing);
    }

    private void KeepSettings(float dt)
    {
        _toggles.Follow();
        Engine.Tweens.ReduceMotion = _settings.ReduceMotion;
        Engine.Ui.InterfaceScale = _settings.TextScale / 100f;
        PauseMenu.InterfaceScale = _settings.TextScale / 100f;
        TrackWindowSize(_settings, ref _sizeSettle, dt);
        if (!_capturing && _sizeSettle <= 0f && !_settings.SameAs(_saved) && _settings.Save(_settingsPath, _log)) _saved = _settings.Copy();
    }

    private void Tick(float dt)
    {
        // A capture of the staff office's panel (WHISKERWORKS_SHOW_PANEL=office) opens it as its desk would.
        if (_frames == 240 && _options.ShowOfficePanel)
            Whiskerworks.Game.Economy.HRCapacityAndHier.inst?.CapacityPanelOnFunction();
        // A capture of one place of the shop (WHISKERWORKS_PLAYER_AT=x,z) puts the shopkeeper there.
        if (_frames == 200 && _options.PlayerAt is Vector3 at
            && Engine.FindWithTag("Player") is { } player)
        {
            player.Position = at;
            Engine.FindComponent<Whiskerworks.Game.CameraRig.SmoothCameraFollow>()?.SnapToTarget();
        }
        // The first frames of a software-rendered window can be long; the engine clamps them.
        double fixedBefore = Engine.Time.FixedTime;
        _stats?.BeginTick();
        Engine.Tick(_frames == 0 ? 1f / 60f : dt);
        _stats?.EndTick((int)Math.Round((Engine.Time.FixedTime - fixedBefore) / Engine.Time.FixedDeltaTime));
        _overlay.Update(dt);
        _toast.Update(dt);
        if (_notices.Update(dt) is string told) _toast.Show(told, 8f);
    }

    /// <summary>The floor point "x,z" of the testing aid WHISKERWORKS_PLAYER_AT, or null.</summary>
    internal static Vector3? PlacePlayer(string? xz)
    {
        var parts = xz?.Split(',');
        if (parts is not { Length: 2 }) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z)) return null;
        return new Vector3(x, 0f, z);
    }

    private void Draw(Vector2 screen, float dt)
    {
        _stats?.BeginDraw();
        var view = FrameView.From(Engine, screen);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(view.Background.ToColor());
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToRaylib());
        _scene!.Draw(view, dt);
        DrawList.Pending?.TakeBatch(BatchPart.World, _ui!.Font.Texture);
        _ui!.DrawFloor();
        Raylib.EndMode3D();
        _stats?.Mark(FramePart.Scene);
        _ui!.PressedButton = _menu.IsOpen ? null : _input.PressedButton;
        _ui.DrawWorld(view);
        _stats?.Mark(FramePart.WorldLabels);
        _ui.DrawScreen(screen);
        _stats?.Mark(FramePart.ScreenUi);
        _shell.DrawPause(_menu, screen, _settings);
        _shell.DrawControls(_controlsPage, screen);
        _shell.DrawOverlay(_overlay, screen);
        if (_notices.Question is StoreQuestion question) _shell.DrawStorePrompt(_storePrompt, question, screen);
        else _shell.DrawStoreMark(_notices.Mark, screen);
        _shell.DrawToast(_toast, screen);
        DrawList.Pending?.TakeBatch(BatchPart.Screen, _ui.Font.Texture);
        Rlgl.DrawRenderBatchActive();
        _stats?.Mark(FramePart.MenusAndOverlay);
        _stats?.EndDraw(_scene.LastDrawCalls, _scene.LastTriangles, _scene.LastShadows, _scene.StepTicks);
    }

    // Ends the frame: the --screenshot capture is read before the swap, an F12 capture named after it.
    private bool Present()
    {
        _frames++;
        bool last = _capturing && _frames >= _options.Frames;
        if (last) _exitCode = Save(_options.ScreenshotPath!, Engine, _options.ColourVisionPicture) ? 0 : 1;
        // F12 is also the window library's own capture, taken inside EndDrawing and named after it;
        // another key bound to Screenshot reads the frame here, before the swap.
        bool capture = Raylib.IsKeyPressed(KeyboardKey.F12);
        if (!capture && !_controlsPage.Waiting && _controls.Pressed(ControlAction.Screenshot, _keys))
        {
            string own = Path.Combine(_shots, $"whiskerworks-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");
            if (Save(own, Engine, colourVision: false)) _toast.Show("Screenshot saved: " + own, 2f);
        }
        _stats?.BeginSwap();
        Raylib.EndDrawing();
        // The frame that writes the --screenshot picture (a PNG encoded before the swap) is the run's end, not play: it is left out.
        if (_stats is not null) _stats.EndSwap(Counters(), leaveOut: last);
        if (capture && NameCapture(_shots, Engine) is string path) _toast.Show("Screenshot saved: " + path, 2f);
        return !last;
    }

    // The running counts the frame statistics take each frame's events from.
    private FrameCounters Counters()
    {
        var store = Engine.Store as SqliteProgressStore;
        return new FrameCounters(store?.CommitCount ?? 0, store?.CommitTicks ?? 0, _scene!.Still.Rebuilds, Engine.Objects.Count);
    }

    // ---------------------------------------------------------------- shutting down

    // Every step runs even when one before it fails (each failure is logged), so a failing
    // renderer never keeps the store from its flush or the window from closing.
    private void Shut()
    {
        Attempt("frame statistics", () =>
        {
            if (_stats is null || _scene is null) return;
            _stats.Rebuilds = _scene.Still.Rebuilds;
            _stats.Report(Console.Error);
            Console.Error.WriteLine("frame stats: " + _scene.PhaseReport());
        });
        Attempt("store flush", () => _engine?.Store.Flush());
        // A draw list asked for the last frame (a --screenshot run's) is written at the next frame, which never comes.
        if (_windowOpen) Attempt("draw list", DrawList.Finish);
        Attempt("unsaved progress", () =>
        {
            if (_engine is { } engine && StoreNotices.AtExit(engine.Store) is string unsaved && engine.Store is SqliteProgressStore { Opening: StoreOpening.Saving })
            {
                engine.Log.Error(unsaved);
                if (_exitCode == 0) _exitCode = 1;
            }
        });
        if (!_capturing) Attempt("settings", () =>
        {
            // A resize made just before a log-out's signal is still among the window's events.
            if (_windowOpen)
            {
                Raylib.PollInputEvents();
                TrackWindowSize(_settings, ref _sizeSettle, 0f);
            }
            _settings.Save(_settingsPath, _log);
        });
        Attempt("interface renderer", () => _ui?.Dispose());
        Attempt("scene renderer", () => _scene?.Dispose());
        Attempt("sound device", () => _audio?.Dispose());
        if (_windowOpen) Attempt("window", Raylib.CloseWindow);
        // The folder was made for a capture that may never come; a run without one leaves none behind.
        try
        {
            if (Directory.Exists(_shots) && !Directory.EnumerateFileSystemEntries(_shots).Any()) Directory.Delete(_shots);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private bool LogFailure(Exception e)
    {
        _log.Error($"the window stopped: {e}");
        e.Data[LoggedMark] = true;
        return false;
    }

    private void Attempt(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { _log.Error($"shutting down: {what} failed: {e}"); }
    }

    /// <summary>
    /// Whether edges are smoothed with 4x multisampling: WHISKERWORKS_MSAA=1 or 0 decides; else on
    /// where a graphics device is present. Without one the software renderer does the pixel work on
    /// the CPU, where four samples a pixel cost several times the frame (see docs/PERFORMANCE.md).
    /// </summary>
    internal static bool Multisampling(string? setting, bool gpu) => setting switch
    {
        "1" => true,
        "0" => false,
        _ => gpu,
    };

    // On Linux a render node under /dev/dri is what a hardware GL driver opens; other desktops
    // are taken to have a graphics device.
    private static bool HasGpuDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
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

    private bool UserTouches()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) return true;
        if (_controls.Down(ControlAction.WalkUp, _keys) || _controls.Down(ControlAction.WalkDown, _keys)
            || _controls.Down(ControlAction.WalkLeft, _keys) || _controls.Down(ControlAction.WalkRight, _keys))
            return true;
        var stick = _keys.Stick;
        return FloatMath.Abs(stick.X) > 0.3f || FloatMath.Abs(stick.Y) > 0.3f;
    }

    private void ReadInput(Vector2 screen, bool demo)
    {
        // While the demo plays it owns the joystick's axes.
        if (demo) return;
        // Touch screens reach raylib as the left mouse button on the desktop.
        Vector2 pos = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        _input.Pointer(pos, pressed, down, released, screen);
        _input.Keys(_controls, _keys, screen);
    }

    private static void FollowVisibility(Engine engine, ref bool shown)
    {
        bool now = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        if (now == shown) return;
        shown = now;
        engine.Time.TimeScale = now ? 1f : 0f;
        engine.Social.ReportVisibility(now);
    }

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
    private static bool Save(string path, Engine engine, bool colourVision)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image img = Raylib.LoadImageFromScreen();
            // A --screenshot run with WHISKERWORKS_COLOUR_VISION=1 saves the frame as the colour-vision check picture instead.
            bool ok = colourVision
                ? ColourVision.WritePicture(img, full)
                : Raylib.ExportImage(img, full);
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
