using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Start;

/// <summary>What the staff did while the game was closed, as settled at a start.</summary>
/// <param name="Seconds">The absence counted (capped), 0 when nothing was credited.</param>
/// <param name="Sold">Sales credited.</param>
/// <param name="Cash">Cash credited (waiting in "AwayCash" for the panel's Collect).</param>
/// <param name="Why">Why nothing was credited, or null when something was.</param>
public readonly record struct AwaySettlement(int Seconds, int Sold, int Cash, string? Why);

/// <summary>
/// Earnings while the game is closed. The store remembers when it was last written ("LastSeen",
/// UTC seconds since 2020); at the next start <see cref="Begin"/> works out how long the shop
/// stood closed and, when it has a cashier and at least one hired worker, plays the shop as it
/// stands for a few simulated minutes on a copy of the store with nobody at the controls (during
/// the splash), measures what the staff sell, and credits a share of that rate for the time away
/// (<see cref="Settle"/> does it all at once). The credit and the new last-seen time go into the
/// store in one commit, as
/// "AwayCash" waiting to be collected; the "While you were away" panel moves it into the cash
/// total through <see cref="GameManager.TotalCashUpdate"/> and clears it in one frame. So a
/// crash at any moment either leaves the absence unsettled (the next start settles it) or the
/// credit waiting (the next start shows it again): it is never paid twice and never lost.
/// A store without "LastSeen" credits nothing and starts the clock.
/// </summary>
public static class AwayEarnings
{
    /// <summary>The game's own epoch: stored times are whole seconds of UTC since this moment (an int lasts past 2088).</summary>
    public static readonly DateTimeOffset Epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Simulated seconds the measuring run plays before it counts (the shop starts with empty displays and sells in a burst while they fill, then settles to what its staff keep up).</summary>
    public const double WarmupSeconds = 180;

    /// <summary>Simulated seconds over which the measuring run counts the staff's sales.</summary>
    public const double MeasureSeconds = 180;

    /// <summary>Frame length of the measuring run; the physics keeps its own fixed step.</summary>
    public const float MeasureFrame = 1f / 20f;

    /// <summary>The store's time for <paramref name="now"/>: whole UTC seconds since <see cref="Epoch"/>, or null for a clock before it (a clock that is plainly wrong).</summary>
    public static int? StoreTime(DateTimeOffset now)
    {
        double s = Math.Floor((now - Epoch).TotalSeconds);
        if (s < 0 || s > int.MaxValue) return null;
        return (int)s;
    }

    /// <summary>Whether the shop in <paramref name="store"/> can run without the player: a cashier and at least one hired worker.</summary>
    public static bool HasStaff(ProgressStore store) =>
        store.GetInt(Keys.CashierEmployee) != 0 && store.GetInt(Keys.HiredEmployee) >= 1 && store.GetInt(Keys.Tutorial) != 0;

    /// <summary>
    /// Settles the absence before the shop starts: reads "LastSeen", credits what the staff earned
    /// since (see the class), stores the new last-seen time with the credit and commits both at
    /// once. <paramref name="absence"/>, when given, is taken as the time since the last visit
    /// instead of the clock's reading (the headless run's --away). Returns what was credited.
    /// </summary>
    public static AwaySettlement Settle(ProgressStore store, DateTimeOffset now, ulong seed, EngineLog? log = null, double? absence = null)
    {
        var settling = Begin(store, now, seed, log, absence);
        var result = settling.Finish();
        store.Flush();
        return result;
    }

