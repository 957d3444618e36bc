using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Game.Scene;

namespace Whiskerworks.Game;

/// <summary>The game's entry points: its scenes by index and the engine set-up the hosts share.</summary>
public static class ShopGame
{
    /// <summary>Index of the splash scene.</summary>
    public const int SplashSceneIndex = 0;

    /// <summary>Index of the shop scene.</summary>
    public const int ShopSceneIndex = 1;

    /// <summary>
    /// The scene builders: 0 the splash, 1 the shop of <paramref name="catalogue"/> (the game's own
    /// when null). With <paramref name="away"/> the splash runs the away earnings' measuring a little
    /// each frame and the shop's build first ends it, so the credit is written in the frame the shop
    /// starts (and committed with it).
    /// </summary>
    public static SceneRegistry CreateScenes(Start.AwayEarnings.Settling? away = null, ShopCatalogue? catalogue = null)
    {
        var shop = catalogue ?? ShopCatalogue.Shop;
        return new SceneRegistry()
            .Register(SplashSceneIndex, e =>
            {
                SplashScene.Build(e);
                if (away is not null) e.CreateObject("AwayMeasure").AddComponent<Start.AwayMeasure>().settling = away;
            })
            .Register(ShopSceneIndex, e =>
            {
                away?.Finish();
                ShopScene.Build(e, shop);
            });
    }

    /// <summary>
    /// Forgets the singletons of an earlier run in this process (a host that starts a new engine
    /// calls this first). In one run they are set once and kept. Components that start inactive
    /// (the counter, the office) register late, so until then a second shop would reach the
    /// first one's: every shared instance is cleared here.
    /// </summary>
    public static void ResetStatics()
    {
        Start.GameManager.inst = null;
        Start.AudioManager.instance = null;
        Player.PlayerDetection.inst = null;
        CameraRig.SmoothCameraFollow.inst = null;
        CameraRig.Tutorial.inst = null;
        Customers.CashierTable.inst = null;
        Economy.MainDoor.inst = null;
        Economy.HRCapacityAndHier.inst = null;
    }

    /// <summary>
    /// Lets the game play itself: from the next shop scene on, an <see cref="Player.AutoPlayer"/>
    /// drives the player. Returns a function that finds it (null before the shop is built).
    /// </summary>
    public static Func<Player.AutoPlayer?> EnableAutoplay(Engine engine)
    {
        Player.AutoPlayer? current = null;
        engine.SceneBuilt += index =>
        {
            if (index != ShopSceneIndex) return;
            current = engine.CreateObject("AutoPlayer").AddComponent<Player.AutoPlayer>();
        };
        return () => current;
    }

    /// <summary>
    /// What a run of the shop has done so far, for reports: customers served, cash earned
    /// (collected from piles), customers and workers in the shop now.
    /// </summary>
    public static IReadOnlyList<(string Name, long Value)> Counters(Engine engine)
    {
        int customers = 0, workers = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Customers.Customer>() is not null) customers++;
            if (o.GetComponent<Staff.Employee>() is not null) workers++;
        }
        return new (string, long)[]
        {
            ("customersServed", Customers.CashierTable.inst?.SoldCount ?? 0),
            ("cashEarned", Start.GameManager.inst?.CashEarned ?? 0),
            ("customersInShop", customers),
            ("workers", workers),
            ("awayCollected", engine.FindComponent<Start.AwayPanel>()?.Collected ?? 0),
        };
    }

    /// <summary>
    /// Engine options for a run of the game: the scenes, the store (in memory when
    /// <paramref name="store"/> is null), the log, the random seed, the audio backend (silent when
    /// null), the folder of the local service files, the wall clock (the shop's last-seen
    /// time; null keeps none), the absence being settled at this start (see <see cref="CreateScenes"/>)
    /// and what the shop sells (the game's own catalogue when null).
    /// </summary>
    public static EngineOptions CreateOptions(ProgressStore? store, EngineLog? log, ulong seed,
        IAudioBackend? audio = null, string? dataFolder = null, HookErrorMode errors = HookErrorMode.Log, TimeProvider? clock = null,
        Start.AwayEarnings.Settling? away = null, ShopCatalogue? catalogue = null) =>
        new()
        {
            Seed = seed,
            Store = store,
            Log = log,
            Scenes = CreateScenes(away, catalogue),
            AudioBackend = audio,
            DataFolder = dataFolder,
            HookErrors = errors,
            WallClock = clock,
        };
}
