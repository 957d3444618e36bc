/*
 * Pins down when the engine calls a component's hooks: on scene load, on switching objects and
 * components on or off, on adding during a frame, and when a hook throws. Tests attach Recorder
 * components, drive frames through a host's Step or an engine's Frames and Tick, then compare the
 * logged "label:hook" strings. Two recorders share one list where order between objects matters,
 * and the list is cleared between phases so that each assertion sees one phase alone. Ticker and
 * Thrower supply what Recorder cannot: a running routine and a failing hook.
 */
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_create_before_any_first_frame_then_frame_hooks_in_order()
    {
        var log = new List<string>();
        using var host = TestEngine.Host(e =>
        {
            e.CreateObject("a").AddComponent(new Recorder { Log = log, Label = "a" });
            e.CreateObject("b").AddComponent(new Recorder { Log = log, Label = "b" });
        });
        Assert.Equal(new[] { "a:create", "a:enabled", "b:create", "b:enabled" }, log);
        log.Clear();
        host.Step();
        // First frame of 1/60 s runs no fixed step yet (0.0167 < 0.02).
        Assert.Equal(new[] { "a:first", "b:first", "a:frame", "b:frame", "a:late", "b:late" }, log);
        log.Clear();
        host.Step();
        // Two frames add up to 0.0333 s, so one 0.02 s step is now due, and it runs ahead of the
        // frame hooks. "first" is gone for good.
        Assert.Equal(new[] { "a:step", "b:step", "a:frame", "b:frame", "a:late", "b:late" }, log);
    }

    [Fact]
    public void Inactive_object_gets_its_hooks_only_when_first_activated()
    {
        var log = new List<string>();
        SceneObject? locked = null;
        using var host = TestEngine.Host(e =>
        {
            locked = e.CreateObject("locked");
            locked.AddComponent(new Recorder { Log = log, Label = "l" });
            // The component is added while the object is still active, yet nothing is logged:
            // hooks wait until the scene builder has returned and then pass over inactive objects.
            locked.SetActive(false);
        });
        host.Step(10);
        Assert.Empty(log);
        locked!.SetActive(true);
        Assert.Equal(new[] { "l:create", "l:enabled" }, log);
        host.Step();
        Assert.Equal("l:first", log[2]);
        locked.SetActive(false);
        locked.SetActive(true);
        host.Step();
        // onCreate and onFirstFrame never run twice.
        Assert.Single(log, s => s == "l:create");
        Assert.Single(log, s => s == "l:first");
        Assert.Equal(2, log.Count(s => s == "l:enabled"));
    }

    [Fact]
    public void Child_of_inactive_parent_follows_the_parents_activity()
    {
        var e = TestEngine.Create();
        var parent = e.CreateObject("parent");
        var child = e.CreateObject("child", parent);
        var rec = child.AddComponent(new Recorder());
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("r:disabled", rec.Log[^1]);
        // Each object keeps its own flag. With the child's flag off, waking the parent is not
        // enough; with the parent on, setting the child's flag wakes it at once.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal("r:enabled", rec.Log[^1]);
    }

    [Fact]
    public void Switching_off_stops_frame_hooks_and_routines()
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("o");
        var rec = o.AddComponent(new Recorder());
        var ticker = o.AddComponent<Ticker>();
        e.Frames(3);
        o.SetActive(false);
        int frames = rec.Log.Count(s => s == "r:frame");
        int ticks = ticker.Ticks;
        e.Frames(5);
        Assert.Equal(frames, rec.Log.Count(s => s == "r:frame"));
        Assert.Equal(ticks, ticker.Ticks);
        o.SetActive(true);
        e.Frames(2);
        // The routine was stopped, not paused: it does not come back by itself.
        Assert.Equal(ticks, ticker.Ticks);
    }

    [Fact]
    public void Component_enabled_flag_runs_enabled_and_disabled_hooks()
    {
        var e = TestEngine.Create();
        var rec = e.CreateObject("o").AddComponent(new Recorder());
        rec.Enabled = false;
        e.Frames(2);
        Assert.DoesNotContain("r:frame", rec.Log);
        // Disabled before its first frame, the component still has "r:disabled" as its last entry
        // after two frames, so onFirstFrame waits until it is enabled again.
        Assert.Equal("r:disabled", rec.Log[^1]);
        rec.Enabled = true;
        e.Frames(1);
        Assert.Contains("r:first", rec.Log);
        Assert.Contains("r:frame", rec.Log);
    }

    [Fact]
    public void A_component_added_during_a_frame_hook_starts_on_a_later_frame()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var spawner = e.CreateObject("spawner").AddComponent(new Recorder { Log = log, Label = "s" });
        spawner.OnEachFrame = r =>
        {
            // Spawns only once. After the log is cleared below, the guard still holds because
            // "n:first" is logged before the spawner's next "s:frame".
            if (log.Any(s => s.StartsWith("n:"))) return;
            e.CreateObject("new").AddComponent(new Recorder { Log = log, Label = "n" });
        };
        log.Clear();
        e.Frames(1);
        // Create and enabled run inside the spawner's own frame hook, but the newcomer gets
        // neither frame nor late hook until the next frame.
        Assert.Equal(new[] { "s:first", "s:frame", "n:create", "n:enabled", "s:late" }, log);
        log.Clear();
        e.Frames(1);
        Assert.Equal(new[] { "n:first", "s:frame", "n:frame", "s:late", "n:late" }, log.Where(s => !s.EndsWith("step")));
    }

    [Fact]
    public void Hook_exceptions_fail_in_rethrow_mode_and_are_logged_with_the_object_name_otherwise()
    {
        var strict = TestEngine.Create();
        strict.CreateObject("bad").AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => strict.Tick(TestEngine.Frame));

        var lenient = TestEngine.Create(errors: HookErrorMode.Log);
        lenient.CreateObject("bad").AddComponent<Thrower>();
        var ok = lenient.CreateObject("ok").AddComponent(new Recorder());
        lenient.Frames(2);
        // The failing object does not cost its neighbour a frame: both frames reach "ok", while
        // each throw adds a logged error.
        Assert.Equal(2, ok.Log.Count(s => s == "r:frame"));
        Assert.True(lenient.Log.ErrorCount >= 2);
        Assert.True(lenient.Log.CountLinesContaining("Frame of Thrower on 'bad' failed") >= 2);
    }

    private sealed class Thrower : Component
    {
        protected internal override void onFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        /// <summary>
        /// The routine is started only here, and onFirstFrame does not run again on reactivation,
        /// so nothing restarts it.
        /// </summary>
        protected internal override void onFirstFrame() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