    /// <summary>
    /// Starts settling the absence at launch without blocking: works out whether anything is to
    /// be credited and, if so, builds the measuring run. <see cref="Settling.Step"/> advances it a
    /// little at a time (the splash does, frame by frame) and <see cref="Settling.Finish"/> ends it
    /// and writes the credit and the new last-seen time into the store, to be committed with the
    /// frame that calls it (the shop's build). Nothing is written before Finish.
    /// </summary>
    public static Settling Begin(ProgressStore store, DateTimeOffset now, ulong seed, EngineLog? log = null, double? absence = null)
    {
        int? nowS = StoreTime(now);
        if (nowS is not int t)
        {
            // The last-seen time is kept for when the clock is right again.
            log?.Warning($"the clock reads {now:u}, before the game existed: no time away is counted");
            return new Settling(store, null, 0, 0, seed, log, "the clock is wrong");
        }
        bool known = store.HasKey(Keys.LastSeen) && store.GetInt(Keys.LastSeen) > 0;
        long away = absence is double a ? (long)Math.Floor(a) : known ? (long)t - store.GetInt(Keys.LastSeen) : 0;
        string? why = null;
        if (!known && absence is null) why = "no last visit on record";
        else if (away < 0) why = "the clock was set back";
        else if (away < ShopPrices.AwayMinSeconds) why = "away for less than a minute";
        else if (!HasStaff(store)) why = "no cashier and worker to run the shop";
        return new Settling(store, t, away, (int)Math.Min(Math.Max(away, 0), ShopPrices.AwayMaxSeconds), seed, log, why);
    }

    /// <summary>An absence being settled: the measuring run in progress, then the credit written (see <see cref="Begin"/>).</summary>
    public sealed class Settling
    {
        private readonly ProgressStore _store;
        private readonly int? _now;
        private readonly long _away;
        private readonly int _seconds;
        private readonly EngineLog? _log;
        private readonly string? _why;
        private readonly ulong _seed;
        private Measuring? _measuring;
        private bool _measured;
        private readonly System.Diagnostics.Stopwatch _watch = new();

        internal Settling(ProgressStore store, int? now, long away, int seconds, ulong seed, EngineLog? log, string? why)
        {
            _store = store;
            _now = now;
            _away = away;
            _seconds = seconds;
            _log = log;
            _why = why;
            _seed = seed;
        }

        // The measuring run is built at its first step, from the store as it stands then.
        private Measuring? Run()
        {
            if (_why is not null || _measured) return _measuring;
            _measured = true;
            _watch.Start();
            _measuring = new Measuring(_store, _seed);
            _watch.Stop();
            return _measuring;
        }

        /// <summary>What was credited, once <see cref="Finish"/> has run.</summary>
        public AwaySettlement? Result { get; private set; }

        /// <summary>Runs the measuring for about <paramref name="budgetMs"/> of wall time; false once it has nothing left to run.</summary>
        public bool Step(double budgetMs)
        {
            if (_failed || Measure() is not { } m || m.Done) return false;
            _watch.Start();
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000);
            try
            {
                while (!m.Done && System.Diagnostics.Stopwatch.GetTimestamp() < until) m.Step();
            }
            catch (Exception e)
            {
                Fail(e);
            }
            _watch.Stop();
            return !_failed && !m.Done;
        }

        private bool _failed;

        // A measuring run that breaks is logged and credits nothing: the shop starts as if nobody
        // had been away (and its first write moves the last-seen time on).
        private void Fail(Exception e)
        {
            _failed = true;
            _log?.Error($"the time away could not be measured: {e}");
            try { _measuring?.Dispose(); } catch (Exception) { }
            _measuring = null;
        }

        private Measuring? Measure()
        {
            try { return Run(); }
            catch (Exception e)
            {
                Fail(e);
                return null;
            }
        }

