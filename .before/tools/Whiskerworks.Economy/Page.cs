/*
 * Turns the results of an economy analysis into a report: a set of SVG charts, one HTML page that
 * embeds them, and a CSV of the raw events. Charts has to run first, because Html receives its
 * list and looks the charts up by name. WriteCsv stands apart and works on the seed results alone.
 * Times arrive in seconds and become minutes for the chart axes or minutes and seconds for the
 * tables. Numbers are mostly formatted with the invariant culture, so the output does not follow
 * the machine's regional settings.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Whiskerworks.Economy;

/// <summary>The report: one self-contained HTML page (charts inline, no script, no network), the raw events as CSV, and each chart as its own SVG file.</summary>
public static class Page
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Makes names and free text fit for HTML, so that a character such as &amp; or &lt; shows as
    /// itself instead of being read as markup.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);

    /// <summary>Minutes and seconds ("12:05"), or "—" for a time never reached.</summary>
    public static string Clock(double seconds)
    {
        if (double.IsNaN(seconds) || double.IsInfinity(seconds)) return "—";
        // Rounds to whole seconds before splitting, so 59.6 becomes 60 and prints as 1:00, not
        // 0:60. Minutes do not roll over into hours: 3725 s gives 62:05.
        int s = (int)Math.Round(seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    /// <summary>
    /// Takes a share from 0 to 1, so 0.1234 becomes "12.3 %".
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString("0.0", Inv) + " %";

    /// <summary>The charts by file name.</summary>
    public static List<(string Name, string Svg)> Charts(Analysis a)
    {
        // The simulated length in minutes is the right-hand end of the time charts, which keeps
        // them comparable with one another.
        double xm = a.Minutes;
        var charts = new List<(string, string)>();
        var rows = new List<RangeRow>();
        // A row is faint when fewer than half the seeds got there. Doubling the count avoids a
        // division: of 10 seeds, 4 give 8 < 10 and a faint row, while 5 do not.
        foreach (var p in a.Purchases)
            rows.Add(new RangeRow(p.Name, p.P10 / 60, p.Median / 60, p.P90 / 60,
                $"{p.Reached}/{a.Seeds.Count} · {Clock(p.Median)}", Faint: p.Reached * 2 < a.Seeds.Count));
        charts.Add(("purchases", Svg.Ranges($"Purchases in the order reached: median (dot) and 10–90 % band, {a.Seeds.Count} seeds",
            "minutes from launch", rows, xm)));

        // Returns a new array, so the analysis keeps its times in seconds.
        static double[] Min(double[] t) => Array.ConvertAll(t, x => x / 60);
        charts.Add(("cash", Svg.Lines("Cash on hand: median and 10–90 % band", "minutes from launch", "cash",
            new[] { new Series("cash on hand", "#2f6fb0", Min(a.Cash.T), a.Cash.Median, a.Cash.P10, a.Cash.P90) }, xMax: xm)));
        charts.Add(("earned", Svg.Lines("Lifetime earnings: median and 10–90 % band", "minutes from launch", "cash earned",
            new[] { new Series("lifetime earnings", "#3a9a5a", Min(a.Earned.T), a.Earned.Median, a.Earned.P10, a.Earned.P90) }, xMax: xm)));

        // Must have an entry for each kind in Analysis.SaleKinds; a kind added there without a
        // colour here makes the lookup below throw.
        var colours = new Dictionary<string, string> { ["common"] = "#7a7a7a", ["rare"] = "#2f6fb0", ["epic"] = "#8a3fb0", ["toy"] = "#d08a20", ["kitten"] = "#d0457a" };
        var sales = new List<Series>();
        var minutes = new double[a.Minutes];
        // Puts a minute's total in the middle of that minute: the first at 0.5, the second at 1.5.
        for (int i = 0; i < minutes.Length; i++) minutes[i] = i + 0.5;
        foreach (var k in Analysis.SaleKinds) sales.Add(new Series(k, colours[k], minutes, a.SalesPerMinute[k]));
        charts.Add(("sales", Svg.Lines("Sales per minute by kind (mean over seeds)", "minute", "sales in the minute", sales, xMax: xm)));

        var idle = new List<(string, double)>();
        // The note is dropped here; the chart shows only the share, and Html prints the note in
        // the table beneath it.
        foreach (var (what, share, _) in a.Idle) idle.Add((what, share));
        charts.Add(("idle", Svg.Bars("Idle shares (all seeds together)", idle)));
        var act = new List<(string, double)>();
        foreach (var (what, share) in a.Activity) act.Add((what, share));
        charts.Add(("autoplay", Svg.Bars("What the autoplay spends its time on", act, colour: "#4a8a8a")));

        // Sorts a copy, longest wait first, so the order of the analysis' own list is left alone.
        var walls = new List<Wall>(a.Walls);
        walls.Sort((x, y) => (y.To - y.From).CompareTo(x.To - x.From));
        var wallRows = new List<RangeRow>();
        // The end time is passed as both the middle and the upper value, which puts the dot at the
        // very end of the bar. A wait that no purchase ended is drawn faint.
        foreach (var w in walls)
            wallRows.Add(new RangeRow($"seed {w.Seed}", w.From / 60, w.To / 60, w.To / 60,
                $"{(w.To - w.From).ToString("0", Inv)} s → {w.EndedBy ?? "nothing by the end"}", Faint: w.EndedBy is null));
        charts.Add(("walls", Svg.Ranges("Each seed's longest wait between two purchases (bar), ended at the dot", "minutes from launch", wallRows, xm, labelWidth: 80, colour: "#b03f3f", noteWidth: 260)));
        return charts;
    }

    /// <summary>The whole page.</summary>
    public static string Html(Analysis a, IReadOnlyList<(string Name, string Svg)> charts, string command, double wallSeconds, int jobs)
    {
        var sb = new StringBuilder();
        // Throws if the list has no chart of that name, so the names used below must match those
        // given out in Charts.
        string Chart(string name) => charts.First(c => c.Name == name).Svg;
        sb.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Whiskerworks economy</title><style>");
        sb.Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1100px}h1{font-size:22px}h2{font-size:17px;margin-top:32px;border-bottom:1px solid #ddd}");
        sb.Append("table{border-collapse:collapse;font-size:13px}td,th{border:1px solid #ddd;padding:3px 8px;text-align:right}th{background:#f2f4f7}td.l,th.l{text-align:left}");
        sb.Append(".ok{color:#1d7a35;font-weight:bold}.bad{color:#b02a2a;font-weight:bold}code{background:#f3f3f3;padding:1px 4px}.note{color:#555;font-size:13px}");
        sb.Append("</style></head><body>");
        sb.Append("<h1>Whiskerworks: the economy at a glance</h1>");
        // Passing the culture to Append formats the numbers inside the text with it as well, so
        // the seconds get a decimal point on any machine.
        sb.Append(Inv, $"<p class=\"note\">{a.Seeds.Count} fresh games, {a.Minutes} simulated minutes each, played by the autoplay from launch. Made by <code>{E(command)}</code> in {wallSeconds:0.0} s of wall time on {jobs} worker process(es), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC.</p>");

        sb.Append("<h2>Goals and the check</h2><table>");
        // Adds one line to the goals table. The value is green for true, red for false and
        // unstyled for null; both texts are encoded here, so callers pass them raw.
        void Row(string what, string value, bool? ok)
        {
            string cls = ok is null ? "" : ok.Value ? " class=\"ok\"" : " class=\"bad\"";
            sb.Append(Inv, $"<tr><td class=\"l\">{E(what)}</td><td{cls}>{E(value)}</td></tr>");
        }
        // The comparison uses the exact figure while the text shows whole seconds, so a wait a
        // fraction over the goal can print as the goal and still be red. An infinite wait also
        // fails.
        Row($"median over seeds of the longest wait between purchases (first {Math.Min(60, a.Minutes)} min, goal ≤ {Analysis.GoalGapSeconds:0} s)",
            $"{a.MedianLongestGap:0} s", a.MedianLongestGap <= Analysis.GoalGapSeconds);
        Row("longest step of the median purchase curve (goal ≤ 90 s)", $"{a.MedianCurveLongestGap:0} s", a.MedianCurveLongestGap <= Analysis.GoalGapSeconds);
        // Left out for shorter runs, in which the time limit for hiring a worker is never reached.
        if (a.Minutes >= Analysis.GoalWorkerMinutes)
            Row($"seeds without a worker after {Analysis.GoalWorkerMinutes:0} minutes (goal: none)",
                a.LateWorker.Count == 0 ? "none" : string.Join(", ", a.LateWorker), a.LateWorker.Count == 0);
        Row($"stalled seeds (nothing bought in the last {a.StallMinutes:0.#} min with something left)", a.Stalls.Count.ToString(Inv), a.Stalls.Count == 0);
        Row("expected purchases missed", a.Misses.Count == 0 ? "none" : string.Join("; ", a.Misses.Select(m => $"{m.Expected.Name} by {m.Expected.ByMinute} min: seeds {string.Join(", ", m.Seeds)}")), a.Misses.Count == 0);
        int errors = a.Seeds.Sum(s => s.Errors);
        Row("errors in the games' logs", errors.ToString(Inv), errors == 0);
        // The verdict is taken from the analysis and not worked out from the rows above, so
        // changing a row's condition here does not change whether the check passes.
        Row("check", a.Passed ? "passed" : "failed", a.Passed);
        sb.Append("</table>");

        sb.Append("<h2>Purchases</h2>").Append(Chart("purchases"));
        sb.Append("<p class=\"note\">Every spot, table upgrade level and staff office level. The band spans the 10th to 90th percentile of the seeds that reached it; the order is by median over all seeds (a seed that never got there counts as after the end). Grey rows: fewer than half the seeds got there.</p>");
        sb.Append("<table><tr><th class=\"l\">purchase</th><th>price</th><th>reached</th><th>10 %</th><th>median</th><th>90 %</th><th>after the previous median</th></tr>");
        // Starts at launch, so the first purchase's step is its whole median time. Medians of 60
        // and 150 s print as 60 s and 90 s.
        double prev = 0;
        foreach (var p in a.Purchases)
        {
            string step = double.IsInfinity(p.Median) ? "—" : $"{p.Median - prev:0} s";
            // An unreached purchase leaves the previous median as it was; storing infinity would
            // spoil the next subtraction.
            if (!double.IsInfinity(p.Median)) prev = p.Median;
            sb.Append(Inv, $"<tr><td class=\"l\">{E(p.Name)}</td><td>{p.Price}</td><td>{p.Reached}/{a.Seeds.Count}</td><td>{Clock(p.P10)}</td><td>{Clock(p.Median)}</td><td>{Clock(p.P90)}</td><td>{step}</td></tr>");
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
        // Sorts while reading and leaves the list itself unchanged. A missing After means that the
        // wait began at launch, and a missing EndedBy that it lasted until the run ended.
        foreach (var w in a.Walls.OrderByDescending(w => w.To - w.From))
            sb.Append(Inv, $"<tr><td>{w.Seed}</td><td>{Clock(w.From)}</td><td>{Clock(w.To)}</td><td>{w.To - w.From:0} s</td><td class=\"l\">{E(w.After ?? "launch")}</td><td class=\"l\">{E(w.EndedBy ?? "nothing by the end")}</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Stalled seeds</h2>");
        if (a.Stalls.Count == 0) sb.Append("<p>None.</p>");
        else
        {
            sb.Append("<table><tr><th>seed</th><th class=\"l\">last purchase</th><th>at</th><th>quiet for</th><th class=\"l\">autoplay's next purchase</th><th>cash at the end</th></tr>");
            // Nulls carry meaning here: no last purchase means that nothing was ever bought, and
            // no next one that the autoplay's plan is finished.
            foreach (var s in a.Stalls)
                sb.Append(Inv, $"<tr><td>{s.Seed}</td><td class=\"l\">{E(s.LastPurchase ?? "none")}</td><td>{Clock(s.LastPurchaseAt)}</td><td>{s.QuietSeconds:0} s</td><td class=\"l\">{E(s.Next ?? "plan done")}</td><td>{s.Cash}</td></tr>");
            sb.Append("</table>");
        }
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    /// <summary>The raw events, one a line: seed, simulated seconds, event, what, value, cash.</summary>
    public static void WriteCsv(string path, IReadOnlyList<SeedResult> seeds)
    {
        // Replaces an existing file and writes UTF-8 without a byte order mark, so the header is
        // the very first thing in it.
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        w.WriteLine("seed,time_s,event,what,value,cash");
        foreach (var s in seeds)
        {
            // Collects the three kinds of event for one seed before writing, because they come
            // from separate lists and have to be merged by time.
            var lines = new List<(double T, string Line)>();
            foreach (var p in s.Purchases) lines.Add((p.T, string.Create(Inv, $"{s.Seed},{p.T:0.00},purchase,{p.Name},{p.Price},{p.CashAfter}")));
            // The last column stays empty but keeps its comma, so a sale has six fields like the
            // other events.
            foreach (var x in s.Sales) lines.Add((x.T, string.Create(Inv, $"{s.Seed},{x.T:0.00},sale,{x.Area},{Analysis.KindOf(x.Area)},")));
            foreach (var c in s.Samples) lines.Add((c.T, string.Create(Inv, $"{s.Seed},{c.T:0.00},sample,earned,{c.Earned},{c.Cash}")));
            // Sorts by the exact time, not the two printed decimals. The sort is stable, so events
            // at the same instant stay in the order purchase, sale, sample. Seeds are not mixed;
            // they follow one another in the order given.
            foreach (var (_, line) in lines.OrderBy(l => l.T)) w.WriteLine(line);
        }
    }
}
