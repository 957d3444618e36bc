using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;
using Whiskerworks.Game.Customers;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;

namespace Whiskerworks.Bench;

/// <summary>
/// Whole-game measurements on the busy shop, headless, autoplay on: simulation speed, managed
/// allocation per frame with GC counts, and the long soak. Each prints its figures to stdout.
/// </summary>
public static class GameModes
{
    private const float Frame = 1f / 60f;

    /// <summary>The number of customers in the scene.</summary>
    public static int Customers(Engine e)
    {
        var list = new List<Customer>();
        e.FindComponents(list);
        return list.Count;
    }

    /// <summary>
    /// `sim-speed [seconds] [--load K] [--warm S] [--autoplay on|off|both]`: on the busy shop at K
    /// times its load (1 unless given), after S simulated seconds of warm-up (600 unless given),
    /// runs <c>seconds</c> simulated seconds (default 1200) and prints simulated seconds per wall
    /// second, the cost of a frame and that cost per walking character (active navigation agents,
    /// sampled every 10 s). With `both` (the default) it measures the shop with the autoplay and
    /// then without it (the player standing still, the staff and customers at work), so the
    /// game's own cost is seen apart from the autoplay's path searches.
    /// </summary>
    public static int SimSpeed(string[] args)
    {
        double seconds = 1200, warm = 600;
        int load = 1;
        string autoplay = "both";
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--load" && i + 1 < args.Length) load = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--warm" && i + 1 < args.Length) warm = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--autoplay" && i + 1 < args.Length) autoplay = args[++i];
            else seconds = double.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        if (load < 1) throw new ArgumentOutOfRangeException(nameof(args), "--load must be 1 or more");
        int errors = 0;
        if (autoplay is "on" or "both") errors += SimSpeedRun(seconds, warm, load, true);
        if (autoplay is "off" or "both") errors += SimSpeedRun(seconds, warm, load, false);
        return errors == 0 ? 0 : 1;
    }

    private static int SimSpeedRun(double seconds, double warm, int load, bool autoplay)
    {
        var log = BusyShop.QuietLog();
        using var host = BusyShop.Host(log, autoplay: autoplay, load: load);
        // Long enough for the runtime to finish compiling the hot paths at their final tier.
        host.RunSeconds(warm);
        int customersBefore = Customers(host.Engine);
        long frames = (long)Math.Ceiling(seconds / Frame);
        int minCustomers = int.MaxValue, maxCustomers = 0;
        long sumCustomers = 0, sumWalkers = 0, sumDormant = 0, samples = 0;
        var agents = new List<Whiskerworks.Platform.Navigation.NavAgent>(1024);
        int served = CashierTable.inst?.SoldCount ?? 0;
        var auto = host.Engine.FindComponent<Whiskerworks.Game.Player.AutoPlayer>();
        int searches = auto?.PathSearches ?? 0;
        double cpuStart = ThreadClock.Seconds();
        var sw = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            host.Step();
            if (f % 600 == 0)
            {
                sw.Stop();
                int c = Customers(host.Engine);
                minCustomers = Math.Min(minCustomers, c);
                maxCustomers = Math.Max(maxCustomers, c);
                sumCustomers += c;
                agents.Clear();
                host.Engine.FindComponents(agents);
                for (int i = 0; i < agents.Count; i++) if (agents[i].Enabled) sumWalkers++;
                sumDormant += host.Engine.Navigation.DormantCount;
                samples++;
                sw.Start();
            }
        }
        sw.Stop();
        double cpu = ThreadClock.Seconds() - cpuStart;
        served = (CashierTable.inst?.SoldCount ?? 0) - served;
        searches = (auto?.PathSearches ?? 0) - searches;
        double simulated = frames * (double)Frame;
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        double walkers = (double)sumWalkers / samples;
        Console.WriteLine($"sim-speed load {load}, autoplay {(autoplay ? "on" : "off")}: {simulated:F0} simulated s in {sw.Elapsed.TotalSeconds:F2} wall s = {simulated / sw.Elapsed.TotalSeconds:F0} simulated s per wall s " +
                          $"({usPerFrame:F1} µs/frame, {usPerFrame / walkers:F3} µs/frame per walking character, {walkers:F1} walking, {(double)sumDormant / samples:F1} of them asleep); " +
                          $"on the thread's CPU clock {simulated / cpu:F0} simulated s per CPU s, {cpu * 1e6 / frames:F1} µs/frame, {cpu * 1e6 / frames / walkers:F3} per walking character; " +
                          $"customers in the shop {minCustomers}..{maxCustomers} (mean {(double)sumCustomers / samples:F1}, {customersBefore} after warm-up), {served} served; " +
                          (autoplay ? $"autoplay path searches {searches * 60 / simulated:F0} per simulated minute; " : "") +
                          $"objects {host.Engine.LiveObjectCount}; peak resident {PeakResidentKb()} KB; log errors {log.ErrorCount}");
        foreach (var line in log.Recent) if (line.Level >= Whiskerworks.Platform.Diagnostics.LogLevel.Error) Console.WriteLine("  " + line.Message);
        return log.ErrorCount;
    }

    /// <summary>
    /// `frame-alloc [seconds] [--types] [--warm S]`: after S simulated seconds of play (120 unless given), runs
    /// <c>seconds</c> simulated seconds (default 3600) and prints the managed bytes allocated per
    /// frame (read around each tick: mean, frames that allocated, largest, the most frequent
    /// amounts) and the GC collections of that span, judged against the goal: no collection of
    /// generation 1 or 2, and at most one of generation 0 per simulated minute. With `--types`,
    /// also the types the runtime's allocation samples (one per ~100 KB, through its event
    /// tracing) name most. Exits 1 when the goal is missed or the log holds an error.
    /// </summary>
    public static int FrameAlloc(string[] args)
    {
        double seconds = 3600, warm = 120;
        bool types = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--types") types = true;
            else if (args[i] == "--warm" && i + 1 < args.Length) warm = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else seconds = double.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        var log = BusyShop.QuietLog();
        using var host = BusyShop.Host(log);
        host.RunSeconds(warm);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var sampler = types ? new AllocationSampler() : null;
        long frames = (long)Math.Ceiling(seconds / Frame);
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long allocatingFrames = 0, largest = 0;
        var sizes = new Dictionary<long, int>(4096);
        long start = GC.GetAllocatedBytesForCurrentThread();
        long last = start;
        for (long f = 0; f < frames; f++)
        {
            host.Step();
            long now = GC.GetAllocatedBytesForCurrentThread();
            long d = now - last;
            last = now;
            if (d > 0)
            {
                allocatingFrames++;
                sizes[d] = sizes.GetValueOrDefault(d) + 1;
            }
            if (d > largest) largest = d;
        }
        long total = last - start;
        g0 = GC.CollectionCount(0) - g0;
        g1 = GC.CollectionCount(1) - g1;
        g2 = GC.CollectionCount(2) - g2;
        Console.WriteLine($"frame-alloc: {frames} frames ({frames * Frame:F0} simulated s): {total} B in all, {(double)total / frames:F1} B/frame mean, " +
                          $"{allocatingFrames} frames allocated ({100.0 * allocatingFrames / frames:F1} %), largest {largest} B; " +
                          $"GC gen0 {g0}, gen1 {g1}, gen2 {g2}; sold {CashierTable.inst?.SoldCount ?? 0}, cash {host.Engine.Store.GetInt(Whiskerworks.Game.Start.Keys.TotalCash)}; log errors {log.ErrorCount}");
        var common = new List<KeyValuePair<long, int>>(sizes);
        common.Sort((a, b) => b.Value.CompareTo(a.Value));
        for (int i = 0; i < common.Count && i < 8; i++) Console.WriteLine($"frame-alloc size: {common[i].Value,6} frames allocated {common[i].Key} B");
        sampler?.Print(15);
        var e = host.Engine;
        foreach (var t in e.ReusableTemplates)
            Console.WriteLine($"frame-alloc built: {e.BuiltCount(t),4} x {t.Name} ({e.ReusableCount(t)} waiting)");
        double minutes = frames * (double)Frame / 60;
        bool met = g1 == 0 && g2 == 0 && g0 <= Math.Max(1, Math.Floor(minutes));
        Console.WriteLine($"frame-alloc goal (no gen1/gen2, gen0 at most once per simulated minute = {Math.Floor(minutes):F0}): {(met ? "met" : "MISSED")}");
        return met && log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// `soak [hours]`: runs <c>hours</c> simulated hours (default 8) and prints, every simulated
    /// hour (and at 5, 15 and 30 minutes), the live objects (apart from those of cash bundles,
    /// counted on their own), tweens, sequences, routines, pending
    /// calls, customers, the managed heap after a full collection, the cash and the log's errors.
    /// Exits 1 when the log holds an error or the levels grew by more than 5 % (objects, tweens,
    /// routines, calls) or 10 % (heap) from the first hour to the last. The bundle objects are
    /// printed, not judged: the pile grows while nobody collects it.
    /// </summary>
    public static int Soak(string[] args)
    {
        double hours = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
        var log = BusyShop.QuietLog();
        using var host = BusyShop.Host(log);
        var e = host.Engine;
        var sw = Stopwatch.StartNew();
        Console.WriteLine("soak: sim-time   wall-s  objects  bundle-objs  tweens  seqs  routines  calls  customers  heap-KB  cash  errors   (means over the hour, sampled every simulated minute)");
        // Counts of tweens, calls and routines come and go with every sale, so one reading says
        // little: each hour is judged by the mean of sixty readings, one per simulated minute.
        Means? firstHour = null, lastHour = null;
        int hoursToRun = (int)Math.Ceiling(hours);
        for (int h = 1; h <= hoursToRun; h++)
        {
            var m = new Means();
            int minutes = (int)Math.Round(Math.Min(60, (hours - (h - 1)) * 60));
            for (int i = 0; i < minutes; i++)
            {
                host.RunSeconds(60);
                m.Add(Snapshot.Take(e, log));
            }
            var a = m.Mean();
            Console.WriteLine($"soak: {TimeSpan.FromSeconds(host.Seconds),8:hh\\:mm\\:ss} {sw.Elapsed.TotalSeconds,8:F1} {a.Objects,8:F0} {a.Bundles,12:F1} {a.Tweens,7:F1} {a.Sequences,5:F1} {a.Routines,9:F1} {a.Calls,6:F1} {a.Customers,10:F1} {a.HeapKb,8:F0} {a.Cash,5:F0} {log.ErrorCount,7}");
            if (h == 1) firstHour = a;
            lastHour = a;
        }
        PrintCommonNames(e, 10);
        for (int i = 0; i < log.Recent.Count; i++)
            if (log.Recent[i].Level >= Whiskerworks.Platform.Diagnostics.LogLevel.Error) Console.WriteLine("soak log: " + log.Recent[i].Message);
        if (lastHour is null || firstHour is null) return 1;
        bool ok = log.ErrorCount == 0;
        if (hoursToRun > 1)
        {
            ok &= Grows(firstHour.Objects, lastHour.Objects, 0.05, 10, "objects");
            ok &= Grows(firstHour.Tweens + firstHour.Sequences, lastHour.Tweens + lastHour.Sequences, 0.05, 3, "tweens");
            ok &= Grows(firstHour.Routines, lastHour.Routines, 0.05, 3, "routines");
            ok &= Grows(firstHour.Calls, lastHour.Calls, 0.05, 3, "calls");
            ok &= Grows(firstHour.HeapKb, lastHour.HeapKb, 0.10, 256, "heap");
            ok &= Grows(firstHour.Bundles, lastHour.Bundles, 0.05, 10, "cash bundle objects");
        }
        Console.WriteLine(ok ? "soak: levels flat, no error" : "soak: FAILED");
        return ok ? 0 : 1;
    }

    private static bool Grows(double first, double last, double share, double slack, string what)
    {
        if (last <= first * (1 + share) + slack) return true;
        Console.WriteLine($"soak: {what} grew from {first:F1} to {last:F1} (hourly means)");
        return false;
    }

    private sealed class Means
    {
        private double _o, _b, _t, _s, _r, _c, _cu, _h, _cash;
        private int _n;

        public double Objects, Bundles, Tweens, Sequences, Routines, Calls, Customers, HeapKb, Cash;

        public void Add(Snapshot s)
        {
            _o += s.Objects; _b += s.Bundles; _t += s.Tweens; _s += s.Sequences; _r += s.Routines;
            _c += s.Calls; _cu += s.Customers; _h += s.HeapKb; _cash += s.Cash; _n++;
        }

        public Means Mean()
        {
            double n = Math.Max(1, _n);
            return new Means
            {
                Objects = _o / n, Bundles = _b / n, Tweens = _t / n, Sequences = _s / n, Routines = _r / n,
                Calls = _c / n, Customers = _cu / n, HeapKb = _h / n, Cash = _cash / n,
            };
        }
    }

    /// <summary>Live objects in cash bundle trees (the counter's pile and the empty bundles a collection leaves).</summary>
    public static int BundleObjects(Engine e)
    {
        int n = 0;
        var objects = e.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Root.Name == "CashBundle") n++;
        return n;
    }

    /// <summary>Prints the most frequent names among the live objects (what a growing count is made of).</summary>
    public static void PrintCommonNames(Engine e, int top)
    {
        var counts = new Dictionary<string, int>();
        var objects = e.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            string key = (o.Parent is null ? "" : o.Parent.Name + "/") + o.Name + (o.ActiveInHierarchy ? "" : " (off)");
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var list = new List<KeyValuePair<string, int>>(counts);
        list.Sort((a, b) => b.Value.CompareTo(a.Value));
        for (int i = 0; i < list.Count && i < top; i++) Console.WriteLine($"soak objects: {list[i].Value,6}  {list[i].Key}");
    }


    private sealed record Snapshot(long Objects, long Bundles, long Tweens, long Sequences, long Routines, long Calls, long Customers, long HeapKb, long Cash, int Errors)
    {
        public static Snapshot Take(Engine e, Whiskerworks.Platform.Diagnostics.EngineLog log) => new(
            e.LiveObjectCount - BundleObjects(e), BundleObjects(e), e.Tweens.ActiveCount, e.Tweens.ActiveSequenceCount, e.Routines.RunningCount, e.Calls.PendingCount,
            GameModes.Customers(e), GC.GetTotalMemory(forceFullCollection: true) / 1024, e.Store.GetInt(Whiskerworks.Game.Start.Keys.TotalCash), log.ErrorCount);
    }

    /// <summary>
    /// `start-up`: headless, from a fresh store: the time from process start to the splash's first
    /// frame, the wall time of the shop scene's build and first frame, and process start to the
    /// shop's first frame (the splash waits 2.5 simulated seconds, run here as fast as it goes),
    /// with the peak resident memory so far.
    /// </summary>
    public static int StartUp()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var log = BusyShop.QuietLog();
        Whiskerworks.Game.ShopGame.ResetStatics();
        using var host = new HeadlessHost(Whiskerworks.Game.ShopGame.CreateOptions(new Whiskerworks.Platform.Storage.MemoryProgressStore(), log, 1));
        host.Start(Whiskerworks.Game.ShopGame.SplashSceneIndex);
        host.Step(1);
        double splash = (DateTime.UtcNow - started).TotalMilliseconds;
        var e = host.Engine;
        while (e.CurrentSceneIndex != Whiskerworks.Game.ShopGame.ShopSceneIndex && host.Seconds < 10) host.Step(1);
        // The frame that loaded the shop built it at its end; the next frame is the shop's first.
        var sw = Stopwatch.StartNew();
        host.Step(1);
        double firstShopFrame = sw.Elapsed.TotalMilliseconds;
        double shop = (DateTime.UtcNow - started).TotalMilliseconds;
        var build = Stopwatch.StartNew();
        e.LoadScene(Whiskerworks.Game.ShopGame.ShopSceneIndex);
        host.Step(1);
        host.Step(1);
        double rebuild = build.Elapsed.TotalMilliseconds;
        Console.WriteLine($"start-up: process start to the splash's first frame {splash:F0} ms; to the shop's first frame {shop:F0} ms " +
                          $"(its first frame {firstShopFrame:F1} ms); a warm shop rebuild and two frames {rebuild:F1} ms; objects {e.LiveObjectCount}; " +
                          $"peak resident {PeakResidentKb()} KB");
        return 0;
    }

    /// <summary>The process's peak resident memory (VmHWM), or -1 where /proc is missing.</summary>
    public static long PeakResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return -1;
    }

    /// <summary>Counts the runtime's allocation samples by type name (in this process).</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private readonly object _lock = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword: allocation samples
        }

        protected override void OnEventWritten(EventWrittenEventArgs ev)
        {
            if (ev.EventName is null || !ev.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || ev.Payload is null) return;
            int ti = ev.PayloadNames!.IndexOf("TypeName");
            int ai = ev.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            string type = ev.Payload[ti]?.ToString() ?? "?";
            long amount = ai >= 0 ? Convert.ToInt64(ev.Payload[ai]) : 100_000;
            lock (_lock) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }

        public void Print(int top)
        {
            List<KeyValuePair<string, long>> list;
            lock (_lock) list = new List<KeyValuePair<string, long>>(_bytes);
            list.Sort((a, b) => b.Value.CompareTo(a.Value));
            for (int i = 0; i < list.Count && i < top; i++) Console.WriteLine($"frame-alloc type: {list[i].Value / 1024,8} KB  {list[i].Key}");
        }
    }
}

/// <summary>
/// The CPU time the calling thread has used, where the system can tell (Linux): on a machine
/// shared with other jobs it leaves out the time the thread waited for a core, which the wall
/// clock counts.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;   // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU time used by this thread, or NaN where the system cannot tell.</summary>
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;
        }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
