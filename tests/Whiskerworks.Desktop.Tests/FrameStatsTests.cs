namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The frame statistics' list of the slowest frames: the slow frames come first with the step
/// that held them up and what happened in them, and keeping them allocates nothing per frame.
/// </summary>
public sealed class FrameStatsTests
{
    private static readonly string[] Steps = { "walk", "merge" };

    // One frame as the window runs it: the tick, the drawing's parts, the swap; a slow frame
    // sleeps in its tick (with a store commit and two merged squares rebuilt) or in its scene.
    private static void Frame(FrameStats stats, ref FrameCounters counters, long[] stepTicks, string? slowIn = null)
    {
        stats.BeginTick();
        if (slowIn == "tick")
        {
            Thread.Sleep(40);
            counters = counters with { Commits = counters.Commits + 1, Rebuilds = counters.Rebuilds + 2 };
        }
        stats.EndTick(slowIn == "tick" ? 2 : 1);
        stats.BeginDraw();
        if (slowIn == "scene")
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Thread.Sleep(25);
            stepTicks[1] += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        stats.Mark(FramePart.Scene);
        stats.Mark(FramePart.WorldLabels);
        stats.Mark(FramePart.ScreenUi);
        stats.Mark(FramePart.MenusAndOverlay);
        stats.EndDraw(10, 100, 1, stepTicks);
        stats.BeginSwap();
        stats.EndSwap(counters);
    }

    [Fact]
    public void The_slowest_frames_are_listed_slowest_first_with_what_held_them_up()
    {
        var stats = new FrameStats(warmUp: 2, frames: 64, slowest: 3, sceneSteps: Steps);
        var counters = new FrameCounters(0, 0, 0, 100);
        var ticks = new long[Steps.Length];
        for (int f = 1; f <= 40; f++)
            Frame(stats, ref counters, ticks, f == 20 ? "tick" : f == 30 ? "scene" : f == 1 ? "tick" : null);
        var report = new StringWriter();
        stats.Report(report);
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        var slow = lines.Where(l => l.StartsWith("frame stats: slow ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, slow.Length);
        // Frame 1 was slow too, but in the warm-up that is left out.
        Assert.StartsWith("frame stats: slow 1, frame 20: whole ", slow[0]);
        Assert.Contains("held 2 fixed steps, 1 store commits, 2 merged squares rebuilt, 0 objects", slow[0]);
        Assert.Matches(@"tick (3[89]|[4-9]\d)\.\d\d", slow[0]);
        Assert.StartsWith("frame stats: slow 2, frame 30: whole ", slow[1]);
        Assert.Matches(@"merge (2[4-9]|[3-9]\d)\.\d\d", slow[1]);
        Assert.Contains("held 1 fixed steps, 0 store commits, 0 merged squares rebuilt", slow[1]);
        // Of 38 measured frames the slowest alone is at p99: it held the one commit and the one double step.
        var tally = Assert.Single(lines, l => l.Contains("at or over p99", StringComparison.Ordinal));
        Assert.StartsWith("frame stats: the 1 frames at or over p99", tally);
        Assert.Contains("a store commit 100 % (all 2.6 %)", tally);
        Assert.Contains("two or more fixed steps 100 % (all 2.6 %)", tally);
    }

    [Fact]
    public void Keeping_the_slowest_frames_allocates_nothing_per_frame()
    {
        var stats = new FrameStats(warmUp: 10, frames: 5000, slowest: FrameStats.MostSlowest, sceneSteps: Steps);
        var counters = new FrameCounters(0, 0, 0, 100);
        var ticks = new long[Steps.Length];
        for (int f = 0; f < 200; f++) Frame(stats, ref counters, ticks);
        // A collection made by another test's thread can leave a few bytes of this thread's
        // allocation buffer counted as allocated, so the count is taken up to three times: an
        // allocation per frame or per kept frame shows in every one of them.
        long allocated = long.MaxValue;
        for (int attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 1300; f++)
            {
                ticks[0] += f % 7;   // frames of differing lengths, so the kept ones change
                Frame(stats, ref counters, ticks);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }
}
