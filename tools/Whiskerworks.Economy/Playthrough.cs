using Whiskerworks.Game;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Economy;

/// <summary>
/// Plays one fresh game with the autoplay, from the splash, for a number of simulated minutes,
/// and writes down what a designer looks at: every purchase, every sale, cash over time, how
/// long the counter, the tables and the workers stand idle, and what the autoplay spends its time
/// on. It only reads the game (the store and the components' fields); the same seed plays the
/// same game.
/// </summary>
public sealed class Playthrough
{
    /// <summary>Seconds between two samples of cash and earnings.</summary>
    public const int SampleEvery = 10;

    private const int FramesPerSecond = 60;
    private const float Frame = 1f / FramesPerSecond;
    // Purchases and idle states are looked at every sixth frame (0.1 s).
    private const int PollFrames = 6;
    private const float Poll = PollFrames * Frame;

    private readonly int _seed;
    private readonly int _minutes;
    private readonly SeedResult _r;
    private HeadlessHost _host = null!;
    private Func<AutoPlayer?> _auto = null!;
    private readonly List<Watched> _watched = new();
    private readonly List<CatBoxSpwaner> _tables = new();
    private readonly List<Employee> _workers = new();
    private readonly Dictionary<Employee, WorkerSeen> _workerSeen = new();
    private string? _headArea;
    private int _sold;
    private bool _shopSeen;

    /// <summary>A purchase the recorder watches for: a key reaching a value.</summary>
    private sealed record Watched(string Name, string Key, int Value, int Price)
    {
        public bool Seen;
    }

    private sealed class WorkerSeen
    {
        public int Carried = -1, Claimed = -1;
        public double ChangedAt;
    }

    private readonly ShopCatalogue _catalogue;

    /// <summary>A game of <paramref name="minutes"/> on seed <paramref name="seed"/>, in the shop of <paramref name="catalogue"/> (the game's own when null).</summary>
    public Playthrough(int seed, int minutes, ShopCatalogue? catalogue = null)
    {
        _seed = seed;
        _minutes = minutes;
        _catalogue = catalogue ?? ShopCatalogue.Shop;
        _r = new SeedResult { Seed = seed, Minutes = minutes };
    }

    /// <summary>Plays the game; <paramref name="minuteDone"/> hears each simulated minute that ends.</summary>
    public SeedResult Play(Action<int>? minuteDone = null)
    {
        ForgetSingletons();
        var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        _host = new HeadlessHost(ShopGame.CreateOptions(new MemoryProgressStore(), log, (ulong)_seed, catalogue: _catalogue), Frame);
        _auto = ShopGame.EnableAutoplay(_host.Engine);
        _host.Start(ShopGame.SplashSceneIndex);
        long frames = (long)_minutes * 60 * FramesPerSecond;
        for (long f = 1; f <= frames; f++)
        {
            _host.Step();
            double t = f * (double)Frame;
            WatchSales();
            if (f % PollFrames == 0) PollState(t);
            if (f % (SampleEvery * FramesPerSecond) == 0) Sample(t);
            if (f % (60 * FramesPerSecond) == 0) minuteDone?.Invoke((int)(f / (60 * FramesPerSecond)));
        }
        _r.Errors = log.ErrorCount;
        foreach (var w in _watched)
        {
            _r.Prices[w.Name] = w.Price;
            if (!w.Seen) _r.Left.Add(w.Name);
        }
        _r.NextPlanned = _auto()?.NextPurchase;
        _r.CashAtEnd = _host.Engine.Store.GetInt(Keys.TotalCash);
        _host.Dispose();
        ForgetSingletons();
        return _r;
    }

    // A worker plays several games one after another: nothing of the last one may steer the next.
    private static void ForgetSingletons() => ShopGame.ResetStatics();

    // ---------------------------------------------------------------- what can be bought

