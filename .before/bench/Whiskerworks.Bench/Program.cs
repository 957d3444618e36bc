using System.Diagnostics;
using BenchmarkDotNet.Running;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Bench;

/// <summary>
/// Benchmarks. `store-soak` runs the store's one-minute write pattern and prints commit-time
/// percentiles; `sim-speed`, `frame-alloc`, `soak` and `start-up` measure the busy shop headless (see
/// <see cref="GameModes"/>); anything else goes to BenchmarkDotNet (for example `--filter *TweenBench*`).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case "store-soak": return StoreSoak();
                case "sim-speed": return GameModes.SimSpeed(args);
                case "frame-alloc": return GameModes.FrameAlloc(args);
                case "soak": return GameModes.Soak(args);
                case "start-up": return GameModes.StartUp();
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// Ten seconds of the same frames while another program holds the file's write lock: every
    /// frame's attempt must return at once, and the waiting writes go out at the first frame after.
    /// </summary>
    private static void LockedSoak(SqliteProgressStore store)
    {
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        const int frames = 600;
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            store.SetInt("TotalCash", f * 11);
            store.SetInt("Locked" + (f % 50), f);
            sw.Restart();
            store.EndFrame();
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        int waiting = store.PendingCount;
        cmd.CommandText = "ROLLBACK";
        cmd.ExecuteNonQuery();
        sw.Restart();
        store.EndFrame();
        sw.Stop();
        Array.Sort(times);
        Console.WriteLine($"store-soak, write lock held by another program: {frames} frames, attempt median {times[frames / 2]:F3} ms, max {times[^1]:F3} ms; " +
            $"{waiting} waiting keys written {sw.Elapsed.TotalMilliseconds:F3} ms after it let go, {store.PendingCount} left");
    }

    /// <summary>
    /// 60 s of play at 60 frames per second with 120 writes per second (two per frame, the busy
    /// shop's rate), every frame committed: prints the commit time's median, 99th percentile and
    /// maximum. Time is simulated, so the run takes only as long as the commits themselves.
    /// </summary>
    private static int StoreSoak()
    {
        string dir = Path.Combine(Path.GetTempPath(), "whiskerworks-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
            using var store = new SqliteProgressStore(Path.Combine(dir, "bench.db"), log, CommitPolicy.EveryFrame);
            const int frames = 60 * 60;
            var times = new double[frames];
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                store.SetInt("TotalCash", f * 7);
                store.SetFloat("PlayerPosX", f * 0.01f);
                sw.Restart();
                store.EndFrame();
                sw.Stop();
                times[f] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"store-soak: {frames} commits of 2 writes, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
            LockedSoak(store);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
