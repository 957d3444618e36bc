/*
 * Checks when calls scheduled by method name run, repeat, get cancelled or are dropped. Components
 * record each call with its frame and time, and the tests advance the engine by whole frames and
 * inspect those records. Delays follow scaled game time, with sixty frames to the second, so frame
 * counts stand in for seconds throughout.
 */
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tests.Scenes;

namespace Whiskerworks.Platform.Tests.Scheduling;

public class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public readonly List<(string what, long frame, double time)> Calls = new();
        /// <summary>
        /// Runs after the ping is recorded, so a handler that reads Calls already sees the current
        /// one; tests use it to schedule or cancel from inside a running call.
        /// </summary>
        public Action<Caller>? OnPing;

        public void Ping()
        {
            Calls.Add(("ping", Engine.Time.FrameCount, Engine.Time.Time));
            OnPing?.Invoke(this);
        }

        public void Pong() => Calls.Add(("pong", Engine.Time.FrameCount, Engine.Time.Time));
    }

    [Fact]
    public void Zero_delay_runs_on_a_later_frame_never_inside_the_caller()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        e.Frames(1);
        c.CallLater(nameof(Caller.Ping), 0f);
        Assert.Empty(c.Calls);
        e.Frames(1);
        Assert.Single(c.Calls);
        // One frame ran before scheduling, so the call lands on frame 2, the next one to run.
        Assert.Equal(2, c.Calls[0].frame);
    }

    [Fact]
    public void Zero_delay_scheduled_from_a_fixed_step_or_a_call_waits_for_the_next_frame()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        // Count is 1 during the first ping, so that ping alone schedules a pong. The pong must
        // wait for the following frame even though it is already due while calls are being run.
        c.OnPing = self => { if (self.Calls.Count == 1) self.CallLater(nameof(Caller.Pong), 0f); };
        c.CallLater(nameof(Caller.Ping), 0f);
        e.Frames(1);
        Assert.Equal(new[] { "ping" }, c.Calls.Select(x => x.what));
        e.Frames(1);
        Assert.Equal(new[] { "ping", "pong" }, c.Calls.Select(x => x.what));
        Assert.Equal(c.Calls[0].frame + 1, c.Calls[1].frame);
    }

    [Theory]
    [InlineData(0.2f, 12)]   // 0.2 s at 60 fps: due at frame 12 (0.2 s)
    [InlineData(0.05f, 3)]
    [InlineData(1f, 60)]
    public void Delay_runs_on_the_first_frame_at_or_past_the_due_time(float delay, int frame)
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        c.CallLater(nameof(Caller.Ping), delay);
        // Five spare frames let a late call show up and would expose a second run of a call meant
        // to happen once.
        e.Frames(frame + 5);
        Assert.Single(c.Calls);
        // One frame of slack allows for rounding when frame times are summed: 0.05 s is three
        // frames, but a sum just short of it pushes the call to frame 4. The time check below
        // still rejects a call that comes early.
        Assert.InRange(c.Calls[0].frame, frame, frame + 1);
        Assert.True(c.Calls[0].time >= delay - 1e-6);
    }

    [Fact]
    public void Repeating_runs_at_first_delay_then_every_interval_until_cancelled()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        c.CallRepeating(nameof(Caller.Ping), 0f, 0.5f);
        // 121 frames are just over two seconds, enough for the call due at 2.0 but well short of a
        // sixth at 2.5.
        e.Frames(60 * 2 + 1);
        Assert.Equal(5, c.Calls.Count);            // 0, 0.5, 1.0, 1.5, 2.0
        c.CancelCalls();
        // Two more seconds would have brought about four further pings had the cancel missed the
        // repeat.
        e.Frames(120);
        Assert.Equal(5, c.Calls.Count);
    }

    [Fact]
    public void CancelCalls_cancels_every_pending_call_of_the_component_only_also_from_inside_a_call()
    {
        var e = TestEngine.Create();
        var a = e.CreateObject("a").AddComponent<Caller>();
        var b = e.CreateObject("b").AddComponent<Caller>();
        // The first ping, at 0.1 s, cancels its own repeat as well as the pong still waiting for
        // 0.5 s. Over the 60 frames an uncancelled a would log many pings and a pong, while b's
        // pong has to survive.
        a.OnPing = self => self.CancelCalls();
        a.CallRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        a.CallLater(nameof(Caller.Pong), 0.5f);
        b.CallLater(nameof(Caller.Pong), 0.5f);
        e.Frames(60);
        Assert.Equal(new[] { "ping" }, a.Calls.Select(x => x.what));
        Assert.Equal(new[] { "pong" }, b.Calls.Select(x => x.what));
    }

    private class BaseCaller : Component
    {
        public readonly List<string> Heard = new();
        public void Hello() => Heard.Add("base hello");
        private void Quiet() => Heard.Add("base quiet");
        public int WithResult() { Heard.Add("result"); return 1; }
    }

    private sealed class DerivedCaller : BaseCaller
    {
        /// <summary>
        /// Hides the base method instead of overriding it, so both exist under one name and the
        /// lookup has to pick the derived one.
        /// </summary>
        public new void Hello() => Heard.Add("derived hello");
    }

    [Fact]
    public void Methods_resolved_when_the_component_is_added_call_the_same_ones_as_by_name()
    {
        // The component's methods are resolved when it is added; a method hidden by the derived
        // type, a private one of the base and one with a result still behave as looked up by name.
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<DerivedCaller>();
        c.CallLater(nameof(DerivedCaller.Hello), 0f);
        // Written as a string because nameof cannot reach a private method from here.
        c.CallLater("Quiet", 0f);
        c.CallLater(nameof(BaseCaller.WithResult), 0f);
        e.Frames(2);
        // All three have the same zero delay, so this also requires equal due times to run in the
        // order they were scheduled.
        Assert.Equal(new[] { "derived hello", "base quiet", "result" }, c.Heard);
    }

    [Fact]
    public void A_missing_method_fails_at_once()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        // The exception comes from CallLater itself, not a second later when the call would be
        // due, so a misspelt name surfaces where it was written.
        var ex = Assert.Throws<ArgumentException>(() => c.CallLater("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", ex.Message);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_never_run_calls_of_an_inactive_object_still_do()
    {
        var e = TestEngine.Create();
        var gone = e.CreateObject("gone").AddComponent<Caller>();
        var sleeping = e.CreateObject("sleeping").AddComponent<Caller>();
        gone.CallLater(nameof(Caller.Ping), 0.1f);
        sleeping.CallLater(nameof(Caller.Ping), 0.1f);
        e.Destroy(gone.Owner);
        sleeping.Owner.SetActive(false);
        // Half a second, well past the 0.1 s delay, so an empty list means the call was dropped
        // and not merely pending.
        e.Frames(30);
        Assert.Empty(gone.Calls);
        Assert.Single(sleeping.Calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_calls_and_fixed_steps_but_frames_go_on()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("c").AddComponent<Caller>();
        var rec = e.CreateObject("r").AddComponent(new Recorder());
        c.CallLater(nameof(Caller.Ping), 0.1f);
        e.Time.TimeScale = 0f;
        // A full second of frames at scale zero, ten times the delay. Frame hooks still run 60
        // times, while game time stays at exactly 0.
        e.Frames(60);
        Assert.Empty(c.Calls);
        Assert.DoesNotContain("r:step", rec.Log);
        Assert.Equal(60, rec.Log.Count(s => s == "r:frame"));
        Assert.Equal(0.0, e.Time.Time);
        e.Time.TimeScale = 1f;
        // Six frames make 0.1 s; the seventh covers rounding. The frozen second counted for
        // nothing towards the delay.
        e.Frames(7);
        Assert.Single(c.Calls);
    }
}
