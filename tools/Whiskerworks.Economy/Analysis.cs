using Whiskerworks.Game.Scene;

namespace Whiskerworks.Economy;

/// <summary>A purchase across seeds: how many reached it and when (10th, 50th, 90th percentile of those that did); <paramref name="Label"/> is what the player reads.</summary>
public sealed record PurchaseStat(string Name, int Reached, double P10, double Median, double P90, int Price, string Label);

/// <summary>A seed's longest wait between two purchases (from launch for the first), and what ended it (null: nothing by the end).</summary>
public sealed record Wall(int Seed, double From, double To, string? EndedBy, string? After);

/// <summary>A seed that bought nothing in its last minutes while something was still to buy.</summary>
public sealed record Stall(int Seed, double LastPurchaseAt, string? LastPurchase, string? Next, int Cash, double QuietSeconds);

/// <summary>A purchase every seed must have made by a given minute.</summary>
public sealed record Expectation(string Name, int ByMinute);

/// <summary>An expectation some seeds missed.</summary>
public sealed record Miss(Expectation Expected, IReadOnlyList<int> Seeds);

/// <summary>A value over time across seeds: its 10th, 50th and 90th percentile at each sample.</summary>
public sealed record Band(double[] T, double[] P10, double[] Median, double[] P90);

/// <summary>What the report shows, worked out from the seeds' results.</summary>
public sealed class Analysis
{
    /// <summary>
    /// What every game must have bought by when. The first worker (with the office and what the
    /// plan buys before it) is the late goal of the first quarter hour.
    /// </summary>
    public static readonly Expectation[] Expected =
    {
        new("RibbonItem", 2), new("CashierTable", 2), new("CatBoxTable1", 2),
        new("CommonCatArea2", 5), new("CatMilkTable", 10), new("CommonCatHouseArea", 12),
        new("HR_Hier", 15), new("HierEmployee 1", 15),
    };

    /// <summary>
    /// The pacing goals: a purchase at least this often (advice: the report shows it, the check
    /// does not fail on it), and staff (a cashier or a hired worker) by this minute in every game
    /// (part of the check).
    /// </summary>
    public const double GoalGapSeconds = 90, GoalWorkerMinutes = 15;

    public const string FirstWorker = "HierEmployee 1";

    /// <summary>The cashier's spot: the cashier is staff as much as the hired workers are.</summary>
    public const string Cashier = "CashierWorker";

    /// <summary>What the player reads for each purchase (from the games; a name without one reads as itself).</summary>
    public Dictionary<string, string> Labels { get; } = new(StringComparer.Ordinal);

    /// <summary>The player's name of a purchase.</summary>
    public string Label(string name) => Labels.TryGetValue(name, out var l) ? l : name;

    /// <summary>The median over seeds of the first staff member's hiring (cashier or worker), in seconds.</summary>
    public double FirstStaffMedian { get; }

    public IReadOnlyList<SeedResult> Seeds { get; }
    public int Minutes { get; }
    public double StallMinutes { get; }
    public List<PurchaseStat> Purchases { get; } = new();
    public Band Cash { get; }
    public Band Earned { get; }
    public List<Wall> Walls { get; } = new();
    public List<Stall> Stalls { get; } = new();
    public List<Miss> Misses { get; } = new();

    /// <summary>Sales per minute by kind, the mean over seeds for each minute.</summary>
    public Dictionary<string, double[]> SalesPerMinute { get; } = new();

    /// <summary>Idle shares (0..1) over all seeds: what, share, and a note on what it counts.</summary>
    public List<(string What, double Share, string Note)> Idle { get; } = new();

    /// <summary>The autoplay's time by activity, as shares of all the seeds' time.</summary>
    public List<(string What, double Share)> Activity { get; } = new();

    /// <summary>The median over seeds of each seed's longest wait in the first hour (or the run, if shorter).</summary>
    public double MedianLongestGap { get; }

    /// <summary>The longest step between two consecutive median purchase times.</summary>
    public double MedianCurveLongestGap { get; }

    /// <summary>Seeds that hired no worker within the goal's minutes.</summary>
    public List<int> LateWorker { get; } = new();

