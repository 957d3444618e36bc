/*
 * Checks how routines advance, nest, stop and refuse to start. The runner's iterators log as they
 * pass each yield, and the tests step the engine by frames and compare the log with the expected
 * progress. StartRoutine runs the body to its first yield before returning, so a log entry can
 * exist before another frame has run.
 */
using System.Collections;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Scheduling;

namespace Whiskerworks.Platform.Tests.Scheduling;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Steps()
        {
            Log.Add($"start {Engine.Time.FrameCount}");
            yield return null;
            Log.Add($"next {Engine.Time.FrameCount}");
            yield return WaitSeconds(0.5f);
            Log.Add($"waited {Engine.Time.Time:0.00}");
            yield return Inner();
            Log.Add("after inner");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return WaitSeconds(0.1f);
            Log.Add("inner done");
        }

        public IEnumerator StopsItself()
        {
            Log.Add("a");
            yield return null;
            // Stopping does not cut the body short: it carries on to its next yield, so "b" is
            // logged, and then it is not resumed.
            StopAllRoutines();
            Log.Add("b");
            yield return null;
            Log.Add("never");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_yield_then_waits_frames_seconds_and_nested_routines()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        e.Frames(1);
        r.StartRoutine(r.Steps());
        Assert.Equal(new[] { "start 1" }, r.Log);
        e.Frames(1);
        Assert.Equal("next 2", r.Log[1]);
        // Half a second is 30 frames, so 29 frames reach frame 31 and nothing may be logged yet.
        e.Frames(29);                       // 0.5 s after frame 2 is frame 32
        Assert.Equal(2, r.Log.Count);
        e.Frames(1);
        // Frame 32 is at 32/60 = 0.533 s, printed as 0.53. The nested routine starts within that
        // same frame, so "inner" is there too.
        Assert.Equal("waited 0.53", r.Log[2]);
        Assert.Equal("inner", r.Log[3]);
        // The inner wait of 0.1 s is six frames; the outer routine resumes in the frame that the
        // inner one finishes, with no extra frame between them.
        e.Frames(6);
        Assert.Equal(new[] { "inner done", "after inner" }, r.Log.Skip(4));
    }

    [Fact]
    public void StopAllRoutines_is_safe_from_inside_a_routine()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        r.StartRoutine(r.StopsItself());
        e.Frames(5);
        Assert.Equal(new[] { "a", "b" }, r.Log);
    }

    [Fact]
    public void A_stale_handle_never_stops_a_recycled_routine()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        var first = r.StartRoutine(r.StopsItself());
        e.Frames(3);
        // The routine stopped itself on its second run, so its handle is now stale but still held
        // by the test.
        Assert.False(first.IsRunning);
        var second = r.StartRoutine(r.Forever());   // may reuse the pooled slot
        r.StopRoutine(first);
        e.Frames(3);
        Assert.True(second.IsRunning);
        // One tick from the start itself and one for each of three frames. Fewer would mean that
        // the stale handle stopped the new routine.
        Assert.Equal(4, r.Log.Count(s => s == "tick"));
    }

    [Fact]
    public void Routines_of_a_switched_off_component_do_not_start()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        r.Owner.SetActive(false);
        var h = r.StartRoutine(r.Forever());
        e.Frames(3);
        Assert.False(h.IsRunning);
        // An empty log shows that the body was not entered at all, not even up to its first yield.
        Assert.Empty(r.Log);
    }
}
