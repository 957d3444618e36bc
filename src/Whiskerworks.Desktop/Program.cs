using System.Reflection;
using Whiskerworks.Game;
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

    /// <summary>Parses the command line and runs the game, headless or in a window.</summary>
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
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
        string? folder = Path.GetDirectoryName(Path.GetFullPath(storePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        using var log = RunLog.Open(folders, storePath, options.Headless, Environment.GetEnvironmentVariable(RunLog.LevelVariable));
        if (options.Headless)
        {
            using var store = new SqliteProgressStore(storePath, log, CommitPolicy.Grouped());
            options.ApplySets(store);
            var engineOptions = ShopGame.CreateOptions(store, log, options.Seed, null, folder);
            return HeadlessRun.Run(options, engineOptions, Console.Out);
        }
        using (var store = new SqliteProgressStore(storePath, log, CommitPolicy.EveryFrame))
        {
            options.StartNotice = DesktopOptions.NoticeFor(store);
            options.ApplySets(store);
            options.ScreenshotFolder = folders.Screenshots;
            return GameWindow.Run(options, audio => OptionsFor(options, store, log, audio, folder), folder, log);
        }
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
        return ShopGame.CreateOptions(store, log, o.Seed, audio, folder);
    }

    /// <summary>The version printed by --version.</summary>
    public static string VersionText() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
