using System.Reflection;
using Whiskerworks.Game;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>The desktop game's entry point.</summary>
public static class Program
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a headless run whose progress file another copy of the game holds.</summary>
    public const int StoreInUse = 3;

    /// <summary>Exit code of a run that ended with progress not saved (a commit that failed, a file that cannot be written).</summary>
    public const int NotSaved = 1;

    /// <summary>Exit code of a window that could not open (no display, or no OpenGL 3.3).</summary>
    public const int WindowUnavailable = 4;

    /// <summary>Exit code of a run stopped by an unexpected error (the log holds it).</summary>
    public const int StoppedOnError = 5;

    // The run's log once it is open, and what a run that ends well has done; for the end line.
    private static EngineLog? _log;
    private static string _done = "quit";

    /// <summary>
    /// Parses the command line and runs the game, headless or in a window; the signals that end a
    /// desktop program end the run through its shutdown, and the log's last line says how it ended.
    /// </summary>
    public static int Main(string[] args)
    {
        // The window's own check, run as a child process before the game opens its window (its
        // output goes to the game through a pipe, never to a console).
        if (args is [WindowCheck.ProbeOption]) return WindowCheck.RunProbe();
        using var signals = ShutdownSignals.Catch();
        int code;
        string why;
        try
        {
            code = Play(args, signals);
            why = code switch
            {
                0 => _done,
                NotSaved => _done + ", not everything saved",
                UsageError => "not a progress file, or not for this run",
                StoreInUse => "progress file in use",
                WindowUnavailable => "the window could not open",
                _ => _done,
            };
        }
        catch (Exception e)
        {
            // The window has already logged what stopped it; anything else is logged here.
            if (!e.Data.Contains(GameWindow.LoggedMark)) _log?.Error($"the game stopped: {e}");
            if (_log is null) throw;
            code = StoppedOnError;
            why = $"error: {e.GetType().Name}: {e.Message}";
        }
        if (_log is { } log)
        {
            if (signals.Received is string signal) why = code == 0 ? $"signal {signal}" : $"signal {signal}, {why}";
            RunLog.End(log, code, why);
            log.Dispose();
        }
        signals.ShutdownDone();
        return code;
    }

    // The run itself; the store is closed (its last writes committed, its claim given up) when it
    // returns, before the log's end line.
    private static int Play(string[] args, ShutdownSignals signals)
    {
        WindowsConsole.AttachToParent();
        var options = CommandLine.Parse(args, Environment.GetEnvironmentVariable, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Whiskerworks: {error}");
            Console.Error.Write(CommandLine.Usage);
            return UsageError;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Whiskerworks {VersionText()}");
            return 0;
        }

        if (options.IconPath is string iconPath)
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (GameIcon.Save(iconPath)) return 0;
            Console.Error.WriteLine($"Whiskerworks: the icon could not be written to {iconPath}");
            return 1;
        }

        var folders = UserFolders.Current(options.StorePath);
        string storePath = options.StorePath ?? Path.Combine(folders.Data, "progress.db");
        // The store creates the folder itself, or plays in memory when it cannot.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(storePath));

        var log = _log = RunLog.Open(folders, storePath, options.Headless, options.LogLevel);
        var policy = options.Headless ? CommitPolicy.Grouped() : CommitPolicy.EveryFrame;
        using var store = new SqliteProgressStore(storePath, log, policy, pathChosenByUser: options.StorePath is not null);
        if (store.Opening == StoreOpening.NotAProgressFile)
        {
            Console.Error.WriteLine(options.StorePath is null
                ? $"Whiskerworks: the progress file '{store.FilePath}' is not a file ({store.OpenProblem}); it was left as it is. Move it away, or give another --store."
                : $"Whiskerworks: --store '{storePath}' is not a progress file ({store.OpenProblem}); it was left as it is. " +
                  "Give the path of a progress file, or of one that does not exist yet.");
            return UsageError;
        }
        bool isDefaultStore = options.StorePath is null || store.IsAt(UserFolders.DefaultStorePath());
        if (ShopLoad.Refusal(store, options.Load, isDefaultStore) is string notForThisRun)
        {
            Console.Error.WriteLine($"Whiskerworks: {notForThisRun}");
            return UsageError;
        }
        // A store found damaged goes back to its newest sound backup: a headless run takes it, the window asks (StoreNotices).
        if (options.Headless && store.OfferedBackup is StoreBackup backup) store.RestoreFrom(backup);
        // As the file holds them, before --set gives anything by hand.
        Whiskerworks.Game.Scene.ShopLedger.CheckBooks(store, log);
        if (options.Headless)
        {
            if (store.Opening == StoreOpening.HeldByAnother)
            {
                Console.Error.WriteLine($"Whiskerworks: the progress file '{store.FilePath}' is in use by another copy of the game; " +
                    "a run here could not save, so it does not start. Close the other copy, or give another --store.");
                return StoreInUse;
            }
            options.ApplySets(store);
            ShopLoad.PrepareStore(store, options.Load);
            // Only --away counts an absence here, on a clock that runs with the simulated time, so a
            // headless run repeats on the same store.
            var clock = new HeadlessClock(store, options.AwaySeconds ?? 0);
            options.Away = AwayEarnings.Begin(store, clock.GetUtcNow(), options.Seed, log, options.AwaySeconds ?? 0);
            var engineOptions = ShopGame.CreateOptions(store, log, options.Seed, null, folder, clock: clock, away: options.Away);
            _done = "run done";
            return HeadlessRun.Run(options, engineOptions, Console.Out, signals, clock);
        }
        // With a backup to offer, the window asks instead (StoreNotices).
        options.StartNotice = store.OfferedBackup is null ? DesktopOptions.NoticeFor(store) : null;
        options.ApplySets(store);
        ShopLoad.PrepareStore(store, options.Load);
        // The time away is measured during the splash and credited as the shop starts; a copy
        // that only reads the file settles nothing: the copy that saves does.
        if (store.Opening == StoreOpening.Saving && !options.Preview && !options.TestScene)
            options.Away = AwayEarnings.Begin(store, TimeProvider.System.GetUtcNow(), options.Seed, log);
        options.ScreenshotFolder = folders.Screenshots;
        if (options.ScreenshotPath is not null) _done = "screenshot taken";
        return GameWindow.Run(options, audio => OptionsFor(options, store, log, audio, folder), folder, log, signals);
    }

    private static EngineOptions OptionsFor(DesktopOptions o, ProgressStore store, EngineLog log, IAudioBackend? audio, string? folder)
    {
        if (o.Preview)
        {
            return new EngineOptions
            {
                Seed = o.Seed, Store = new MemoryProgressStore(), Log = log, AudioBackend = audio, HookErrors = HookErrorMode.Log,
                Scenes = new SceneRegistry().Register(0, Whiskerworks.Game.Art.ArtGallery.Build),
            };
        }
        if (o.TestScene)
        {
            return new EngineOptions
            {
                Seed = o.Seed, Store = new MemoryProgressStore(), Log = log, AudioBackend = audio, HookErrors = HookErrorMode.Log,
                Scenes = new SceneRegistry().Register(0, TestScene.Build),
            };
        }
        return ShopGame.CreateOptions(store, log, o.Seed, audio, folder, clock: TimeProvider.System, away: o.Away);
    }

    /// <summary>The version printed by --version.</summary>
    public static string VersionText() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
