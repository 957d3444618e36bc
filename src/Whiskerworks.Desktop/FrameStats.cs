using System.Diagnostics;
using System.Globalization;

namespace Whiskerworks.Desktop;

/// <summary>
/// Optional drawing statistics (WHISKERWORKS_FRAME_STATS=1): the time from the start of drawing
/// to the flushed batch, and the managed bytes allocated while drawing, after a warm-up.
/// </summary>
internal sealed class FrameStats
{
    // Frames left out at the start: 30, or WHISKERWORKS_FRAME_STATS_SKIP.
    private static readonly int WarmUp =
        int.TryParse(Environment.GetEnvironmentVariable("WHISKERWORKS_FRAME_STATS_SKIP"), out int n) && n >= 0 ? n : 30;
    private readonly List<double> _ms = new(4096);
    private long _start;
    private long _allocStart;
    private long _allocated;
    private int _frames;
    private int _draws;
    private long _mark;
    private int _allocatingFrames;
    private readonly long[] _byPart = new long[Parts.Length];

    /// <summary>The parts of a frame's drawing, in order, as <see cref="Mark"/> closes them.</summary>
    public static readonly string[] Parts = { "scene", "world labels", "screen UI", "menus and overlay" };

    public void BeginDraw()
    {
        _start = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _mark = _allocStart;
    }

    /// <summary>Closes part <paramref name="part"/> of the drawing: its bytes are counted on their own.</summary>
    public void Mark(int part)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_frames >= WarmUp) _byPart[part] += now - _mark;
        _mark = now;
    }

    public void EndDraw(int draws)
    {
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (++_frames <= WarmUp) return;
        if (_ms.Count < _ms.Capacity) _ms.Add(ms);
        _allocated += bytes;
        if (bytes > 0) _allocatingFrames++;
        _draws = draws;
    }

    public void Report(TextWriter to)
    {
        if (_ms.Count == 0) return;
        _ms.Sort();
        double median = _ms[_ms.Count / 2], p99 = _ms[Math.Min(_ms.Count - 1, (int)(_ms.Count * 0.99))];
        to.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {_ms.Count} frames, draw median {median:F2} ms, p99 {p99:F2} ms, {_draws} meshes, {_allocated / (double)_ms.Count:F1} bytes allocated per frame ({_allocatingFrames} frames allocated)"));
        for (int i = 0; i < Parts.Length; i++)
            if (_byPart[i] > 0) to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: {Parts[i]} allocated {_byPart[i]} B in all"));
    }
}
