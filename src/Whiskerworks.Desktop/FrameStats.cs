using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Whiskerworks.Desktop;

/// <summary>The parts of a frame's drawing, in the order the frame draws them and the report lists them.</summary>
internal enum FramePart
{
    Scene,
    WorldLabels,
    ScreenUi,
    MenusAndOverlay,
}

/// <summary>
/// Optional frame statistics (WHISKERWORKS_FRAME_STATS=1), kept for every frame of a run after a
/// warm-up: the drawing time (start of drawing to the flushed batch), the buffer swap (where a
/// software renderer finishes its pixel work, and where a capped window waits for its next
/// frame), the whole frame from one frame's end to the next, the draw calls and triangles the
/// scene sent, and the managed bytes allocated while drawing; over the measured span, the whole
/// window process's managed allocation (every thread: the tick, input, sound, drawing) and its
/// garbage collections by generation. With WHISKERWORKS_FRAME_STATS_SLOWEST=N it also keeps the N
/// slowest measured frames, each with the time of every step (the tick and its store commits,
/// each part of the drawing and each step of the scene's, the swap) and what happened in it
/// (fixed steps, store commits, merged squares rebuilt, objects made or gone, collections,
/// methods compiled on the frame thread), and tells how often each of those happened in the
/// frames at or over the 99th percentile against all frames. All of it is kept in room made at
/// the start, so a measured frame allocates nothing for it.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>The most slowest frames that are listed.</summary>
    public const int MostSlowest = 100;

    // Frames left out at the start (WHISKERWORKS_FRAME_STATS_SKIP, 30 unless set).
    private int WarmUp { get; }

    // Room for the run's frames (ten minutes at 60 frames per second when not known), so the
    // statistics themselves allocate nothing while they are measured.
    private readonly List<double> _draw;
    private readonly List<double> _swap;
    private readonly List<double> _whole;
    private long _start;
    private long _swapStart;
    private long _lastEnd;
    private double _drawMs;
    private long _allocStart;
    private long _allocated;
    private int _frames;
    private long _drawCalls;
    private long _triangles;
    private long _shadows;
    private long _mark;
    private int _allocatingFrames;
    private static readonly FramePart[] Parts = Enum.GetValues<FramePart>();
    private readonly long[] _byPart = new long[Parts.Length];
    // Each part's time per measured frame, and the time outside drawing and swapping (the tick,
    // input, sound and the settings), from the end of one frame's swap to the next drawing.
    private readonly List<double>[] _partMs;
    private readonly List<double> _outside;
    private long _partStart;
    // The whole process over the measured span: collections by generation and bytes allocated.
    private readonly int[] _collections = new int[3];
    private long _processBytes;
    private long _measuredFrom;

    // What a frame held besides its times, one bit each (see EventNames).
    [Flags]
    private enum Held
    {
        NoFixedStep = 1,
        TwoFixedSteps = 2,
        StoreCommit = 4,
        MergedRebuilt = 8,
        ObjectsChanged = 16,
        Gen0 = 32,
        Gen1Or2 = 64,
        Compiled = 128,
    }

    private static readonly (Held Bit, string Name)[] EventNames =
    {
        (Held.NoFixedStep, "no fixed step"),
        (Held.TwoFixedSteps, "two or more fixed steps"),
        (Held.StoreCommit, "a store commit"),
        (Held.MergedRebuilt, "merged squares rebuilt"),
        (Held.ObjectsChanged, "objects made or gone"),
        (Held.Gen0, "a gen-0 collection"),
        (Held.Gen1Or2, "a gen-1 or gen-2 collection"),
        (Held.Compiled, "methods compiled on the frame thread"),
    };

    // One frame's times and events, as the slowest frames keep them.
    private sealed class FrameRecord
    {
        public int Frame;
        public double Whole, Outside, Tick, Commit, Draw, Swap, CompileMs;
        public readonly double[] Parts = new double[FrameStats.Parts.Length];
        public readonly double[] Steps;
        public int FixedSteps, Commits, Rebuilds, ObjectsChange, Gen0, Gen1, Gen2, Compiled;
        public Held Held;

        public FrameRecord(int steps) => Steps = new double[steps];

        public void CopyTo(FrameRecord to)
        {
            (to.Frame, to.Whole, to.Outside, to.Tick, to.Commit, to.Draw, to.Swap, to.CompileMs) = (Frame, Whole, Outside, Tick, Commit, Draw, Swap, CompileMs);
            Parts.CopyTo(to.Parts, 0);
            Steps.CopyTo(to.Steps, 0);
            (to.FixedSteps, to.Commits, to.Rebuilds, to.ObjectsChange, to.Gen0, to.Gen1, to.Gen2, to.Compiled, to.Held) =
                (FixedSteps, Commits, Rebuilds, ObjectsChange, Gen0, Gen1, Gen2, Compiled, Held);
        }
    }

    // The frame being measured, the slowest kept (unordered; the report sorts them), what each
    // measured frame held (in the order of _whole before it is sorted), and the running counts
    // the frame's own are taken from.
    private readonly FrameRecord _now;
    private readonly FrameRecord[] _slowest;
    private int _slowCount;
    private readonly List<int> _held;
    private readonly long[] _stepTicksBefore;
    private long _tickStart;
    private FrameCounters _before;
    private readonly int[] _gcBefore = new int[3];
    private long _compiledBefore;
    private long _compiledMeasured;
    private double _compileMsMeasured;
    private TimeSpan _compileBefore;

    /// <summary>
    /// Statistics for a run of about <paramref name="frames"/> frames (0: not known), leaving the
    /// first <paramref name="warmUp"/> frames out.
    /// </summary>
    /// <remarks>
    /// <paramref name="slowest"/> is how many of the slowest frames are listed (at most
    /// <see cref="MostSlowest"/>), <paramref name="sceneSteps"/> the names of the scene's drawing
    /// steps whose running times <see cref="EndDraw"/> is given.
    /// </remarks>
    public FrameStats(int warmUp, int frames = 0, int slowest = 0, string[]? sceneSteps = null)
    {
        WarmUp = warmUp;
        int room = Math.Max(36_000, frames + 16);
        _draw = new List<double>(room);
        _swap = new List<double>(room);
        _whole = new List<double>(room);
        _partMs = Array.ConvertAll(Parts, _ => new List<double>(room));
        _outside = new List<double>(room);
        _held = new List<int>(room);
        _stepNames = sceneSteps ?? Array.Empty<string>();
        _stepTicksBefore = new long[_stepNames.Length];
        _now = new FrameRecord(_stepNames.Length);
        _slowest = new FrameRecord[Math.Clamp(slowest, 0, MostSlowest)];
        for (int i = 0; i < _slowest.Length; i++) _slowest[i] = new FrameRecord(_stepNames.Length);
    }

    private readonly string[] _stepNames;


    /// <summary>The name of <paramref name="part"/> in the report (the benchmark scripts and the performance notes read it).</summary>
    public static string NameOf(FramePart part) => part switch
    {
        FramePart.Scene => "scene",
        FramePart.WorldLabels => "world labels",
        FramePart.ScreenUi => "screen UI",
        FramePart.MenusAndOverlay => "menus and overlay",
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>How often merged still parts were rebuilt in the run (set before the report).</summary>
    public int Rebuilds { get; set; }

    /// <summary>Frames measured so far (after the warm-up).</summary>
    public int Count => _draw.Count;

    /// <summary>Just before the engine's tick.</summary>
    public void BeginTick() => _tickStart = Stopwatch.GetTimestamp();

    /// <summary>Just after the engine's tick, which ran <paramref name="fixedSteps"/> fixed steps.</summary>
    public void EndTick(int fixedSteps)
    {
        _now.Tick = Stopwatch.GetElapsedTime(_tickStart).TotalMilliseconds;
        _now.FixedSteps = fixedSteps;
    }

    public void BeginDraw()
    {
        _start = Stopwatch.GetTimestamp();
        _partStart = _start;
        _now.Outside = _lastEnd != 0 ? Stopwatch.GetElapsedTime(_lastEnd, _start).TotalMilliseconds : 0;
        if (_frames >= WarmUp && _lastEnd != 0) _outside.Add(_now.Outside);
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _mark = _allocStart;
    }

    /// <summary>Closes part <paramref name="part"/> of the drawing: its bytes are counted on their own.</summary>
    public void Mark(FramePart part)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long at = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_partStart, at).TotalMilliseconds;
        _now.Parts[(int)part] = ms;
        if (_frames >= WarmUp)
        {
            _byPart[(int)part] += now - _mark;
            _partMs[(int)part].Add(ms);
        }
        _mark = now;
        _partStart = at;
    }

    /// <summary>
    /// The drawing is flushed: what the scene sent this frame, and the running time of each of
    /// the scene's steps so far in stopwatch ticks (in the order of the names given at the start).
    /// </summary>
    public void EndDraw(int drawCalls, int triangles, int shadows, ReadOnlySpan<long> sceneStepTicks = default)
    {
        _drawMs = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        for (int i = 0; i < _stepTicksBefore.Length && i < sceneStepTicks.Length; i++)
        {
            _now.Steps[i] = (sceneStepTicks[i] - _stepTicksBefore[i]) * 1000.0 / Stopwatch.Frequency;
            _stepTicksBefore[i] = sceneStepTicks[i];
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (_frames < WarmUp) return;
        _allocated += bytes;
        if (bytes > 0) _allocatingFrames++;
        _drawCalls += drawCalls;
        _triangles += triangles;
        _shadows += shadows;
    }

    /// <summary>Just before the buffer swap.</summary>
    public void BeginSwap() => _swapStart = Stopwatch.GetTimestamp();

    /// <summary>
    /// Just after the buffer swap: the frame is over; <paramref name="counters"/> are the window's
    /// running counts now. A frame that did other work than play (<paramref name="leaveOut"/>:
    /// the run's closing capture) is not measured.
    /// </summary>
    public void EndSwap(in FrameCounters counters = default, bool leaveOut = false)
    {
        long now = Stopwatch.GetTimestamp();
        bool measured = ++_frames > WarmUp && !leaveOut;
        if (_frames == WarmUp + 1)
        {
            for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
            _processBytes = GC.GetTotalAllocatedBytes(precise: false);
            _measuredFrom = now;
        }
        var f = _now;
        TakeEvents(f, counters);
        if (measured && _lastEnd != 0)
        {
            f.Frame = _frames;
            f.Draw = _drawMs;
            f.Swap = Stopwatch.GetElapsedTime(_swapStart, now).TotalMilliseconds;
            f.Whole = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
            _draw.Add(f.Draw);
            _swap.Add(f.Swap);
            _whole.Add(f.Whole);
            _held.Add((int)f.Held);
            _compiledMeasured += f.Compiled;
            _compileMsMeasured += f.CompileMs;
            KeepIfSlow(f);
        }
        _lastEnd = now;
    }

    // What happened in the frame just ended: the differences of the running counts since the last.
    private void TakeEvents(FrameRecord f, in FrameCounters c)
    {
        f.Commits = (int)(c.Commits - _before.Commits);
        f.Commit = (c.CommitTicks - _before.CommitTicks) * 1000.0 / Stopwatch.Frequency;
        f.Rebuilds = c.Rebuilds - _before.Rebuilds;
        f.ObjectsChange = c.Objects - _before.Objects;
        _before = c;
        f.Gen0 = GC.CollectionCount(0) - _gcBefore[0];
        f.Gen1 = GC.CollectionCount(1) - _gcBefore[1];
        f.Gen2 = GC.CollectionCount(2) - _gcBefore[2];
        for (int g = 0; g < 3; g++) _gcBefore[g] += g == 0 ? f.Gen0 : g == 1 ? f.Gen1 : f.Gen2;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compileTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        f.Compiled = (int)(compiled - _compiledBefore);
        f.CompileMs = (compileTime - _compileBefore).TotalMilliseconds;
        (_compiledBefore, _compileBefore) = (compiled, compileTime);
        Held h = 0;
        if (f.FixedSteps == 0) h |= Held.NoFixedStep;
        if (f.FixedSteps >= 2) h |= Held.TwoFixedSteps;
        if (f.Commits > 0) h |= Held.StoreCommit;
        if (f.Rebuilds > 0) h |= Held.MergedRebuilt;
        if (f.ObjectsChange != 0) h |= Held.ObjectsChanged;
        if (f.Gen0 > 0) h |= Held.Gen0;
        if (f.Gen1 + f.Gen2 > 0) h |= Held.Gen1Or2;
        if (f.Compiled > 0) h |= Held.Compiled;
        f.Held = h;
    }

    // Keeps a copy of the frame when it is slower than the fastest of those kept (or room is left).
    private void KeepIfSlow(FrameRecord f)
    {
        if (_slowest.Length == 0) return;
        if (_slowCount < _slowest.Length)
        {
            f.CopyTo(_slowest[_slowCount++]);
            return;
        }
        int least = 0;
        for (int i = 1; i < _slowCount; i++)
            if (_slowest[i].Whole < _slowest[least].Whole) least = i;
        if (f.Whole > _slowest[least].Whole) f.CopyTo(_slowest[least]);
    }

    /// <summary>The value at quantile <paramref name="q"/> of a sorted list.</summary>
    internal static double Pick(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];

    public void Report(TextWriter to)
    {
        // The process's figures first, before the report itself allocates.
        long processBytes = GC.GetTotalAllocatedBytes(precise: false) - _processBytes;
        int gen0 = GC.CollectionCount(0) - _collections[0], gen1 = GC.CollectionCount(1) - _collections[1], gen2 = GC.CollectionCount(2) - _collections[2];
        double minutes = _measuredFrom != 0 ? Stopwatch.GetElapsedTime(_measuredFrom).TotalMinutes : 0;
        int count = _draw.Count;
        if (count == 0) return;
        var slowLines = _slowest.Length > 0 ? SlowestReport() : Array.Empty<string>();
        _draw.Sort();
        _swap.Sort();
        _whole.Sort();
        to.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {count} frames; whole frame median {Pick(_whole, 0.5):F2} ms, p99 {Pick(_whole, 0.99):F2} ms, max {_whole[^1]:F2} ms; " +
            $"draw median {Pick(_draw, 0.5):F2} ms, p99 {Pick(_draw, 0.99):F2} ms; swap median {Pick(_swap, 0.5):F2} ms, p99 {Pick(_swap, 0.99):F2} ms"));
        to.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: per frame {_drawCalls / (double)count:F1} scene draw calls, {_triangles / (double)count:F0} triangles, {_shadows / (double)count:F1} shadows; " +
            $"{_allocated / (double)count:F1} bytes allocated per frame ({_allocatingFrames} frames allocated); {Rebuilds} merged squares rebuilt in the run"));
        var times = new StringBuilder("frame stats: median ms per part:");
        for (int i = 0; i < Parts.Length; i++)
        {
            _partMs[i].Sort();
            times.Append(CultureInfo.InvariantCulture, $" {NameOf(Parts[i])} {Pick(_partMs[i], 0.5):F2} (p99 {Pick(_partMs[i], 0.99):F2});");
        }
        _outside.Sort();
        times.Append(CultureInfo.InvariantCulture, $" outside drawing and swap {Pick(_outside, 0.5):F2} (p99 {Pick(_outside, 0.99):F2})");
        to.WriteLine(times.ToString());
        if (_measuredFrom != 0)
            to.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame stats: the window process over the measured {count} frames ({count / 3600.0:F1} minutes of play at 60 frames a second, {minutes:F1} minutes of wall time): " +
                $"collections gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; {processBytes} B allocated on all threads ({processBytes / (double)count:F1} B per frame)"));
        for (int i = 0; i < Parts.Length; i++)
            if (_byPart[i] > 0) to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: {NameOf(Parts[i])} allocated {_byPart[i]} B in all"));
        foreach (var line in slowLines) to.WriteLine(line);
        var (warmed, warmMs) = CodeWarmup.Result;
        if (warmed > 0) to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: the start screen's warm-up compiled {warmed} methods ahead in {warmMs:F0} ms"));
    }

    // The frames at or over the 99th percentile against all measured frames (how often each event
    // came in each), then the slowest frames kept, slowest first, each with its times and events.
    private string[] SlowestReport()
    {
        var lines = new List<string>();
        var whole = _whole.ToArray();
        Array.Sort(whole);
        double p99 = whole[Math.Min(whole.Length - 1, (int)(whole.Length * 0.99))];
        int slow = 0;
        var inSlow = new int[EventNames.Length];
        var inAll = new int[EventNames.Length];
        for (int i = 0; i < _whole.Count; i++)
        {
            bool isSlow = _whole[i] >= p99;
            if (isSlow) slow++;
            for (int e = 0; e < EventNames.Length; e++)
            {
                if ((_held[i] & (int)EventNames[e].Bit) == 0) continue;
                inAll[e]++;
                if (isSlow) inSlow[e]++;
            }
        }
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"frame stats: the {slow} frames at or over p99 ({p99:F2} ms) against all {_whole.Count} (in all, {_compiledMeasured} methods compiled on the frame thread in {_compileMsMeasured:F1} ms):");
        for (int e = 0; e < EventNames.Length; e++)
            sb.Append(CultureInfo.InvariantCulture, $" {EventNames[e].Name} {100.0 * inSlow[e] / Math.Max(slow, 1):F0} % (all {100.0 * inAll[e] / _whole.Count:F1} %);");
        lines.Add(sb.ToString());
        var kept = _slowest[.._slowCount];
        Array.Sort(kept, (a, b) => b.Whole.CompareTo(a.Whole));
        for (int k = 0; k < kept.Length; k++)
        {
            var f = kept[k];
            sb.Clear();
            sb.Append(CultureInfo.InvariantCulture,
                $"frame stats: slow {k + 1}, frame {f.Frame}: whole {f.Whole:F2} ms = outside drawing {f.Outside:F2} (tick {f.Tick:F2}, of it store commits {f.Commit:F2}) + draw {f.Draw:F2} (");
            for (int i = 0; i < Parts.Length; i++)
                sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{NameOf(Parts[i])} {f.Parts[i]:F2}");
            sb.Append(CultureInfo.InvariantCulture, $") + swap {f.Swap:F2}; scene steps:");
            for (int i = 0; i < _stepNames.Length; i++)
                sb.Append(CultureInfo.InvariantCulture, $" {_stepNames[i]} {f.Steps[i]:F2}");
            sb.Append(CultureInfo.InvariantCulture,
                $"; held {f.FixedSteps} fixed steps, {f.Commits} store commits, {f.Rebuilds} merged squares rebuilt, {f.ObjectsChange:+0;-0;0} objects, collections {f.Gen0}/{f.Gen1}/{f.Gen2}, {f.Compiled} methods compiled on the frame thread ({f.CompileMs:F2} ms)");
            lines.Add(sb.ToString());
        }
        return lines.ToArray();
    }
}

/// <summary>The window's running counts the frame statistics take each frame's events from.</summary>
internal readonly record struct FrameCounters(long Commits, long CommitTicks, int Rebuilds, int Objects);