    public static readonly string[] SaleKinds = { "common", "rare", "epic", "toy", "kitten" };

    /// <summary>The visits' schedule the games played (null: each game in one go).</summary>
    public string? Visits { get; }

    /// <summary>With visits: cash on hand, lifetime earnings and purchases made over real time (x in seconds from the first launch).</summary>
    public Band? RealCash { get; }
    public Band? RealEarned { get; }
    public Band? RealBought { get; }

    /// <summary>With visits: each start's away credit, the median over seeds (real time of the start, cash, seconds covered).</summary>
    public List<(double RealT, double Cash, double Seconds, double Sold)> AwayCredits { get; } = new();

    /// <summary>With visits: the median over seeds of what active play earned per hour of play (away credits left out).</summary>
    public double ActivePerHour { get; }

    /// <summary>With visits: the median over seeds of what the staff earned per hour away, of the hours credited.</summary>
    public double AwayPerHour { get; }

    /// <summary>With visits: the median over seeds of the away credits' share of all earnings.</summary>
    public double AwayShareOfEarnings { get; }

    public Analysis(IReadOnlyList<SeedResult> seeds, double stallMinutes)
    {
        Seeds = seeds;
        Minutes = seeds.Count == 0 ? 0 : seeds[0].Minutes;
        StallMinutes = stallMinutes;
        double end = Minutes * 60.0;
        foreach (var s in seeds) foreach (var (k, v) in s.Labels) Labels.TryAdd(k, v);

        // Purchases in the order reached: by median time, the ones most seeds never reach last.
        var names = new List<string>();
        foreach (var s in seeds) foreach (var p in s.Purchases) if (!names.Contains(p.Name)) names.Add(p.Name);
        foreach (var s in seeds) foreach (var l in s.Left) if (!names.Contains(l)) names.Add(l);
        foreach (var name in names)
        {
            var times = new List<double>();
            int price = seeds.Select(s => s.Prices.GetValueOrDefault(name)).FirstOrDefault(v => v > 0);
            foreach (var s in seeds)
                foreach (var p in s.Purchases)
                    if (p.Name == name) times.Add(p.T);
            times.Sort();
            // The median of all seeds counts the ones that never got there as "after the end".
            var all = new List<double>(times);
            while (all.Count < seeds.Count) all.Add(double.PositiveInfinity);
            Purchases.Add(new PurchaseStat(name, times.Count, Pct(times, 10), Pct(all, 50), Pct(times, 90), price, Label(name)));
        }
        Purchases.Sort((a, b) => a.Median != b.Median ? a.Median.CompareTo(b.Median) : b.Reached.CompareTo(a.Reached));

        double prev = 0, longest = 0;
        foreach (var p in Purchases)
        {
            if (double.IsPositiveInfinity(p.Median)) break;
            if (p.Median > 3600) break;
            longest = Math.Max(longest, p.Median - prev);
            prev = p.Median;
        }
        // The span after the median game's last purchase counts up to the hour (or the run's end):
        // a shop with nothing left to buy keeps no pace either.
        longest = Math.Max(longest, Math.Min(end, 3600) - prev);
        MedianCurveLongestGap = longest;

        var gaps = new List<double>();
        var staff = new List<double>();
        foreach (var s in seeds)
        {
            Walls.Add(WallOf(s, end));
            gaps.Add(LongestGap(s, Math.Min(end, 3600)));
            double first = FirstStaff(s);
            staff.Add(first);
            if (Minutes >= GoalWorkerMinutes && first > GoalWorkerMinutes * 60) LateWorker.Add(s.Seed);
            if (s.Left.Count > 0)
            {
                var last = s.Purchases.Count > 0 ? s.Purchases[^1] : null;
                double quiet = end - (last?.T ?? 0);
                if (quiet >= stallMinutes * 60) Stalls.Add(new Stall(s.Seed, last?.T ?? 0, last?.Name, s.NextPlanned, s.CashAtEnd, quiet));
            }
        }
        gaps.Sort();
        MedianLongestGap = Pct(gaps, 50);
        staff.Sort();
        FirstStaffMedian = Pct(staff, 50);

        foreach (var e in Expected)
        {
            if (e.ByMinute > Minutes) continue;
            var missed = new List<int>();
            foreach (var s in seeds)
                if (!s.Purchases.Exists(p => p.Name == e.Name && p.T <= e.ByMinute * 60)) missed.Add(s.Seed);
            if (missed.Count > 0) Misses.Add(new Miss(e, missed));
        }

        Cash = BandOf(seeds, c => c.Cash);
        Earned = BandOf(seeds, c => c.Earned);
        Visits = seeds.Count > 0 ? seeds[0].Visits : null;
        if (Visits is not null)
        {
            RealCash = BandOf(seeds, c => c.Cash, c => c.RealT);
            RealEarned = BandOf(seeds, c => c.Earned, c => c.RealT);
            RealBought = BandOf(seeds, c => c.Bought, c => c.RealT);
            int starts = seeds.Min(s => s.Away.Count);
            for (int i = 0; i < starts; i++)
            {
                int k = i;
                double M(Func<AwayCredit, double> f) => Median(seeds.Select(s => f(s.Away[k])));
                AwayCredits.Add((M(c => c.RealT), M(c => c.Cash), M(c => c.Seconds), M(c => c.Sold)));
            }
            double playHours = Minutes / 60.0;
            ActivePerHour = Median(seeds.Select(s => ((s.Samples.Count > 0 ? s.Samples[^1].Earned : 0) - s.Away.Sum(c => (double)c.Cash)) / playHours));
            AwayPerHour = Median(seeds.Where(s => s.Away.Sum(c => c.Seconds) > 0).Select(s => s.Away.Sum(c => (double)c.Cash) / (s.Away.Sum(c => (double)c.Seconds) / 3600)));
            AwayShareOfEarnings = Median(seeds.Select(s =>
            {
                double all = s.Samples.Count > 0 ? s.Samples[^1].Earned : 0;
                return all > 0 ? s.Away.Sum(c => (double)c.Cash) / all : 0;
            }));
        }

        foreach (var k in SaleKinds) SalesPerMinute[k] = new double[Minutes];
        foreach (var s in seeds)
            foreach (var sale in s.Sales)
            {
                int m = Math.Min(Minutes - 1, (int)(sale.T / 60));
                SalesPerMinute[KindOf(sale.Area)][m] += 1.0 / seeds.Count;
            }

        double open = 0, unworked = 0, sold = 0, wt = 0, wi = 0;
        var tables = new SortedDictionary<string, (double Open, double Full)>(StringComparer.Ordinal);
        foreach (var s in seeds)
        {
            open += s.Idle.CounterOpen;
            unworked += s.Idle.CounterUnworked;
            sold += s.Sales.Count;
            wt += s.Idle.WorkerTime;
            wi += s.Idle.WorkerIdle;
            foreach (var (name, use) in s.Idle.Tables)
            {
                var had = tables.GetValueOrDefault(name);
                tables[name] = (had.Open + use.Open, had.Full + use.Full);
            }
        }
        if (open > 0)
        {
            Idle.Add(("counter: billing ticks unused", Math.Max(0, 1 - sold * 3 / open), "one sale per 3 s tick at most; share of the ticks since the counter was bought that sold nothing"));
            Idle.Add(("counter: customer waiting, nobody at it", unworked / open, "a customer at the till and neither the player nor a cashier there"));
        }
        foreach (var (name, use) in tables)
            if (use.Open > 0) Idle.Add(($"{name}: full, producing nothing", use.Full / use.Open, "share of its time in the shop spent at its capacity"));
        if (wt > 0) Idle.Add(("workers: standing idle", wi / wt, "a stocking worker standing still with nothing handed over or put down for a second"));

        var act = new Dictionary<string, double>();
        double total = 0;
        foreach (var s in seeds)
            foreach (var (what, sec) in s.Activity) { act[what] = act.GetValueOrDefault(what) + sec; total += sec; }
        foreach (var (what, sec) in act) Activity.Add((what, total > 0 ? sec / total : 0));
        Activity.Sort((a, b) => b.Share.CompareTo(a.Share));
    }

