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
/// UTC seconds since 2020); at the next start, before the shop scene exists, <see cref="Settle"/>
/// works out how long the shop stood closed and, when it has a cashier and at least one hired
/// worker, plays the shop as it stands for a few simulated minutes on a copy of the store with
/// nobody at the controls, measures what the staff sell, and credits a share of that rate for the
/// time away. The credit and the new last-seen time go into the store in one commit, as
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

    /// <summary>Simulated seconds the measuring run plays before it counts (the stock the tables and areas held at the close sells off first, then the shop settles to what its staff keep up).</summary>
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
        int? nowS = StoreTime(now);
        if (nowS is not int t)
        {
            // The last-seen time is kept for when the clock is right again.
            log?.Warning($"the clock reads {now:u}, before the game existed: no time away is counted");
            return new AwaySettlement(0, 0, 0, "the clock is wrong");
        }
        bool known = store.HasKey(Keys.LastSeen) && store.GetInt(Keys.LastSeen) > 0;
        long away = absence is double a ? (long)Math.Floor(a) : known ? (long)t - store.GetInt(Keys.LastSeen) : 0;
        string? why = null;
        if (!known && absence is null) why = "no last visit on record";
        else if (away < 0) why = "the clock was set back";
        else if (away < ShopPrices.AwayMinSeconds) why = "away for less than a minute";
        else if (!HasStaff(store)) why = "no cashier and worker to run the shop";

        var result = new AwaySettlement(0, 0, 0, why);
        if (why is null)
        {
            int seconds = (int)Math.Min(away, ShopPrices.AwayMaxSeconds);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var rate = Measure(store, seed);
            watch.Stop();
            int sold = (int)Math.Floor(rate.SoldPerSecond * seconds * ShopPrices.AwayShare);
            int cash = (int)Math.Min(int.MaxValue, Math.Floor(rate.CashPerSecond * seconds * ShopPrices.AwayShare));
            if (cash > 0)
            {
                store.SetInt(Keys.AwayCash, Add(store.GetInt(Keys.AwayCash), cash));
                store.SetInt(Keys.AwaySeconds, Add(store.GetInt(Keys.AwaySeconds), seconds));
                store.SetInt(Keys.AwaySold, Add(store.GetInt(Keys.AwaySold), sold));
                result = new AwaySettlement(seconds, sold, cash, null);
            }
            else result = new AwaySettlement(0, 0, 0, "the staff sold nothing");
            log?.Info($"away for {away} s: {(cash > 0 ? $"the staff sold {sold} and earned {cash} in {seconds} s" : "nothing earned")} (measured in {watch.ElapsedMilliseconds} ms)");
        }
        // A clock set back is followed: the stored time never stays ahead of the clock, so the
        // next visit counts from now, not from a moment still to come.
        store.SetInt(Keys.LastSeen, t);
        store.Flush();
        return result;
    }

    /// <summary>What the staff-only shop sells per simulated second.</summary>
    public readonly record struct Rate(double CashPerSecond, double SoldPerSecond);

    /// <summary>
    /// Plays the shop of <paramref name="store"/> on a copy in memory, with nobody at the
    /// controls, and measures the staff's sales. Runs before the real shop's engine exists (the
    /// shop's singletons are one per process) and leaves them cleared.
    /// </summary>
    public static Rate Measure(ProgressStore store, ulong seed)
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
        try
        {
            var quiet = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
            using var host = new HeadlessHost(ShopGame.CreateOptions(copy, quiet, seed), MeasureFrame);
            host.Start(ShopGame.ShopSceneIndex);
            host.RunSeconds(WarmupSeconds);
            int soldBefore = CashierTable.inst?.SoldCount ?? 0;
            long cash = 0;
            int pile = CashierTable.inst?._addcash?.havecash ?? 0;
            long frames = (long)Math.Ceiling(MeasureSeconds / MeasureFrame);
            for (long i = 0; i < frames; i++)
            {
                host.Step();
                // What lands on the counter's pile: the pile only grows, as nobody collects it.
                int now = CashierTable.inst?._addcash?.havecash ?? 0;
                if (now > pile) cash += now - pile;
                pile = now;
            }
            int sold = (CashierTable.inst?.SoldCount ?? 0) - soldBefore;
            return new Rate(cash / MeasureSeconds, sold / MeasureSeconds);
        }
        finally
        {
            ShopGame.ResetStatics();
        }
    }

    private static int Add(int a, long b) => (int)Math.Min(int.MaxValue, Math.Max(0, a + b));
}
