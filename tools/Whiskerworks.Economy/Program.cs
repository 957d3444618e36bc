/*
 * Turns the command line into a batch of simulated games and a report on them, or, with the worker
 * flag, into one worker that plays the seeds it is sent. Main parses all arguments first, then
 * either hands over to Runner.Work or calls Runner.Run, passes the results to Analysis and writes
 * what Page makes of them. ProgressBar counts the simulated minutes that Runner reports from its
 * threads. The exit code is 0 when done, 1 for a failed check, 2 for bad arguments and 3 when a
 * game failed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Whiskerworks.Economy;

/// <summary>
/// The pacing report: plays many fresh games headless with the autoplay, in parallel, and writes
/// an HTML page with the curves a designer tunes prices from, plus the raw events as CSV. With
/// <c>--check</c> it fails (exit code 1) when a game stalls or misses a purchase it should make.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Whiskerworks.Economy [options]
          --seeds N           games to play (default 64), seeds FIRST .. FIRST+N-1
          --first-seed FIRST  the first seed (default 1)
          --minutes M         simulated minutes per game (default 60)
          --jobs J            worker processes (default: one per core); 1 plays in this process
          --out DIR           where report.html and events.csv go (default economy-report)
          --svg PREFIX        also write each chart as PREFIXname.svg (e.g. docs/economy/after-)
          --stall-minutes S   a game that bought nothing in its last S minutes stalls (default 5)
          --visits SCHEDULE   play visits instead of one game in one go, e.g. "10m play, 2h away, 10m play"
                              (h, m, s; the game is closed while away and its staff's earnings are
                              credited at the next start), or a preset: three-a-day, hourly
          --check             exit with 1 when a game stalls, misses an expected purchase, has no
                              staff by minute 15 or logs an error
        """;

    public static int Main(string[] args)
    {
        int seeds = 64, first = 1, minutes = 60, jobs = Environment.ProcessorCount;
        double stall = 5;
        string outDir = "economy-report";
        string? svg = null;
        bool check = false, worker = false;
        string? visits = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i itself, so the loop's own i++ then lands on the next option: for
                // "--seeds 8" i goes 0, 1, 2. When the value is missing i has not moved yet, and
                // args[i] still names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                // Next has already moved i to the value here, so the option's name is at args[i -
                // 1]. Text that is no number, overflows an int or lies below min ends in the same
                // message.
                int Int(int min) => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
                    ? v : throw new ArgumentException($"{args[i - 1]} needs a whole number of at least {min}");
                switch (args[i])
                {
                    case "--seeds": seeds = Int(1); break;
                    case "--first-seed": first = Int(0); break;
                    case "--minutes": minutes = Int(1); break;
                    case "--jobs": jobs = Int(1); break;
                    case "--out": outDir = Next(); break;
                    case "--svg": svg = Next(); break;
                    case "--stall-minutes":
                        // NaN fails s > 0, so it is refused together with zero and negative
                        // numbers.
                        stall = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0
                            ? s : throw new ArgumentException("--stall-minutes needs a number above 0");
                        break;
                    case "--check": check = true; break;
                    case "--visits":
                        visits = Next();
                        // The result is dropped. The call stands inside the try so that an
                        // ArgumentException from it ends as a usage error before any game starts;
                        // the text itself is kept, because Runner passes it on to the workers.
                        Visits.Parse(visits);
                        break;
                    case Runner.WorkerFlag: worker = true; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("economy: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // With visits the games last their visits' play.
        if (visits is not null) minutes = (int)Math.Round(Visits.PlaySeconds(Visits.Parse(visits)) / 60);
        // A worker leaves before the bar, the files and the summary, which belong to the parent.
        // It has no use for the seed options, as its seeds arrive on standard input.
        if (worker) return Runner.Work(minutes, visits);

        var list = Enumerable.Range(first, seeds).ToList();
        var clock = Stopwatch.StartNew();
        List<SeedResult> results;
        // One step per simulated minute of each game: 64 games of 60 minutes make 3840.
        using (var bar = new ProgressBar(seeds * minutes))
        {
            try
            {
                results = Runner.Run(list, minutes, jobs, bar.Advance, visits);
            }
            catch (InvalidOperationException e)
            {
                // Ends the bar's line before the message goes to the same stream. The using
                // disposes the bar again on return, which Dispose allows.
                bar.Dispose();
                Console.Error.WriteLine("economy: a game failed: " + e.Message);
                return 3;
            }
        }
        // Read before the analysis and the writing, so it covers the games alone.
        double wall = clock.Elapsed.TotalSeconds;
        var analysis = new Analysis(results, stall);
        var charts = Page.Charts(analysis);
        Directory.CreateDirectory(outDir);
        string command = "Whiskerworks.Economy " + string.Join(' ', args);
        string html = Path.Combine(outDir, "report.html"), csv = Path.Combine(outDir, "events.csv");
        // Runner starts no more workers than there are seeds, so 8 jobs for 3 seeds are reported
        // as 3.
        File.WriteAllText(html, Page.Html(analysis, charts, command, wall, Math.Min(jobs, seeds)));
        Page.WriteCsv(csv, results);
        if (svg is not null)
        {
            // The prefix is a path plus the start of a file name: "docs/economy/after-" needs the
            // directory docs/economy, while a bare "after-" has none to create.
            string? dir = Path.GetDirectoryName(svg);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            foreach (var (name, content) in charts) File.WriteAllText(svg + name + ".svg", content + "\n");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seeds} games × {minutes} min{(visits is null ? "" : $" of play in visits ({visits})")} in {wall:0.0} s on {Math.Min(jobs, seeds)} worker(s); wrote {html} and {csv}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median longest wait between purchases: {analysis.MedianLongestGap:0} s; median curve's longest step: {analysis.MedianCurveLongestGap:0} s; stalled: {analysis.Stalls.Count}; late worker: {analysis.LateWorker.Count}"));
        foreach (var m in analysis.Misses)
            Console.WriteLine($"missed: {m.Expected.Name} by minute {m.Expected.ByMinute} in seeds {string.Join(", ", m.Seeds)}");
        foreach (var s in analysis.Stalls)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stalled: seed {s.Seed}, nothing bought for {s.QuietSeconds:0} s after {s.LastPurchase ?? "launch"}; next planned {s.Next ?? "none"}, cash {s.Cash}"));
        foreach (var r in results.Where(r => r.Errors > 0)) Console.WriteLine($"errors: seed {r.Seed} logged {r.Errors}");
        if (check) Console.WriteLine(analysis.Passed ? "check passed" : "check failed");
        // Stalls and misses are printed either way; they change the exit code only with --check.
        return check && !analysis.Passed ? 1 : 0;
    }
}

/// <summary>A progress bar on standard error: simulated minutes played of all the games' minutes.</summary>
public sealed class ProgressBar : IDisposable
{
    private readonly int _total;
    private int _done;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Null when standard error is redirected; Advance then prints plain lines instead.
    /// </summary>
    private readonly Timer? _timer;
    private readonly bool _terminal = !Console.IsErrorRedirected;
    /// <summary>
    /// Starts at -1 so that tenth 0 is printed too.
    /// </summary>
    private int _lastTenth = -1;
    /// <summary>
    /// Guards _lastTenth and keeps two timer callbacks from drawing at once.
    /// </summary>
    private readonly object _gate = new();

    public ProgressBar(int total)
    {
        // At least 1, because the total is a divisor below.
        _total = Math.Max(1, total);
        if (_terminal) _timer = new Timer(_ => Draw(), null, 0, 200);
    }

    public void Advance()
    {
        int done = Interlocked.Increment(ref _done);
        if (_terminal) return;
        // Whole division, so of 3840 minutes the 383rd still gives 0 and the 384th gives 1.
        int tenth = done * 10 / _total;
        lock (_gate)
        {
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"economy: {tenth * 10} % of {_total} game-minutes, {_clock.Elapsed.TotalSeconds:0} s"));
    }

    private void Draw()
    {
        lock (_gate)
        {
            int done = Volatile.Read(ref _done);
            const int width = 40;
            int fill = done * width / _total;
            double s = _clock.Elapsed.TotalSeconds;
            // Time per minute so far times the minutes left: 30 s for 960 of 3840 gives 30 / 960 *
            // 2880 = 90 s. It needs done above 0 to divide by.
            string eta = done > 0 && done < _total ? $", about {s / done * (_total - done):0} s left" : "";
            Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', fill)}{new string('.', width - fill)}] {done * 100 / _total,3} %  {done}/{_total} game-minutes  {s:0} s{eta}   "));
        }
    }

    private bool _disposed;

    /// <summary>
    /// Draws once more after stopping the timer, since the last tick may predate the final minutes,
    /// then leaves the line. Without a timer there is no bar to finish.
    /// </summary>
    public void Dispose()
    {
        if (_timer is null || _disposed) return;
        _disposed = true;
        _timer.Dispose();
        Draw();
        Console.Error.WriteLine();
    }
}