    /// <summary>The kind of goods an area sells, for the sales chart.</summary>
    public static string KindOf(string area)
    {
        foreach (var a in ShopCatalogue.Shop.Areas)
        {
            if (a.Name != area) continue;
            if (a.IsToy) return "toy";
            if (a.IsBaby) return "kitten";
            return a.Kind switch { Whiskerworks.Game.Art.CatKind.Rare => "rare", Whiskerworks.Game.Art.CatKind.Epic => "epic", _ => "common" };
        }
        return "common";
    }

    // When the game first had staff: its cashier or its first hired worker, whichever came first.
    private static double FirstStaff(SeedResult s)
    {
        double first = double.PositiveInfinity;
        foreach (var p in s.Purchases)
            if (p.Name is Cashier or FirstWorker) first = Math.Min(first, p.T);
        return first;
    }

    private static Wall WallOf(SeedResult s, double end)
    {
        var best = new Wall(s.Seed, 0, s.Purchases.Count > 0 ? s.Purchases[0].T : end, s.Purchases.Count > 0 ? s.Purchases[0].Name : null, null);
        for (int i = 1; i < s.Purchases.Count; i++)
        {
            var a = s.Purchases[i - 1];
            var b = s.Purchases[i];
            if (b.T - a.T > best.To - best.From) best = new Wall(s.Seed, a.T, b.T, b.Name, a.Name);
        }
        // The quiet end counts whether or not anything is left to buy, as on the median curve:
        // a shop with nothing to buy keeps no pace either.
        if (s.Purchases.Count > 0 && end - s.Purchases[^1].T > best.To - best.From)
            best = new Wall(s.Seed, s.Purchases[^1].T, end, null, s.Purchases[^1].Name);
        return best;
    }

