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
/// garbage collections by generation.
/// </summary>
internal sealed class FrameStats
{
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

    /// <summary>
    /// Statistics for a run of about <paramref name="frames"/> frames (0: not known), leaving the
    /// first <paramref name="warmUp"/> frames out.
    /// </summary>
    public FrameStats(int warmUp, int frames = 0)
    {
        WarmUp = warmUp;
        int room = Math.Max(36_000, frames + 16);
        _draw = new List<double>(room);
        _swap = new List<double>(room);
        _whole = new List<double>(room);
        _partMs = Array.ConvertAll(Parts, _ => new List<double>(room));
        _outside = new List<double>(room);
    }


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

    public void BeginDraw()
    {
        _start = Stopwatch.GetTimestamp();
        _partStart = _start;
        if (_frames >= WarmUp && _lastEnd != 0) _outside.Add(Stopwatch.GetElapsedTime(_lastEnd, _start).TotalMilliseconds);
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _mark = _allocStart;
    }

    /// <summary>Closes part <paramref name="part"/> of the drawing: its bytes are counted on their own.</summary>
    public void Mark(FramePart part)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long at = Stopwatch.GetTimestamp();
        if (_frames >= WarmUp)
        {
            _byPart[(int)part] += now - _mark;
            _partMs[(int)part].Add(Stopwatch.GetElapsedTime(_partStart, at).TotalMilliseconds);
        }
        _mark = now;
        _partStart = at;
    }

    /// <summary>The drawing is flushed: what the scene sent this frame.</summary>
    public void EndDraw(int drawCalls, int triangles, int shadows)
    {
        _drawMs = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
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

    /// <summary>Just after the buffer swap: the frame is over.</summary>
    public void EndSwap()
    {
        long now = Stopwatch.GetTimestamp();
        bool measured = ++_frames > WarmUp;
        if (_frames == WarmUp + 1)
        {
            for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
            _processBytes = GC.GetTotalAllocatedBytes(precise: false);
            _measuredFrom = now;
        }
        if (measured && _lastEnd != 0)
        {
            _draw.Add(_drawMs);
            _swap.Add(Stopwatch.GetElapsedTime(_swapStart, now).TotalMilliseconds);
            _whole.Add(Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds);
        }
        _lastEnd = now;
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
    }
}
