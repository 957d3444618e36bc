namespace Whiskerworks.Desktop;

/// <summary>What one launch of the desktop game does, as read from its command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>The progress store file; null means the user's default store.</summary>
    public string? StorePath { get; set; }

    /// <summary>The seed of the game's random source.</summary>
    public ulong Seed { get; set; } = 1;

    /// <summary>Runs without a window for <see cref="Seconds"/> simulated seconds and prints the store as JSON.</summary>
    public bool Headless { get; set; }

    /// <summary>Simulated seconds of a headless run.</summary>
    public double Seconds { get; set; }

    /// <summary>Headless: seconds the game counts as closed before this start (--away), or null for none.</summary>
    public double? AwaySeconds { get; set; }

    /// <summary>The absence being settled at this start (measured during the splash, credited as the shop starts), or null.</summary>
    public Whiskerworks.Game.Start.AwayEarnings.Settling? Away { get; set; }

    /// <summary>When set, the window runs <see cref="Frames"/> frames, saves the last one here as a PNG and closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames drawn before the screenshot is taken.</summary>
    public int Frames { get; set; }

    /// <summary>
    /// Plays the game by itself (a demo the player takes over by touching the controls).
    /// </summary>
    public bool Autoplay { get; set; }

    /// <summary>Opens the model gallery instead of the game.</summary>
    public bool Preview { get; set; }

    /// <summary>Opens the renderer's own check scene (shapes, a running figure, labels, an effect) instead of the game.</summary>
    public bool TestScene { get; set; }

    /// <summary>Testing aid: opens the pause menu at this frame (0 = never).</summary>
    public int PauseAtFrame { get; set; }

    /// <summary>
    /// Measuring aid: the shop at this many times its crowd (<see cref="Whiskerworks.Game.ShopLoad"/>);
    /// 1 is the game as it is.
    /// </summary>
    public int Load { get; set; } = 1;

    /// <summary>
    /// Measuring aid: everything the shop's catalogue sells is bought before the game starts
    /// (<see cref="Whiskerworks.Game.Scene.ShopCatalogue.BuyAll"/>), as the busy shop of the benchmarks.
    /// </summary>
    public bool BuyAll { get; set; }

    /// <summary>Starts with the F3 panel shown.</summary>
    public bool Overlay { get; set; }

    /// <summary>Window width asked for on the command line (--size), or null for the remembered or default one.</summary>
    public int? WindowWidth { get; set; }

    /// <summary>Window height asked for on the command line (--size).</summary>
    public int? WindowHeight { get; set; }

    /// <summary>Where F12 saves its pictures; the folder function's choice when null.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>A message for the player shown on screen for a while at start (a progress file that could not be used).</summary>
    public string? StartNotice { get; set; }

    /// <summary>The player's message about a store that had to be set aside or cannot be saved, or null when all is well.</summary>
    public static string? NoticeFor(Whiskerworks.Platform.Storage.SqliteProgressStore store)
    {
        if (store.MovedAsidePath is string aside)
            return $"Your progress file could not be read. It was kept as {Path.GetFileName(aside)} and a new shop was started.";
        if (store.DamageFound is string damage)
            return $"{damage} The damaged file was kept as {Path.GetFileName(store.KeptAsidePath)}.";
        return store.Opening switch
        {
            // The window asks what to do instead (StoreNotices.Choosing).
            Whiskerworks.Platform.Storage.StoreOpening.HeldByAnother => null,
            Whiskerworks.Platform.Storage.StoreOpening.Saving => null,
            _ when store.OpenProblem == Whiskerworks.Platform.Storage.SqliteProgressStore.ReadOnlyFile
                => $"Your progress file {store.FilePath} is read-only: this game will not be kept.",
            _ when store.OpenProblem == Whiskerworks.Platform.Storage.SqliteProgressStore.DiskFull
                => $"Progress cannot be saved: the disk is full ({Path.GetDirectoryName(Path.GetFullPath(store.FilePath))}). This game will not be kept.",
            _ => $"Progress cannot be saved in {Path.GetDirectoryName(Path.GetFullPath(store.FilePath))}: this game will not be kept.",
        };
    }

    /// <summary>Whole-number keys stored before the game starts (--set KEY=N).</summary>
    public List<(string Key, int Value)> IntSets { get; } = new();

    /// <summary>Float keys stored before the game starts (--set KEY=1.5).</summary>
    public List<(string Key, float Value)> FloatSets { get; } = new();

    /// <summary>Buys everything for --buy-all, then writes the --set values into <paramref name="store"/>.</summary>
    public void ApplySets(Whiskerworks.Platform.Storage.ProgressStore store)
    {
        if (BuyAll) Whiskerworks.Game.Scene.ShopCatalogue.Shop.BuyAll(store);
        foreach (var (k, v) in IntSets) store.SetInt(k, v);
        foreach (var (k, v) in FloatSets) store.SetFloat(k, v);
        store.Flush();
    }

    // What the environment sets (CommandLine.Parse reads it, once, at start): measuring and
    // testing aids the window and its renderers are handed, and the log's level.

    /// <summary>WHISKERWORKS_FRAME_STATS=1: the window's frame statistics, printed at exit.</summary>
    public bool FrameStats { get; set; }

    /// <summary>WHISKERWORKS_FRAME_STATS_SKIP=N: the frames the statistics leave out at the start (30 unless set).</summary>
    public int FrameStatsSkip { get; set; } = 30;

    /// <summary>
    /// WHISKERWORKS_FRAME_STATS_SLOWEST=N (at most 100): the frame statistics also list the N
    /// slowest measured frames, each with its steps' times and what happened in it (0 unless set).
    /// </summary>
    public int FrameStatsSlowest { get; set; }

    /// <summary>WHISKERWORKS_FIXED_STEP=1: every window frame plays 1/60 s, so two builds draw the same frames.</summary>
    public bool FixedStep { get; set; }

    /// <summary>WHISKERWORKS_UNCAPPED=1: no vsync and no 60 fps hold, so the statistics show what a frame costs.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Measuring aid (WHISKERWORKS_CPU_PARTS=1): the moving parts placed and lit on the CPU, as before the part shader.</summary>
    public bool CpuParts { get; set; }

    /// <summary>WHISKERWORKS_MSAA as given: "1" or "0" decides the multisampling, anything else leaves it to the graphics device.</summary>
    public string? Multisampling { get; set; }

    /// <summary>WHISKERWORKS_DRAW_LIST=PATH: where the scene's draw lists are written (none when null).</summary>
    public string? DrawListPath { get; set; }

    /// <summary>WHISKERWORKS_DRAW_LIST_FRAME: the frames whose draw lists are written (frame 600 unless set).</summary>
    public int[] DrawListFrames { get; set; } = Rendering.DrawList.FramesFrom(null);

    /// <summary>WHISKERWORKS_LOG: the log file's level (null for the default).</summary>
    public string? LogLevel { get; set; }

    /// <summary>
    /// Test aid: the window frame that throws (0 = none), so a test can see the shutdown run after a
    /// failure. WHISKERWORKS_THROW_AT_FRAME=N sets it only together with the --test-faults flag.
    /// </summary>
    public int ThrowAtFrame { get; set; }

    /// <summary>--test-faults, a test's flag left out of the help: lets the environment make a frame throw.</summary>
    public bool TestFaults { get; set; }

    /// <summary>Screenshot aid: WHISKERWORKS_PAUSE_PAGE=controls opens the Controls page with --pause-at-frame.</summary>
    public bool PausePageControls { get; set; }

    /// <summary>Screenshot aid: WHISKERWORKS_SHOW_PANEL=office opens the staff office's panel at frame 240.</summary>
    public bool ShowOfficePanel { get; set; }

    /// <summary>Screenshot aid: WHISKERWORKS_COLOUR_VISION=1 saves the --screenshot picture as the colour-vision check.</summary>
    public bool ColourVisionPicture { get; set; }

    /// <summary>Screenshot aid: WHISKERWORKS_PLAYER_AT=x,z puts the shopkeeper at that floor point at frame 200.</summary>
    public System.Numerics.Vector3? PlayerAt { get; set; }

    /// <summary>When set, the icon is saved here as a PNG and the game exits.</summary>
    public string? IconPath { get; set; }

    /// <summary>Prints the usage and exits.</summary>
    public bool Help { get; set; }

    /// <summary>Prints the version and exits.</summary>
    public bool Version { get; set; }
}