        /// <summary>
        /// Ends the measuring (running what is left), writes the credit ("AwayCash", "AwaySeconds",
        /// "AwaySold") and the last-seen time into the store and returns what was credited; a
        /// second call returns the same without writing again. Leaves the shop's singletons cleared.
        /// </summary>
        public AwaySettlement Finish()
        {
            if (Result is { } done) return done;
            var result = new AwaySettlement(0, 0, 0, _why);
            if (!_failed && Measure() is { } m)
            {
                _watch.Start();
                Rate rate;
                try
                {
                    while (!m.Done) m.Step();
                    rate = m.Rate;
                    m.Dispose();
                }
                catch (Exception e)
                {
                    Fail(e);
                    return (Result = new AwaySettlement(0, 0, 0, "the measuring failed")).Value;
                }
                _watch.Stop();
                _measuring = null;
                int sold = (int)Math.Floor(rate.SoldPerSecond * _seconds * ShopPrices.AwayShare);
                int cash = (int)Math.Min(int.MaxValue, Math.Floor(rate.CashPerSecond * _seconds * ShopPrices.AwayShare));
                if (cash > 0)
                {
                    _store.SetInt(Keys.AwayCash, Add(_store.GetInt(Keys.AwayCash), cash));
                    _store.SetInt(Keys.AwaySeconds, Add(_store.GetInt(Keys.AwaySeconds), _seconds));
                    _store.SetInt(Keys.AwaySold, Add(_store.GetInt(Keys.AwaySold), sold));
                    result = new AwaySettlement(_seconds, sold, cash, null);
                }
                else result = new AwaySettlement(0, 0, 0, "the staff sold nothing");
                _log?.Info($"away for {_away} s: {(cash > 0 ? $"the staff sold {sold} and earned {cash} in {_seconds} s" : "nothing earned")} (measured in {_watch.ElapsedMilliseconds} ms)");
            }
            if (_failed) return (Result = new AwaySettlement(0, 0, 0, "the measuring failed")).Value;
            // A clock set back is followed: the stored time never stays ahead of the clock, so the
            // next visit counts from now, not from a moment still to come.
            if (_now is int t) _store.SetInt(Keys.LastSeen, t);
            Result = result;
            return result;
        }
    }

    /// <summary>What the staff-only shop sells per simulated second.</summary>
    public readonly record struct Rate(double CashPerSecond, double SoldPerSecond);

    /// <summary>
    /// Plays the shop of <paramref name="store"/> on a copy in memory, with nobody at the
    /// controls, and measures the staff's sales. Runs while the real shop's engine has no shop
    /// (the shop's singletons are one per process) and leaves them cleared.
    /// </summary>
    public static Rate Measure(ProgressStore store, ulong seed)
    {
        using var m = new Measuring(store, seed);
        while (!m.Done) m.Step();
        return m.Rate;
    }

    /// <summary>The measuring run: the staffed shop on a copy of the store, stepped a frame at a time.</summary>
    private sealed class Measuring : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly long _warmFrames = (long)Math.Ceiling(WarmupSeconds / MeasureFrame);
        private readonly long _frames = (long)Math.Ceiling((WarmupSeconds + MeasureSeconds) / MeasureFrame);
        private long _frame;
        private int _soldBefore, _pile;
        private long _cash;

        public Measuring(ProgressStore store, ulong seed)
        {
            var copy = new MemoryProgressStore();
            var entries = new List<StoreEntry>();
            store.CopyEntriesTo(entries);
            foreach (var e in entries)
            {
                if (e.Kind == StoreValueKind.Int) copy.SetInt(e.Key, e.IntValue);
                else copy.SetFloat(e.Key, e.FloatValue);
            }
            ShopGame.ResetStatics();
            var quiet = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
            _host = new HeadlessHost(ShopGame.CreateOptions(copy, quiet, seed), MeasureFrame);
            _host.Start(ShopGame.ShopSceneIndex);
        }

        public bool Done => _frame >= _frames;

        public void Step()
        {
            _host.Step();
            _frame++;
            var counter = CashierTable.inst;
            int pile = counter?._addcash?.havecash ?? 0;
            if (_frame == _warmFrames) _soldBefore = counter?.SoldCount ?? 0;
            // What lands on the counter's pile: the pile only grows, as nobody collects it.
            else if (_frame > _warmFrames && pile > _pile) _cash += pile - _pile;
            _pile = pile;
        }

        public Rate Rate => new(_cash / MeasureSeconds, ((CashierTable.inst?.SoldCount ?? 0) - _soldBefore) / MeasureSeconds);

        public void Dispose() => ShopGame.ResetStatics();
    }

    private static int Add(int a, long b) => (int)Math.Min(int.MaxValue, Math.Max(0, a + b));
}
