using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Tests.Reliability;

/// <summary>
/// An hour of the busy shop played by the autoplay: what the engine keeps alive levels off after
/// the first half hour and the log stays free of errors. (scripts/soak.sh runs eight hours.)
/// </summary>
public class SoakTests
{
    private readonly record struct Level(int Objects, int Bundles, int Tweens, int Routines, int Calls);

    private static Level Measure(Engine e)
    {
        int objects = 0, bundles = 0;
        var all = e.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            if (o.Root.Name == "CashBundle") bundles++;
            else objects++;
        }
        return new Level(objects, bundles, e.Tweens.ActiveCount + e.Tweens.ActiveSequenceCount, e.Routines.RunningCount, e.Calls.PendingCount);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void An_hour_of_autoplay_in_the_busy_shop_levels_off_and_logs_no_error()
    {
        var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(MonkeyTests.BusyShop(), log, 3, errors: HookErrorMode.Rethrow));
        ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.ShopSceneIndex);
        // The level of the first half hour: the mean of its last ten readings, one a minute.
        host.RunSeconds(1200);
        double o = 0, t = 0, r = 0, c = 0;
        for (int minute = 21; minute <= 30; minute++)
        {
            host.RunSeconds(60);
            var l = Measure(host.Engine);
            o += l.Objects / 10.0; t += l.Tweens / 10.0; r += l.Routines / 10.0; c += l.Calls / 10.0;
        }
        var half = new Level((int)o, 0, (int)Math.Ceiling(t), (int)Math.Ceiling(r), (int)Math.Ceiling(c));
        int peakObjects = 0, peakTweens = 0, peakRoutines = 0, peakCalls = 0, peakBundles = 0;
        for (int minute = 31; minute <= 60; minute++)
        {
            host.RunSeconds(60);
            var l = Measure(host.Engine);
            peakObjects = Math.Max(peakObjects, l.Objects);
            peakTweens = Math.Max(peakTweens, l.Tweens);
            peakRoutines = Math.Max(peakRoutines, l.Routines);
            peakCalls = Math.Max(peakCalls, l.Calls);
            peakBundles = Math.Max(peakBundles, l.Bundles);
        }
        Assert.Equal(0, log.ErrorCount);
        Assert.True(host.Engine.Store.GetInt(Keys.TotalCash) >= 0);
        // Customers, boxes and cats come and go: a band around the level, never a climb. The
        // counter's pile is collected again and again, and collected bundles remove themselves,
        // so bundles stay a handful (13 objects each).
        Assert.InRange(peakObjects, 0, half.Objects * 1.10 + 40);
        Assert.InRange(peakBundles, 0, 13 * 40);
        Assert.InRange(peakTweens, 0, Math.Max(half.Tweens, 10) * 2);
        Assert.InRange(peakRoutines, 0, half.Routines + 20);
        Assert.InRange(peakCalls, 0, half.Calls + 20);
    }
}
