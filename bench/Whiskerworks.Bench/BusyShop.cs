using Whiskerworks.Game;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Bench;

/// <summary>
/// The shop at its busiest: tutorial done, the entrance cut, every table, area, house and
/// decoration bought, the office open with three workers at top speed and the cashier hired.
/// </summary>
public static class BusyShop
{
    /// <summary>A store holding the busy shop's keys.</summary>
    public static MemoryProgressStore Store()
    {
        var s = new MemoryProgressStore();
        s.SetInt(Keys.Tutorial, 1);
        s.SetInt(Keys.TutorialPoint, 3);
        s.SetInt(Keys.PlayerPos, 1);
        s.SetInt(Keys.DoorOpening, 1);
        s.SetInt(Keys.FirstLoopCoach, FirstLoopCoach.Steps);
        ShopCatalogue.Shop.BuyAll(s);
        s.SetInt(Keys.HiredEmployee, 3);
        s.SetFloat(Keys.EmployeeSpeed, 3.0f);
        s.SetInt(Keys.TotalCash, 500);
        return s;
    }

    /// <summary>
    /// A host on the busy shop, with the autoplay playing when <paramref name="autoplay"/> is set,
    /// at <paramref name="load"/> times its crowd (see <see cref="ShopLoad"/>).
    /// </summary>
    public static HeadlessHost Host(EngineLog log, ulong seed = 7, bool autoplay = true, ProgressStore? store = null,
        HookErrorMode errors = HookErrorMode.Log, int load = 1)
    {
        ShopGame.ResetStatics();
        store ??= Store();
        ShopLoad.PrepareStore(store, load);
        var host = new HeadlessHost(ShopGame.CreateOptions(store, log, seed, errors: errors));
        ShopLoad.Attach(host.Engine, load);
        if (autoplay) ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(1);
        return host;
    }

    /// <summary>A log that keeps its lines in memory only.</summary>
    public static EngineLog QuietLog() => new(new EngineLogOptions { Folder = null, WriteToStderr = false });
}
