using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Whiskerworks.Desktop;

/// <summary>
/// Optional frame statistics (WHISKERWORKS_FRAME_STATS=1), kept for every frame of a run after a
/// warm-up: the drawing time (start of drawing to the flushed batch), the buffer swap (where a
/// software renderer finishes its pixel work, and where a capped window waits for its next
/// frame), the whole frame from one frame's end to the next, the draw calls and triangles the
/// scene sent, and the managed bytes allocated while drawing.
/// </summary>
internal sealed class FrameStats
{
    // Frames left out at the start (WHISKERWORKS_FRAME_STATS_SKIP, 30 unless set).
    private int WarmUp { get; }

    // Room for ten minutes at 60 frames per second before a list grows.
    private readonly List<double> _draw = new(36_000);
    private readonly List<double> _swap = new(36_000);
    private readonly List<double> _whole = new(36_000);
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
    private readonly long[] _byPart = new long[Parts.Length];
    // Each part's time per measured frame, and the time outside drawing and swapping (the tick,
    // input, sound and the settings), from the end of one frame's swap to the next drawing.
    private readonly List<double>[] _partMs = Array.ConvertAll(Parts, _ => new List<double>(36_000));
    private readonly List<double> _outside = new(36_000);
    private long _partStart;

    public FrameStats(int warmUp) => WarmUp = warmUp;

    /// <summary>The parts of a frame's drawing, in order, as <see cref="Mark"/> closes them.</summary>
    public static readonly string[] Parts = { "scene", "world labels", "screen UI", "menus and overlay" };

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
    public void Mark(int part)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long at = Stopwatch.GetTimestamp();
        if (_frames >= WarmUp)
        {
            _byPart[part] += now - _mark;
            _partMs[part].Add(Stopwatch.GetElapsedTime(_partStart, at).TotalMilliseconds);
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
            times.Append(CultureInfo.InvariantCulture, $" {Parts[i]} {Pick(_partMs[i], 0.5):F2} (p99 {Pick(_partMs[i], 0.99):F2});");
        }
        _outside.Sort();
        times.Append(CultureInfo.InvariantCulture, $" outside drawing and swap {Pick(_outside, 0.5):F2} (p99 {Pick(_outside, 0.99):F2})");
        to.WriteLine(times.ToString());
        for (int i = 0; i < Parts.Length; i++)
            if (_byPart[i] > 0) to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: {Parts[i]} allocated {_byPart[i]} B in all"));
    }
}
