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
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Economy;

/// <summary>
/// Plays one fresh game with the autoplay, from the splash, for a number of simulated minutes
/// (or a schedule of visits: play, close the game for a while, start it again), and writes down what a designer looks at: every purchase, every sale, cash over time, how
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

    /// <summary>Where the wall clock of a game with visits starts (a Monday morning, UTC).</summary>
    public static readonly DateTimeOffset FirstLaunch = new(2027, 1, 4, 8, 0, 0, TimeSpan.Zero);

    private readonly int _seed;
    private readonly int _minutes;
    private readonly List<Visit> _visits;
    private readonly SeedResult _r;
    // Play and real seconds before the visit being played; frames of play so far.
    private double _playedBefore, _realBefore;
    private long _frame;
    private AwayPanel? _away;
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

    /// <summary>
    /// A game of <paramref name="minutes"/> of play in one go, or, with <paramref name="visits"/>
    /// (see <see cref="Visits"/>), of those visits, the game closed in between and its staff's
    /// earnings while away settled at each start, on a wall clock that runs with the game; in the
    /// shop of <paramref name="catalogue"/> (the game's own when null).
    /// </summary>
    public Playthrough(int seed, int minutes, string? visits = null, ShopCatalogue? catalogue = null)
    {
        _seed = seed;
        _catalogue = catalogue ?? ShopCatalogue.Shop;
        _visits = visits is null ? new List<Visit> { new(true, minutes * 60.0) } : Visits.Parse(visits);
        _minutes = (int)Math.Round(Visits.PlaySeconds(_visits) / 60);
        _r = new SeedResult { Seed = seed, Minutes = _minutes, Visits = visits };
    }

    /// <summary>Plays the game; <paramref name="minuteDone"/> hears each simulated minute of play that ends.</summary>
    public SeedResult Play(Action<int>? minuteDone = null)
    {
        ForgetSingletons();
        var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        var store = new MemoryProgressStore();
        // Only a game with visits has a wall clock: one game in one go plays as it always did.
        var clock = _r.Visits is null ? null : new GameClock(FirstLaunch);
        foreach (var visit in _visits)
        {
            if (!visit.Play)
            {
                _realBefore += visit.Seconds;
                clock!.Advance(visit.Seconds);
                continue;
            }
            if (clock is not null) Settle(store, clock, log);
            PlayVisit(store, clock, log, visit.Seconds, minuteDone);
        }
        _r.Errors = log.ErrorCount;
        foreach (var w in _watched)
        {
            _r.Prices[w.Name] = w.Price;
            if (!w.Seen) _r.Left.Add(w.Name);
        }
        _r.RealSeconds = Round(_realBefore);
        ForgetSingletons();
        return _r;
    }

    // A start after an absence: what the staff earned meanwhile waits for the panel's Collect.
    private void Settle(MemoryProgressStore store, GameClock clock, EngineLog log)
    {
        var s = AwayEarnings.Settle(store, clock.GetUtcNow(), (ulong)_seed, log);
        // Every start after the first is written down, one that credits nothing too (a shop whose
        // staff sell nothing alone), so the seeds' starts line up.
        if (_playedBefore > 0) _r.Away.Add(new AwayCredit(Round(_playedBefore), Round(_realBefore), s.Seconds, s.Sold, s.Cash, s.Why));
        // The cash as the game was closed, at the moment it opens again.
        if (_playedBefore > 0) Sample(_playedBefore, _realBefore);
    }

    private void PlayVisit(MemoryProgressStore store, GameClock? clock, EngineLog log, double seconds, Action<int>? minuteDone)
    {
        _host = new HeadlessHost(ShopGame.CreateOptions(store, log, (ulong)_seed, clock: clock, catalogue: _catalogue), Frame);
        _auto = ShopGame.EnableAutoplay(_host.Engine);
        _host.Start(ShopGame.SplashSceneIndex);
        _shopSeen = false;
        _sold = 0;
        _headArea = null;
        _away = null;
        _workerSeen.Clear();
        long frames = (long)Math.Round(seconds * FramesPerSecond);
        for (long f = 1; f <= frames; f++)
        {
            _host.Step();
            clock?.Advance(Frame);
            _frame++;
            double t = _playedBefore + f * (double)Frame, real = _realBefore + f * (double)Frame;
            WatchSales();
            CollectAway();
            if (_frame % PollFrames == 0) PollState(t, real);
            if (_frame % (SampleEvery * FramesPerSecond) == 0) Sample(t, real);
            if (_frame % (60 * FramesPerSecond) == 0) minuteDone?.Invoke((int)(_frame / (60 * FramesPerSecond)));
        }
        _playedBefore += frames * (double)Frame;
        _realBefore += frames * (double)Frame;
        _r.NextPlanned = _auto()?.NextPurchase;
        _r.CashAtEnd = _host.Engine.Store.GetInt(Keys.TotalCash);
        _host.Dispose();
        ForgetSingletons();
    }

    // The autoplay reads the "While you were away" panel for a second, then collects, as a person would.
    private void CollectAway()
    {
        if (!_shopSeen) return;
        _away ??= _host.Engine.FindComponent<AwayPanel>();
        if (_away is { Showing: true, ShownFor: >= 1f }) _away.collect?.Click();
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
        _tables.Clear();
        _workers.Clear();
        engine.FindComponents(_tables, includeInactive: true);
        // Workers are in the scene from the start, switched on when hired.
        engine.FindComponents(_workers, includeInactive: true);
        // A later visit's shop has new objects but the same purchases.
        if (_watched.Count > 0) return;
        var spots = new List<ItemCurrentStatus>();
        engine.FindComponents(spots, includeInactive: true);
        foreach (var s in spots)
        {
            if (s._mainItem is null || s.isTableCapacity || s.IsUnlockItem) continue;
            _watched.Add(new Watched(s.item_name, s.item_name, 1, s._itemprice));
            Name(s.item_name, _catalogue.OfferOf(s.item_name).Name);
        }
        var ups = new List<TableUpgrade>();
        engine.FindComponents(ups, includeInactive: true);
        foreach (var u in ups)
        {
            string key = u.tableName + Keys.CapacityLevelSuffix;
            int first = _catalogue.UpgradePriceOf(u.tableName);
            _watched.Add(new Watched($"{u.tableName} upgrade 1", key, 2, first));
            _watched.Add(new Watched($"{u.tableName} upgrade 2", key, 3, 2 * first));
            string upgrade = _catalogue.UpgradeOfferName(u.tableName);
            Name($"{u.tableName} upgrade 1", $"{upgrade} 1");
            Name($"{u.tableName} upgrade 2", $"{upgrade} 2");
        }
        foreach (var (line, basePrice) in _catalogue.StaffLines.Select(l => (l.Line, l.Price)))
        {
            // The office panel's own words for the line ("Carry more").
            string words = engine.FindByName("Line" + line, includeInactive: true)?.FindChild("Text")?.GetComponent<TextLabel>()?.Text ?? line;
            for (int i = 0; i < 3; i++)
            {
                _watched.Add(new Watched($"{line} {i + 1}", line + i, 1, basePrice << i));
                Name($"{line} {i + 1}", $"{words} {i + 1}");
            }
        }
    }

    // Two purchases the player reads alike ("Rare cats") are told apart by a number.
    private void Name(string name, string words)
    {
        string label = words;
        for (int n = 2; _r.Labels.ContainsValue(label); n++) label = $"{words} {n}";
        _r.Labels[name] = label;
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
            double t = _playedBefore + _host.Seconds;
            // What the counter's pile was given for it: the area's price times "Profit" div 100.
            int amount = (counter._addcash?.BasePrice(_headArea) ?? 0) * (_host.Engine.Store.GetInt(Keys.Profit) / 100);
            for (int i = 0; i < n; i++) _r.Sales.Add(new Sale(Round(t), _headArea ?? "", amount));
        }
        _headArea = counter._customers.Count > 0 ? counter._customers[0].targetname : null;
    }

    // ---------------------------------------------------------------- every 0.1 s: purchases, idle time

    private void PollState(double t, double real)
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
            _r.Purchases.Add(new Purchase(Round(t), w.Name, w.Price, store.GetInt(Keys.TotalCash), Round(real)));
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

    private void Sample(double t, double real)
    {
        var store = _host.Engine.Store;
        _r.Samples.Add(new CashSample((int)Math.Round(t), store.GetInt(Keys.TotalCash), store.GetInt(Keys.LifetimeEarnings), Round(real), _r.Purchases.Count));
    }

    private static double Round(double t) => Math.Round(t, 2);
}

/// <summary>The wall clock of a game with visits: it runs with the simulated frames and jumps over the time away.</summary>
public sealed class GameClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public void Advance(double seconds) => _now = _now.AddSeconds(seconds);

    public override DateTimeOffset GetUtcNow() => _now;
}
