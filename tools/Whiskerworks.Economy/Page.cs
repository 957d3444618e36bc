/*
 * Turns the analysis of a batch of simulated games into SVG charts, an HTML report and a CSV of
 * events. Charts returns named SVG strings; Html takes such a list back and embeds them by name
 * between tables built from the Analysis, so both calls need the same one. WriteCsv stands apart
 * and reads the seeds' own results instead. Times come in as seconds and are scaled to minutes or
 * hours where a chart or table needs it. No state is kept between calls, so the order that matters
 * is Charts before Html.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Whiskerworks.Economy;

/// <summary>The report: one self-contained HTML page (charts inline, no script, no network), the raw events as CSV, and each chart as its own SVG file.</summary>
public static class Page
{
    /// <summary>
    /// Given to number formatting so that a decimal point stays a point on any machine; in the CSV
    /// a decimal comma would split one field into two.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Labels, keys and the command line go through here before they enter the markup, so a "&lt;"
    /// or "&amp;" in them shows as a character instead of starting a tag or entity.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);

    /// <summary>Minutes and seconds ("12:05"), or "—" for a time never reached.</summary>
    public static string Clock(double seconds)
    {
        // Tested before the cast below, because NaN and infinity have no int value. An infinite
        // time is what a percentile holds when too few seeds got there.
        if (double.IsNaN(seconds) || double.IsInfinity(seconds)) return "—";
        // Rounding to whole seconds comes before the split, so 59.6 becomes 60 and prints "1:00",
        // never "0:60". Minutes are not carried into hours: 3725 prints "62:05".
        int s = (int)Math.Round(seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    /// <summary>
    /// Takes a fraction, not a percentage: 0.1234 gives "12.3 %".
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString("0.0", Inv) + " %";

    /// <summary>The charts by file name.</summary>
    public static List<(string Name, string Svg)> Charts(Analysis a)
    {
        // One axis end, in minutes, for the charts over play time, so the same moment sits at the
        // same place in each and they can be compared by eye.
        double xm = a.Minutes;
        var charts = new List<(string, string)>();
        // With visits these charts count minutes of play; the visits' own charts count real time.
        string axis = a.Visits is null ? "minutes from launch" : "minutes of play";
        var rows = new List<RangeRow>();
        // Keeps the order of a.Purchases. A row is faint when fewer than half the seeds got there;
        // doubling the count avoids rounding a half: with 5 seeds, 2 reached is faint (4 < 5) and
        // 3 is not, and exactly 4 of 8 is not.
        foreach (var p in a.Purchases)
            rows.Add(new RangeRow(p.Label, p.P10 / 60, p.Median / 60, p.P90 / 60,
                $"{p.Reached}/{a.Seeds.Count} · {Clock(p.Median)}", Faint: p.Reached * 2 < a.Seeds.Count));
        charts.Add(("purchases", Svg.Ranges($"Purchases in the order reached: median (dot) and 10–90 % band, {a.Seeds.Count} seeds",
            axis, rows, xm)));

        // Seconds to minutes. ConvertAll returns a new array, so the bands inside the Analysis
        // stay in seconds for later readers.
        static double[] Min(double[] t) => Array.ConvertAll(t, x => x / 60);
        charts.Add(("cash", Svg.Lines("Cash on hand: median and 10–90 % band", axis, "cash",
            new[] { new Series("cash on hand", "#2f6fb0", Min(a.Cash.T), a.Cash.Median, a.Cash.P10, a.Cash.P90) }, xMax: xm)));
        charts.Add(("earned", Svg.Lines("Lifetime earnings: median and 10–90 % band", axis, "cash earned",
            new[] { new Series("lifetime earnings", "#3a9a5a", Min(a.Earned.T), a.Earned.Median, a.Earned.P10, a.Earned.P90) }, xMax: xm)));

        // Needs an entry for each kind in Analysis.SaleKinds: the lookup below throws on a kind
        // without a colour, so add the colour together with the kind.
        var colours = new Dictionary<string, string> { ["common"] = "#7a7a7a", ["rare"] = "#2f6fb0", ["epic"] = "#8a3fb0", ["toy"] = "#d08a20", ["kitten"] = "#d0457a" };
        var sales = new List<Series>();
        var minutes = new double[a.Minutes];
        // Each count covers a whole minute, so its point is drawn in the middle: the sales of
        // minute 0 sit at 0.5, those of minute 1 at 1.5.
        for (int i = 0; i < minutes.Length; i++) minutes[i] = i + 0.5;
        foreach (var k in Analysis.SaleKinds) sales.Add(new Series(k, colours[k], minutes, a.SalesPerMinute[k]));
        charts.Add(("sales", Svg.Lines("Sales per minute by kind (mean over seeds)", "minute", "sales in the minute", sales, xMax: xm)));

        var idle = new List<(string, double)>();
        // The third part, the note with the counts, has no place in a bar chart; Html prints it in
        // the table under the chart.
        foreach (var (what, share, _) in a.Idle) idle.Add((what, share));
        charts.Add(("idle", Svg.Bars("Idle shares (all seeds together)", idle)));
        var act = new List<(string, double)>();
        foreach (var (what, share) in a.Activity) act.Add((what, share));
        charts.Add(("autoplay", Svg.Bars("What the autoplay spends its time on", act, colour: "#4a8a8a")));

        // Sorted as a copy, so that drawing the chart does not reorder the list the caller's
        // Analysis holds.
        var walls = new List<Wall>(a.Walls);
        // Longest wait first: comparing y with x instead of x with y gives the descending order.
        walls.Sort((x, y) => (y.To - y.From).CompareTo(x.To - x.From));
        // The end of the wait is passed as both the middle and the upper value, which puts the dot
        // at the bar's right end. A wait from 300 s to 720 s runs from 5 to 12 with the dot at 12
        // and the note "420 s → ...".
        var wallRows = new List<RangeRow>();
        foreach (var w in walls)
            wallRows.Add(new RangeRow($"seed {w.Seed}", w.From / 60, w.To / 60, w.To / 60,
                $"{(w.To - w.From).ToString("0", Inv)} s → {(w.EndedBy is null ? "nothing by the end" : a.Label(w.EndedBy))}", Faint: w.EndedBy is null));
        // Html asks for both visits charts whenever Visits is set, and its lookup throws on a
        // missing name, so an Analysis with Visits must carry these three bands too.
        if (a.Visits is not null && a.RealCash is { } rc && a.RealEarned is { } re && a.RealBought is { } rb)
        {
            static double[] H(double[] t) => Array.ConvertAll(t, x => x / 3600);
            var credits = a.AwayCredits;
            // The axis ends on a whole hour at or after the last sample: 91000 s is 25.3 h and
            // gives 26. A band without samples gets one hour, so the axis has a width.
            double xh = Math.Ceiling(rc.T.Length > 0 ? rc.T[^1] / 3600 : 1);
            // Holds one x for each credit, in the order of a.AwayCredits. At walks the same list,
            // so the two arrays match index by index.
            double[] cx = credits.Select(c => c.RealT / 3600).ToArray();
            // Each credit marked where it lands: on the earnings line at the start it was settled at.
            double[] At(Band b) => credits.Select(c => Interpolate(b, c.RealT)).ToArray();
            charts.Add(("visits-cash", Svg.Lines("Visits: cash and earnings over real time; dots: the starts, each with its away credit collected (median)",
                "hours from the first launch", "cash", new[]
                {
                    new Series("cash on hand", "#2f6fb0", H(rc.T), rc.Median, rc.P10, rc.P90),
                    new Series("lifetime earnings", "#3a9a5a", H(re.T), re.Median),
                    new Series("away credit", "#d08a20", cx, At(re), Points: true),
                }, xMax: xh)));
            charts.Add(("visits-bought", Svg.Lines("Visits: purchases made over real time; dots: the starts with an away credit (median)",
                "hours from the first launch", "purchases made", new[]
                {
                    new Series("purchases", "#8a3fb0", H(rb.T), rb.Median, rb.P10, rb.P90),
                    new Series("away credit", "#d08a20", cx, At(rb), Points: true),
                }, xMax: xh)));
        }
        // Comes last in the list, after the optional visits charts; the page finds charts by name,
        // so its layout does not depend on this order.
        charts.Add(("walls", Svg.Ranges("Each seed's longest wait between two purchases (bar), ended at the dot", axis, wallRows, xm, labelWidth: 80, colour: "#b03f3f", noteWidth: 260)));
        return charts;
    }

    // A band's median just after real time t (the first sample 5 s or more later: the credit collected).
    private static double Interpolate(Band b, double t)
    {
        // Picks a sample and does not blend two. Playthrough takes a sample at the very moment of
        // a restart, before the credit is collected, and the 5 s skip that one: with samples at
        // 3600 and 3610 and t = 3600, the limit is 3605 and the value at 3610 is returned. Relies
        // on b.T rising.
        for (int i = 0; i < b.T.Length; i++) if (b.T[i] >= t + 5) return b.Median[i];
        // A start too close to the end for a later sample takes the last median; an empty band
        // gives 0.
        return b.Median.Length > 0 ? b.Median[^1] : 0;
    }

    /// <summary>The whole page.</summary>
    public static string Html(Analysis a, IReadOnlyList<(string Name, string Svg)> charts, string command, double wallSeconds, int jobs)
    {
        var sb = new StringBuilder();
        // First throws when no chart has the name, so renaming one in Charts means renaming it
        // here too. The SVG goes in unescaped, as it is markup.
        string Chart(string name) => charts.First(c => c.Name == name).Svg;
        sb.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Whiskerworks economy</title><style>");
        sb.Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1100px}h1{font-size:22px}h2{font-size:17px;margin-top:32px;border-bottom:1px solid #ddd}");
        sb.Append("table{border-collapse:collapse;font-size:13px}td,th{border:1px solid #ddd;padding:3px 8px;text-align:right}th{background:#f2f4f7}td.l,th.l{text-align:left}");
        sb.Append(".ok{color:#1d7a35;font-weight:bold}.bad{color:#b02a2a;font-weight:bold}.advice{color:#a86a00;font-weight:bold}code{background:#f3f3f3;padding:1px 4px}.note{color:#555;font-size:13px}");
        sb.Append("</style></head><body>");
        sb.Append("<h1>Whiskerworks: the economy at a glance</h1>");
        // The time and the commit are read during the call, so two pages made from the same
        // results can differ in this line.
        sb.Append(Inv, $"<p class=\"note\">{a.Seeds.Count} fresh games, {a.Minutes} simulated minutes each, played by the autoplay from launch. Made by <code>{E(command)}</code> in {wallSeconds:0.0} s of wall time on {jobs} worker process(es), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, from commit <code>{E(Commit())}</code>.</p>");

        sb.Append("<h2>Goals and the check</h2>");
        sb.Append("<p class=\"note\">Rows marked <b>check</b> make <code>--check</code> fail (red when missed); rows marked <b>advice</b> are pacing targets to tune towards, shown amber when missed, and never fail the check.</p><table>");
        sb.Append("<tr><th class=\"l\">goal</th><th>kind</th><th>value</th></tr>");
        // Adds one table row. A null ok leaves the kind empty and the value uncoloured, for a row
        // that only informs.
        void Row(string what, string value, bool? ok, bool advice = false)
        {
            // A goal that is met is green for both kinds; advice only changes the colour of a
            // miss, from red to amber.
            string cls = ok is null ? "" : ok.Value ? " class=\"ok\"" : advice ? " class=\"advice\"" : " class=\"bad\"";
            string kind = ok is null ? "" : advice ? "advice" : "check";
            sb.Append(Inv, $"<tr><td class=\"l\">{E(what)}</td><td class=\"l\">{kind}</td><td{cls}>{E(value)}</td></tr>");
        }
        // The label caps the window at an hour: a run of 90 minutes says "first 60 min", one of 30
        // says 30. The test uses the unrounded gap, so a value a fraction over the goal can print
        // the same number as the goal and still be amber.
        Row($"median over seeds of each seed's longest wait between purchases, its quiet end included (first {Math.Min(60, a.Minutes)} min, goal ≤ {Analysis.GoalGapSeconds:0} s)",
            $"{a.MedianLongestGap:0} s", a.MedianLongestGap <= Analysis.GoalGapSeconds, advice: true);
        Row($"longest step of the median purchase curve, its quiet end included (goal ≤ {Analysis.GoalGapSeconds:0} s)", $"{a.MedianCurveLongestGap:0} s",
            a.MedianCurveLongestGap <= Analysis.GoalGapSeconds, advice: true);
        // A run shorter than the deadline cannot show whether staff came in time, so the row is
        // left out instead of passing or failing.
        if (a.Minutes >= Analysis.GoalWorkerMinutes)
            Row($"seeds without staff (a cashier or a hired worker) after {Analysis.GoalWorkerMinutes:0} minutes (goal: none; first staff at {Clock(a.FirstStaffMedian)} median)",
                a.LateWorker.Count == 0 ? "none" : string.Join(", ", a.LateWorker), a.LateWorker.Count == 0);
        Row($"stalled seeds (nothing bought in the last {a.StallMinutes:0.#} min with something left)", a.Stalls.Count.ToString(Inv), a.Stalls.Count == 0);
        Row("expected purchases missed", a.Misses.Count == 0 ? "none" : string.Join("; ", a.Misses.Select(m => $"{a.Label(m.Expected.Name)} by {m.Expected.ByMinute} min: seeds {string.Join(", ", m.Seeds)}")), a.Misses.Count == 0);
        // Sums the error counts of the engine logs over the seeds; a single error in one game
        // turns the row red.
        int errors = a.Seeds.Sum(s => s.Errors);
        Row("errors in the games' logs", errors.ToString(Inv), errors == 0);
        // Read from a.Passed, not worked out from the rows above. A new row marked check therefore
        // also needs its condition in a.Passed, or the page would contradict itself.
        Row("the check (every row marked check)", a.Passed ? "passed" : "failed", a.Passed);
        sb.Append("</table>");

        if (a.Visits is not null)
        {
            sb.Append(Inv, $"<h2>Visits</h2><p class=\"note\">Each game is played as <code>{E(a.Visits)}</code>: the game is closed while away, and at each start its staff's earnings meanwhile are credited (measured on the shop as it stands, {ShareText()}), collected by the autoplay from the panel. The other charts count minutes of play only.</p>");
            sb.Append(Chart("visits-cash")).Append(Chart("visits-bought"));
            sb.Append("<table><tr><th class=\"l\">start after an absence</th><th>at (real time)</th><th>away counted</th><th>sold</th><th>cash credited</th></tr>");
            for (int i = 0; i < a.AwayCredits.Count; i++)
            {
                var c = a.AwayCredits[i];
                // The first launch is start 1 and follows no absence, so the credit at index 0
                // belongs to start 2. The numbers hold because Playthrough also records a start
                // that credits nothing.
                sb.Append(Inv, $"<tr><td class=\"l\">start {i + 2}</td><td>{c.RealT / 3600:0.0} h</td><td>{c.Seconds / 3600:0.0} h</td><td>{c.Sold:0}</td><td>{c.Cash:0}</td></tr>");
            }
            sb.Append("</table><table>");
            sb.Append(Inv, $"<tr><td class=\"l\">active play earns per hour of play (median, away credits left out)</td><td>{a.ActivePerHour:0}</td></tr>");
            sb.Append(Inv, $"<tr><td class=\"l\">the staff earn per hour away (median, of the hours credited)</td><td>{a.AwayPerHour:0}</td></tr>");
            // With no income from play the share is shown as 0 instead of dividing by zero. For
            // example, 300 an hour away against 1200 an hour of play gives 25 %.
            sb.Append(Inv, $"<tr><td class=\"l\">an hour away is worth this share of an hour of play</td><td>{(a.ActivePerHour > 0 ? a.AwayPerHour / a.ActivePerHour : 0) * 100:0} %</td></tr>");
            sb.Append(Inv, $"<tr><td class=\"l\">away credits' share of all earnings (median)</td><td>{a.AwayShareOfEarnings * 100:0} %</td></tr>");
            sb.Append("</table>");
        }

        sb.Append("<h2>Purchases</h2>").Append(Chart("purchases"));
        sb.Append("<p class=\"note\">Every spot, table upgrade level and staff office level. The band spans the 10th to 90th percentile of the seeds that reached it; the order is by median over all seeds (a seed that never got there counts as after the end). Grey rows: fewer than half the seeds got there.</p>");
        sb.Append("<table><tr><th class=\"l\">purchase</th><th class=\"l\">key</th><th>price</th><th>reached</th><th>10 %</th><th>median</th><th>90 %</th><th>after the previous median</th></tr>");
        // Starts at launch, so the first purchase's step is its own median time.
        double prev = 0;
        foreach (var p in a.Purchases)
        {
            // An infinite median, a purchase that too few seeds reached, prints a dash and leaves
            // prev alone, so no infinite difference arises. Medians of 60, 150 and infinity give
            // "60 s", "90 s" and "—".
            string step = double.IsInfinity(p.Median) ? "—" : $"{p.Median - prev:0} s";
            if (!double.IsInfinity(p.Median)) prev = p.Median;
            sb.Append(Inv, $"<tr><td class=\"l\">{E(p.Label)}</td><td class=\"l note\">{E(p.Name)}</td><td>{p.Price}</td><td>{p.Reached}/{a.Seeds.Count}</td><td>{Clock(p.P10)}</td><td>{Clock(p.Median)}</td><td>{Clock(p.P90)}</td><td>{step}</td></tr>");
        }
        sb.Append("</table>");

        sb.Append("<h2>Cash</h2>").Append(Chart("cash")).Append(Chart("earned"));
        sb.Append("<h2>Sales</h2>").Append(Chart("sales"));
        sb.Append("<h2>Idle time</h2>").Append(Chart("idle")).Append("<table><tr><th class=\"l\">what</th><th>share</th><th class=\"l\">counts</th></tr>");
        foreach (var (what, share, note) in a.Idle) sb.Append(Inv, $"<tr><td class=\"l\">{E(what)}</td><td>{Pct(share)}</td><td class=\"l\">{E(note)}</td></tr>");
        sb.Append("</table>");
        sb.Append("<h2>The autoplay's time</h2>").Append(Chart("autoplay"));

        sb.Append("<h2>Walls: each seed's longest wait</h2>").Append(Chart("walls"));
        sb.Append("<table><tr><th>seed</th><th>from</th><th>to</th><th>wait</th><th class=\"l\">after</th><th class=\"l\">ended by</th></tr>");
        // Longest first, as in the chart, without changing a.Walls. A null After means the wait
        // began at launch, a null EndedBy that it lasted to the end of the game.
        foreach (var w in a.Walls.OrderByDescending(w => w.To - w.From))
            sb.Append(Inv, $"<tr><td>{w.Seed}</td><td>{Clock(w.From)}</td><td>{Clock(w.To)}</td><td>{w.To - w.From:0} s</td><td class=\"l\">{E(w.After is null ? "launch" : a.Label(w.After))}</td><td class=\"l\">{E(w.EndedBy is null ? "nothing by the end" : a.Label(w.EndedBy))}</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Stalled seeds</h2>");
        if (a.Stalls.Count == 0) sb.Append("<p>None.</p>");
        else
        {
            sb.Append("<table><tr><th>seed</th><th class=\"l\">last purchase</th><th>at</th><th>quiet for</th><th class=\"l\">autoplay's next purchase</th><th>cash at the end</th></tr>");
            foreach (var s in a.Stalls)
                sb.Append(Inv, $"<tr><td>{s.Seed}</td><td class=\"l\">{E(s.LastPurchase is null ? "none" : a.Label(s.LastPurchase))}</td><td>{Clock(s.LastPurchaseAt)}</td><td>{s.QuietSeconds:0} s</td><td class=\"l\">{E(s.Next is null ? "plan done" : a.Label(s.Next))}</td><td>{s.Cash}</td></tr>");
            sb.Append("</table>");
        }
        sb.Append("<h2>Prices of this build</h2><p class=\"note\">Every value of <code>Game/scene/ShopPrices.cs</code> the games were played with.</p><table><tr><th class=\"l\">name</th><th>value</th></tr>");
        // Read by reflection from the ShopPrices loaded with the tool, so a new price appears here
        // without a change to the page.
        foreach (var (name, value) in Prices()) sb.Append(Inv, $"<tr><td class=\"l\">{E(name)}</td><td>{E(value)}</td></tr>");
        sb.Append("</table>");
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Builds the sentence from the constants, so it follows a change of the away rules.
    /// string.Create is used because a plain interpolated string would format with the machine's
    /// culture.
    /// </summary>
    private static string ShareText() => string.Create(Inv,
        $"{Whiskerworks.Game.Scene.ShopPrices.AwayShare * 100:0} % of what its staff alone sell, for at most {Whiskerworks.Game.Scene.ShopPrices.AwayMaxSeconds / 3600} h, after at least {Whiskerworks.Game.Scene.ShopPrices.AwayMinSeconds} s");

    /// <summary>The commit the tool was built from (the build records it in the assembly's version), or "unknown".</summary>
    public static string Commit()
    {
        // The build's version text has the form "1.0.0+0123456789abcdef", with the commit after
        // the plus; the attribute may be absent, which leaves v null.
        string? v = typeof(Page).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        // A null version and one without a plus both end as -1, so the line below touches v only
        // when it is not null.
        int plus = v?.IndexOf('+') ?? -1;
        // Keeps at most 12 characters after the plus: "1.0.0+0123456789abcdef" gives
        // "0123456789ab". Min guards a shorter tail: for "1.0.0+abc" it is min(12, 9 - 5 - 1) = 3,
        // giving "abc" where a fixed 12 would throw.
        return plus >= 0 ? v![(plus + 1)..][..Math.Min(12, v.Length - plus - 1)] : "unknown";
    }

    /// <summary>Every public constant of <see cref="Whiskerworks.Game.Scene.ShopPrices"/>, by name.</summary>
    public static List<(string Name, string Value)> Prices()
    {
        var list = new List<(string, string)>();
        // IsLiteral finds const fields and IsInitOnly static readonly ones; a public static field
        // that can be reassigned is skipped, and so are properties. The rows come in the order
        // reflection yields them.
        foreach (var f in typeof(Whiskerworks.Game.Scene.ShopPrices).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.IsLiteral || f.IsInitOnly)
                list.Add((f.Name, Convert.ToString(f.GetValue(null), Inv) ?? ""));
        return list;
    }

    /// <summary>
    /// The raw events, one a line: seed, simulated seconds, event, what, value, cash, label. A
    /// purchase's value is its price and its label the player's name for it; a sale's value is
    /// the cash it paid and its label the kind of goods; a sample's value is the earnings so far;
    /// an away credit's value is the cash the staff earned and its label the seconds it covers.
    /// </summary>
    public static void WriteCsv(string path, IReadOnlyList<SeedResult> seeds)
    {
        // Replaces an existing file and writes no byte order mark, so the first header is exactly
        // "seed". Leaving the method disposes the writer, which flushes the last lines.
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        // Seven columns, so each line below must hold six commas; an event without a cash or label
        // value leaves that field empty instead of dropping it.
        w.WriteLine("seed,time_s,event,what,value,cash,label");
        foreach (var s in seeds)
        {
            // Events are gathered by type and then sorted by time within the seed. OrderBy keeps
            // ties in the order added, so a sample stands before an away credit of the same time.
            // T counts seconds of play, so in a game with visits the hours away leave no gap in
            // time_s.
            var lines = new List<(double T, string Line)>();
            // A purchase without a recorded label falls back to its key, so the label column is
            // still filled.
            foreach (var p in s.Purchases)
                lines.Add((p.T, string.Create(Inv, $"{s.Seed},{p.T:0.00},purchase,{p.Name},{p.Price},{p.CashAfter},{Csv(s.Labels.GetValueOrDefault(p.Name, p.Name))}")));
            foreach (var x in s.Sales) lines.Add((x.T, string.Create(Inv, $"{s.Seed},{x.T:0.00},sale,{x.Area},{x.Amount},,{Analysis.KindOf(x.Area)}")));
            foreach (var c in s.Samples) lines.Add((c.T, string.Create(Inv, $"{s.Seed},{c.T:0.00},sample,earned,{c.Earned},{c.Cash},")));
            foreach (var c in s.Away) lines.Add((c.T, string.Create(Inv, $"{s.Seed},{c.T:0.00},away,{c.Sold},{c.Cash},,{c.Seconds}")));
            // (an away line: what = sales, value = cash credited, label = the seconds away it covers)
            foreach (var (_, line) in lines.OrderBy(l => l.T)) w.WriteLine(line);
        }
    }

    // A field with a comma or a quote is quoted.
    private static string Csv(string field) =>
        field.IndexOfAny(new[] { ',', '"', '\n' }) < 0 ? field : "\"" + field.Replace("\"", "\"\"") + "\"";
}