    // The longest wait up to `until`, the quiet end up to it included (something left or not).
    private static double LongestGap(SeedResult s, double until)
    {
        double prev = 0, longest = 0;
        foreach (var p in s.Purchases)
        {
            if (p.T > until) break;
            longest = Math.Max(longest, p.T - prev);
            prev = p.T;
        }
        return Math.Max(longest, until - prev);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.ToList();
        sorted.Sort();
        return Pct(sorted, 50);
    }

    private static Band BandOf(IReadOnlyList<SeedResult> seeds, Func<CashSample, double> value, Func<CashSample, double>? x = null)
    {
        int n = seeds.Count == 0 ? 0 : seeds.Min(s => s.Samples.Count);
        var t = new double[n];
        var lo = new double[n];
        var mid = new double[n];
        var hi = new double[n];
        var column = new List<double>(seeds.Count);
        for (int i = 0; i < n; i++)
        {
            column.Clear();
            foreach (var s in seeds) column.Add(value(s.Samples[i]));
            column.Sort();
            t[i] = x is null ? seeds[0].Samples[i].T : x(seeds[0].Samples[i]);
            lo[i] = Pct(column, 10);
            mid[i] = Pct(column, 50);
            hi[i] = Pct(column, 90);
        }
        return new Band(t, lo, mid, hi);
    }

    /// <summary>The <paramref name="p"/>th percentile of sorted values (linear between neighbours); NaN when empty.</summary>
    public static double Pct(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = (sorted.Count - 1) * p / 100.0;
        int i = (int)Math.Floor(at);
        if (i + 1 >= sorted.Count) return sorted[^1];
        double a = sorted[i], b = sorted[i + 1];
        if (double.IsPositiveInfinity(a) || double.IsPositiveInfinity(b)) return at - i < 1e-9 ? a : double.PositiveInfinity;
        return a + (b - a) * (at - i);
    }

    /// <summary>
    /// Whether the check passes: no stall, no expected purchase missed, staff in every game by
    /// its minute, no error in any game's log. The gap goals are advice and do not fail it.
    /// </summary>
    public bool Passed => Stalls.Count == 0 && Misses.Count == 0 && LateWorker.Count == 0 && Seeds.All(s => s.Errors == 0);
}
