using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Whiskerworks.Economy;

/// <summary>
/// Plays many games at once. The shop's singletons are one per process, so each game runs alone
/// in its process: the tool starts copies of itself as workers (one per core), hands each a seed
/// at a time on its standard input and reads back one line per simulated minute and one line with
/// the game's result. With one job the games run one after another in this process.
/// </summary>
public static class Runner
{
    /// <summary>The argument that makes the tool a worker.</summary>
    public const string WorkerFlag = "--worker";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>
    /// Plays <paramref name="seeds"/> for <paramref name="minutes"/> simulated minutes each, on
    /// <paramref name="jobs"/> worker processes (1: in this process), and returns the results in
    /// seed order. <paramref name="minuteDone"/> hears every simulated minute played (from any thread).
    /// </summary>
    public static List<SeedResult> Run(IReadOnlyList<int> seeds, int minutes, int jobs, Action? minuteDone = null, string? visits = null)
    {
        if (jobs <= 1 || seeds.Count <= 1) return RunHere(seeds, minutes, minuteDone, visits);
        var results = new SeedResult?[seeds.Count];
        var queue = new Queue<int>();
        for (int i = 0; i < seeds.Count; i++) queue.Enqueue(i);
        var failures = new List<string>();
        var threads = new List<Thread>();
        for (int j = 0; j < Math.Min(jobs, seeds.Count); j++)
        {
            var thread = new Thread(() =>
            {
                try { Feed(seeds, minutes, visits, queue, results, failures, minuteDone); }
                catch (Exception e) { lock (failures) failures.Add("a worker could not run: " + e.Message); }
            }) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new InvalidOperationException(string.Join(Environment.NewLine, failures));
        var list = new List<SeedResult>(seeds.Count);
        foreach (var r in results) list.Add(r ?? throw new InvalidOperationException("a seed was never played"));
        return list;
    }

    private static List<SeedResult> RunHere(IReadOnlyList<int> seeds, int minutes, Action? minuteDone, string? visits)
    {
        var list = new List<SeedResult>(seeds.Count);
        foreach (var seed in seeds) list.Add(PlayTimed(seed, minutes, visits, minuteDone is null ? null : _ => minuteDone()));
        return list;
    }

    private static SeedResult PlayTimed(int seed, int minutes, string? visits, Action<int>? minuteDone)
    {
        var clock = Stopwatch.StartNew();
        var r = new Playthrough(seed, minutes, visits).Play(minuteDone);
        r.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 2);
        return r;
    }

    // One worker process, fed seeds from the shared queue until it is empty.
    private static void Feed(IReadOnlyList<int> seeds, int minutes, string? visits, Queue<int> queue, SeedResult?[] results,
        List<string> failures, Action? minuteDone)
    {
        using var p = Process.Start(SelfStart(minutes, visits)) ?? throw new InvalidOperationException("could not start a worker");
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        int current = -1;
        try
        {
            while (true)
            {
                lock (queue)
                {
                    if (queue.Count == 0) break;
                    current = queue.Dequeue();
                }
                p.StandardInput.WriteLine(seeds[current].ToString(CultureInfo.InvariantCulture));
                p.StandardInput.Flush();
                while (true)
                {
                    var line = p.StandardOutput.ReadLine() ?? throw new IOException("the worker ended early");
                    if (line.StartsWith("M ", StringComparison.Ordinal)) { minuteDone?.Invoke(); continue; }
                    if (!line.StartsWith("R ", StringComparison.Ordinal)) continue;
                    results[current] = JsonSerializer.Deserialize<SeedResult>(line.AsSpan(2), Json)
                        ?? throw new IOException("the worker sent an empty result");
                    current = -1;
                    break;
                }
            }
            p.StandardInput.Close();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new IOException($"the worker exited with {p.ExitCode}");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            string what = current >= 0 ? $"seed {seeds[current]}" : "a worker";
            lock (errors) lock (failures) failures.Add($"{what}: {e.Message}{Environment.NewLine}{errors}");
            // What this worker had left goes to the others; a seed that broke it is not retried.
        }
    }

    private static ProcessStartInfo SelfStart(int minutes, string? visits)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as its own program (`dotnet run`, the built executable) the tool runs itself
        // again; loaded into another program (a test host) it runs its assembly with dotnet.
        string process = Environment.ProcessPath ?? "dotnet";
        bool self = System.Reflection.Assembly.GetEntryAssembly() == typeof(Runner).Assembly
                    && !Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (self) psi.FileName = process;
        else
        {
            psi.FileName = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? process : "dotnet";
            psi.ArgumentList.Add(typeof(Runner).Assembly.Location);
        }
        psi.ArgumentList.Add(WorkerFlag);
        psi.ArgumentList.Add("--minutes");
        psi.ArgumentList.Add(minutes.ToString(CultureInfo.InvariantCulture));
        if (visits is not null)
        {
            psi.ArgumentList.Add("--visits");
            psi.ArgumentList.Add(visits);
        }
        return psi;
    }

    /// <summary>The worker's side: plays each seed read from standard input and writes its lines.</summary>
    public static int Work(int minutes, string? visits = null)
    {
        var output = Console.Out;
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            if (!int.TryParse(line.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) continue;
            var r = PlayTimed(seed, minutes, visits, m =>
            {
                output.WriteLine("M " + m.ToString(CultureInfo.InvariantCulture));
                output.Flush();
            });
            output.WriteLine("R " + JsonSerializer.Serialize(r, Json));
            output.Flush();
        }
        return 0;
    }
}
