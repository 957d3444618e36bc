using System.Collections;
using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Tests.Scheduling;

/// <summary>A routine that waits for a tween or a sequence: where it resumes, and what a kill or a stop does to it.</summary>
public class TweenWaitTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Waits(string name, TweenHandle tween)
        {
            Log.Add($"{name} waits {Engine.Time.FrameCount}");
            yield return WaitFor(tween);
            Log.Add($"{name} resumed {Engine.Time.FrameCount}");
            yield return null;
            Log.Add($"{name} next frame {Engine.Time.FrameCount}");
        }

        public IEnumerator Chain(SceneObject box)
        {
            var tw = Engine.Tweens;
            yield return WaitFor(tw.Move(box, new Vector3(1f, 0f, 0f), 0.5f));
            Log.Add($"at {box.Position.X:0.##} in {Engine.Time.FrameCount}");
            yield return WaitFor(tw.Move(box, new Vector3(2f, 0f, 0f), 0.5f));
            Log.Add($"at {box.Position.X:0.##} in {Engine.Time.FrameCount}");
        }

        public IEnumerator StopsAll(TweenHandle tween)
        {
            yield return WaitFor(tween);
            Log.Add("first resumed");
            StopAllRoutines();
            Log.Add("first goes on to its next yield");
            yield return null;
            Log.Add("never");
        }
    }

    private static (Engine e, Waiter w, SceneObject box) Make()
    {
        var e = TestEngine.Create();
        var w = e.CreateObject("waiter").AddComponent<Waiter>();
        var box = e.CreateObject("box");
        e.Frames(1);
        return (e, w, box);
    }

    [Fact]
    public void A_routine_resumes_in_the_frame_its_tween_completes_right_after_the_completion_callback()
    {
        var (e, w, box) = Make();
        // Made in frame 1: first updated in frame 2, at its end 30 frames later, in frame 31.
        var tween = e.Tweens.Move(box, Vector3.One, 0.5f).OnComplete(() => w.Log.Add($"callback {e.Time.FrameCount}"));
        var h = w.StartRoutine(w.Waits("r", tween));
        e.Frames(29);
        Assert.Equal(new[] { "r waits 1" }, w.Log);
        e.Frames(1);
        Assert.Equal(new[] { "r waits 1", "callback 31", "r resumed 31" }, w.Log);
        e.Frames(1);
        Assert.Equal("r next frame 32", w.Log[^1]);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void A_chain_of_waits_runs_each_tween_after_the_last_as_nested_callbacks_would()
    {
        var (e, w, box) = Make();
        w.StartRoutine(w.Chain(box));
        e.Frames(30);
        Assert.Equal(new[] { "at 1 in 31" }, w.Log);
        // The second tween was made in frame 31 inside the tween update: first updated in 32.
        e.Frames(30);
        Assert.Equal(new[] { "at 1 in 31", "at 2 in 61" }, w.Log);
    }

    [Fact]
    public void A_routine_waiting_for_a_sequence_resumes_when_the_whole_timeline_ends_not_its_first_tween()
    {
        var (e, w, box) = Make();
        var tw = e.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.Move(box, Vector3.One, 0.25f));
        seq.AppendInterval(0.25f);
        var inner = tw.Scale(box, new Vector3(2f), 0.25f);
        seq.Append(inner);
        w.StartRoutine(w.Waits("seq", seq.Play()));
        w.StartRoutine(w.Waits("inner", inner));
        e.Frames(44);
        Assert.Equal(new[] { "seq waits 1", "inner waits 1" }, w.Log);
        e.Frames(1);
        // The sequence's last tween ends with the timeline; each waiter resumes after its own tween's end.
        Assert.Equal(new[] { "seq waits 1", "inner waits 1", "inner resumed 46", "seq resumed 46" }, w.Log);
        Assert.Equal(new Vector3(2f), box.LocalScale);
    }

    public enum Ending { Kill, KillById, KillTarget, DestroyTarget, KillAll, KillSequence }

    [Theory]
    [InlineData(Ending.Kill)]
    [InlineData(Ending.KillById)]
    [InlineData(Ending.KillTarget)]
    [InlineData(Ending.DestroyTarget)]
    [InlineData(Ending.KillAll)]
    [InlineData(Ending.KillSequence)]
    public void A_killed_tween_stops_the_routine_waiting_for_it_as_its_callback_never_runs(Ending ending)
    {
        var (e, w, box) = Make();
        var tw = e.Tweens;
        var tween = tw.Move(box, Vector3.One, 0.5f).SetId("walk").OnComplete(() => w.Log.Add("callback"));
        var seq = tw.CreateSequence().Append(tween);
        var waited = ending == Ending.KillSequence ? seq.Play() : tween;
        if (ending != Ending.KillSequence) seq.Play();
        var h = w.StartRoutine(w.Waits("r", waited));
        e.Frames(10);
        switch (ending)
        {
            case Ending.Kill: tween.Kill(); break;
            case Ending.KillById: tw.Kill("walk"); break;
            case Ending.KillTarget: tw.KillTarget(box); break;
            case Ending.DestroyTarget: e.Destroy(box); break;
            case Ending.KillAll: tw.KillAll(); break;
            case Ending.KillSequence: waited.Kill(); break;
        }
        e.Frames(40);
        Assert.False(h.IsRunning);
        Assert.Equal(new[] { "r waits 1" }, w.Log);
        Assert.Equal(0, e.Routines.RunningCount);
    }

    [Fact]
    public void A_tween_completed_early_resumes_its_routine_at_once_and_an_inactive_handle_does_not_wait()
    {
        var (e, w, box) = Make();
        var tween = e.Tweens.Move(box, Vector3.One, 0.5f);
        w.StartRoutine(w.Waits("r", tween));
        e.Frames(5);
        tween.Kill(complete: true);
        Assert.Equal(new[] { "r waits 1", "r resumed 6" }, w.Log);

        // Finished (the same handle again) or never made: the routine goes straight on.
        w.Log.Clear();
        w.StartRoutine(w.Waits("done", tween));
        w.StartRoutine(w.Waits("none", default));
        Assert.Equal(new[] { "done waits 6", "done resumed 6", "none waits 6", "none resumed 6" }, w.Log);
    }

    [Fact]
    public void Stop_all_from_inside_a_completion_or_a_resumed_routine_leaves_the_other_waiters_stopped()
    {
        var (e, w, box) = Make();
        var tw = e.Tweens;
        var first = tw.Move(box, Vector3.One, 0.25f);
        w.StartRoutine(w.StopsAll(first));
        var second = w.StartRoutine(w.Waits("second", first));
        e.Frames(15);
        // The first waiter resumes, stops every routine of its component (itself too) and
        // reaches its next yield; the second, stopped, never resumes.
        Assert.Equal(new[] { "second waits 1", "first resumed", "first goes on to its next yield" }, w.Log);
        Assert.False(second.IsRunning);

        // A completion callback that stops the routines runs before they would resume.
        w.Log.Clear();
        var other = tw.Move(box, Vector3.Zero, 0.25f).OnComplete(w.StopAllRoutines);
        var third = w.StartRoutine(w.Waits("third", other));
        e.Frames(20);
        Assert.Equal(new[] { "third waits 16" }, w.Log);
        Assert.False(third.IsRunning);
        Assert.Equal(0, e.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_whose_object_is_switched_off_while_it_waits_stays_stopped_when_the_tween_completes()
    {
        var (e, w, box) = Make();
        var tween = e.Tweens.Move(box, Vector3.One, 0.5f);
        var h = w.StartRoutine(w.Waits("r", tween));
        e.Frames(10);
        w.Owner.SetActive(false);
        e.Frames(5);
        w.Owner.SetActive(true);
        // A new routine of the same component may take the pooled slot of the stopped one; it must
        // not be resumed by the tween the old one waited for.
        var again = w.StartRoutine(w.Waits("again", e.Tweens.Move(box, Vector3.Zero, 2f)));
        e.Frames(30);
        Assert.False(h.IsRunning);
        Assert.True(again.IsRunning);
        Assert.Equal(new[] { "r waits 1", "again waits 16" }, w.Log);
    }
}
