using System.Diagnostics;
using System.Globalization;

namespace Whiskerworks.Desktop;

/// <summary>
/// Optional drawing statistics (WHISKERWORKS_FRAME_STATS=1): the time from the start of drawing
/// to the flushed batch, and the managed bytes allocated while drawing, after a warm-up.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUp = 30;
    private readonly List<double> _ms = new(4096);
    private long _start;
    private long _allocStart;
    private long _allocated;
    private int _frames;
    private int _draws;

    public void BeginDraw()
    {
        _start = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndDraw(int draws)
    {
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (++_frames <= WarmUp) return;
        if (_ms.Count < _ms.Capacity) _ms.Add(ms);
        _allocated += bytes;
        _draws = draws;
    }

    public void Report(TextWriter to)
    {
        if (_ms.Count == 0) return;
        _ms.Sort();
        double median = _ms[_ms.Count / 2], p99 = _ms[Math.Min(_ms.Count - 1, (int)(_ms.Count * 0.99))];
        to.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {_ms.Count} frames, draw median {median:F2} ms, p99 {p99:F2} ms, {_draws} meshes, {_allocated / (double)_ms.Count:F0} bytes allocated per frame"));
    }
}