    /// <summary>
    /// Every purchase of the shop: the pay-to-unlock spots (not the free first area), each level
    /// of each table upgrade, each level of each staff office line.
    /// </summary>
    private void FindPurchases()
    {
        var engine = _host.Engine;
        var spots = new List<ItemCurrentStatus>();
        engine.FindComponents(spots, includeInactive: true);
        foreach (var s in spots)
        {
            if (s._mainItem is null || s.isTableCapacity || s.IsUnlockItem) continue;
            _watched.Add(new Watched(s.item_name, s.item_name, 1, s._itemprice));
        }
        var ups = new List<TableUpgrade>();
        engine.FindComponents(ups, includeInactive: true);
        foreach (var u in ups)
        {
            string key = u.tableName + Keys.CapacityLevelSuffix;
            int first = _catalogue.UpgradePriceOf(u.tableName);
            _watched.Add(new Watched($"{u.tableName} upgrade 1", key, 2, first));
            _watched.Add(new Watched($"{u.tableName} upgrade 2", key, 3, 2 * first));
        }
        foreach (var line in _catalogue.StaffLines)
            for (int i = 0; i < 3; i++)
                _watched.Add(new Watched($"{line.Line} {i + 1}", line.Line + i, 1, line.Price << i));
        engine.FindComponents(_tables, includeInactive: true);
        // Workers are in the scene from the start, switched on when hired.
        engine.FindComponents(_workers, includeInactive: true);
    }

    // ---------------------------------------------------------------- every frame: sales

    // A sale is the counter's head customer paying: the count goes up and the head leaves the
    // list. The head is looked at every frame, so the one that paid is the one seen last.
    private void WatchSales()
    {
        var counter = CashierTable.inst;
        if (counter is null) return;
        if (counter.SoldCount != _sold)
        {
            int n = counter.SoldCount - _sold;
            _sold = counter.SoldCount;
            double t = _host.Seconds;
            for (int i = 0; i < n; i++) _r.Sales.Add(new Sale(Round(t), _headArea ?? ""));
        }
        _headArea = counter._customers.Count > 0 ? counter._customers[0].targetname : null;
    }

    // ---------------------------------------------------------------- every 0.1 s: purchases, idle time

    private void PollState(double t)
    {
        var engine = _host.Engine;
        var store = engine.Store;
        if (!_shopSeen)
        {
            if (GameManager.inst is null || engine.CurrentSceneIndex != ShopGame.ShopSceneIndex) return;
            _shopSeen = true;
            FindPurchases();
        }
        for (int i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (w.Seen || store.GetInt(w.Key) < w.Value) continue;
            w.Seen = true;
            _r.Purchases.Add(new Purchase(Round(t), w.Name, w.Price, store.GetInt(Keys.TotalCash)));
        }

        var idle = _r.Idle;
        var counter = CashierTable.inst;
        if (counter is not null && counter.IsActiveAndEnabled)
        {
            idle.CounterOpen += Poll;
            bool waiting = counter._customers.Count > 0 && counter._customers[0].isoncashiertable;
            if (waiting && !counter.collectingbill) idle.CounterUnworked += Poll;
        }
        for (int i = 0; i < _tables.Count; i++)
        {
            var table = _tables[i];
            if (!table.IsActiveAndEnabled || table._maxlimit <= 0) continue;
            var use = idle.Tables.TryGetValue(table._table, out var u) ? u : idle.Tables[table._table] = new TableUse();
            use.Open += Poll;
            if (table._boxcount >= table._maxlimit) use.Full += Poll;
        }
        for (int i = 0; i < _workers.Count; i++)
        {
            var w = _workers[i];
            if (!w.IsActiveAndEnabled || w.isCasher || w.agent is null) continue;
            if (!_workerSeen.TryGetValue(w, out var seen)) _workerSeen[w] = seen = new WorkerSeen { ChangedAt = t };
            if (seen.Carried != w._boxesPicked.Count || seen.Claimed != w.pickCount)
            {
                seen.Carried = w._boxesPicked.Count;
                seen.Claimed = w.pickCount;
                seen.ChangedAt = t;
            }
            idle.WorkerTime += Poll;
            // Standing still with nothing handed over or put down for a second: waiting, not working.
            if (w.agent.Velocity.LengthSquared() < 0.01f && t - seen.ChangedAt > 1.0) idle.WorkerIdle += Poll;
        }

        var auto = _auto();
        if (auto is not null && auto.Enabled && GameManager.inst is not null)
        {
            string doing = auto.Activity.Length == 0 ? "(starting)" : auto.Activity.TrimEnd();
            _r.Activity[doing] = _r.Activity.GetValueOrDefault(doing) + Poll;
        }
    }

    private void Sample(double t)
    {
        var store = _host.Engine.Store;
        _r.Samples.Add(new CashSample((int)Math.Round(t), store.GetInt(Keys.TotalCash), store.GetInt(Keys.LifetimeEarnings)));
    }

    private static double Round(double t) => Math.Round(t, 2);
}
