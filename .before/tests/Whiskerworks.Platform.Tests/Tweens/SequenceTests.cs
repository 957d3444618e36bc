/*
 * Plays tween sequences on a simulated engine and checks where objects stand and which callbacks
 * have fired after a counted number of frames. A test builds a fresh TweenFixture, lays out a
 * timeline with Append, Join and AppendInterval, and then usually calls Play and advances time
 * with Run. Nothing moves between those Run calls, so the order of building, playing, killing and
 * running is what a test is about. Where positions are checked midway, the default ease is set to
 * linear first, so that expected values follow by plain proportion.
 */
using System.Numerics;
using Whiskerworks.Platform.Tweens;
using static Whiskerworks.Platform.Tests.Tweens.TweenFixture;

namespace Whiskerworks.Platform.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Append_join_and_interval_lay_out_the_timeline_and_each_tween_reads_its_start_when_reached()
    {
        var f = new TweenFixture();
        f.Tweens.DefaultEase = Ease.Linear;
        var o = f.Obj;
        var lid = f.Engine.CreateObject("lid");
        var log = new List<(string what, long frame)>();
        long Frame() => f.Engine.Time.FrameCount;
        // The timeline is: first move 0 to 0.5 s, lid scale joined at 0 to 0.25 s, pause until
        // 0.75 s, second move until 1.25 s. Join starts with the tween appended before it and does
        // not lengthen the sequence here.
        var seq = f.Tweens.CreateSequence()
            .Append(f.Tweens.Move(o, new Vector3(5, 0, 0), 0.5f).OnComplete(() => log.Add(("first", Frame()))))
            .Join(f.Tweens.Scale(lid, 2f, 0.25f))
            .AppendInterval(0.25f)
            .Append(f.Tweens.Move(o, new Vector3(10, 0, 0), 0.5f))   // made now, begins from x = 5 at 0.75 s
            .OnComplete(() => log.Add(("sequence", Frame())));
        Assert.Equal(1.25f, seq.Duration, 4);
        long played = Frame();
        var h = seq.Play();

        f.Run(0.25f);
        Assert.Equal(new Vector3(2), lid.LocalScale);
        Assert.Equal(2.5f, o.Position.X, 3);
        f.Run(0.5f);
        Assert.Equal(5f, o.Position.X, 3);                 // the pause
        // One second has passed, 0.25 s into the second move: 5 + 5 · 0.25/0.5 = 7.5. Had that
        // move taken its start when it was made, at x = 0, it would stand at 5 here.
        f.Run(0.25f);
        Assert.Equal(7.5f, o.Position.X, 3);
        Assert.True(h.IsActive);
        f.Run(0.25f);
        Assert.False(h.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), o.Position);
        // At 60 fps the first move ends after 0.5 · 60 = 30 frames and the sequence after 1.25 ·
        // 60 = 75, both counted from the frame in which Play was called.
        Assert.Equal(new[] { ("first", played + 30), ("sequence", played + 75) }, log);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(0, f.Tweens.ActiveSequenceCount);
    }

    [Fact]
    public void Tweens_in_a_sequence_do_not_run_on_their_own_and_nothing_runs_before_play()
    {
        var f = new TweenFixture();
        var seq = f.Tweens.CreateSequence().Append(f.Tweens.Move(f.Obj, Vector3.One, 0.1f));
        f.Run(0.5f);
        Assert.Equal(Vector3.Zero, f.Obj.Position);
        seq.Play();
        // A second Play must neither throw nor disturb the run: the tween still ends 0.1 s later.
        seq.Play();
        f.Run(0.1f);
        Assert.Equal(Vector3.One, f.Obj.Position);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_without_any_callback()
    {
        var f = new TweenFixture();
        int calls = 0;
        var inner = f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 1f).OnComplete(() => calls++);
        var h = f.Tweens.CreateSequence().AppendInterval(0.2f).Append(inner).OnComplete(() => calls++).Play();
        // The pause takes 0.2 s, so the inner tween is 0.3 s into its one second and has visibly
        // moved when the kill comes.
        f.Run(0.5f);
        float x = f.Obj.Position.X;
        Assert.True(x > 0f);
        h.Kill();
        Assert.False(inner.IsActive);
        f.Run(1f);
        Assert.Equal(x, f.Obj.Position.X);
        Assert.Equal(0, calls);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_ends_every_tween_in_order_and_then_itself()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var b = f.Engine.CreateObject("b");
        var h = f.Tweens.CreateSequence()
            .Append(f.Tweens.Move(f.Obj, Vector3.One, 1f).OnComplete(() => log.Add("a")))
            .Append(f.Tweens.Move(b, Vector3.One, 1f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("seq"))
            .Play();
        f.Run(0.2f);
        // At 0.2 s the first move is under way and the second has not begun. Complete must still
        // carry both to their ends and fire their callbacks in timeline order, with the sequence's
        // own callback last.
        h.Complete();
        Assert.Equal(new[] { "a", "b", "seq" }, log);
        Assert.Equal(Vector3.One, b.Position);
    }

    [Fact]
    public void A_looped_sequence_replays_from_the_first_start_values()
    {
        var f = new TweenFixture();
        f.Tweens.DefaultEase = Ease.Linear;
        int calls = 0;
        f.Tweens.CreateSequence()
            .Append(f.Tweens.Move(f.Obj, new Vector3(4, 0, 0), 0.25f))
            .Append(f.Tweens.Move(f.Obj, new Vector3(4, 4, 0), 0.25f))
            .SetLoops(2)
            .OnComplete(() => calls++)
            .Play();
        f.Run(0.6f);                     // 0.1 s into the first move of the second round
        // One round lasts 0.5 s, so x = 4 · 0.1/0.25 = 1.6 and y is back at 0. Reading the start
        // anew in round two would begin at (4, 4, 0), where the first round ended.
        Near(new Vector3(1.6f, 0, 0), f.Obj.Position, 1e-3f);
        f.Run(0.4f);
        Assert.Equal(new Vector3(4, 4, 0), f.Obj.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_callback_inside_a_sequence_may_kill_the_sequence_and_a_killed_tween_stays_out_of_it()
    {
        var f = new TweenFixture();
        var b = f.Engine.CreateObject("b");
        var c = f.Engine.CreateObject("c");
        int calls = 0;
        // Declared before the sequence because the callback captures the variable; it holds the
        // real handle by the time the callback runs.
        TweenHandle seqHandle = default;
        var skipped = f.Tweens.Move(c, Vector3.One, 0.5f);
        seqHandle = f.Tweens.CreateSequence()
            .Append(f.Tweens.Move(f.Obj, Vector3.One, 0.2f).OnComplete(() => seqHandle.Kill()))
            .Join(skipped)
            .Append(f.Tweens.Move(b, Vector3.One, 0.2f).OnComplete(() => calls++))
            .OnComplete(() => calls++)
            .Play();
        // Killed after Play but before the first frame, so c must never leave the origin although
        // its tween was joined to the timeline.
        skipped.Kill();
        f.Run(1f);
        Assert.Equal(Vector3.One, f.Obj.Position);
        Assert.Equal(Vector3.Zero, b.Position);
        Assert.Equal(Vector3.Zero, c.Position);
        Assert.Equal(0, calls);
        Assert.False(seqHandle.IsActive);
    }

    [Fact]
    public void A_sequence_whose_object_is_destroyed_stops_silently_but_a_killed_tween_leaves_it_running()
    {
        var f = new TweenFixture();
        var box = f.Engine.CreateObject("box");
        int calls = 0;
        var doomed = f.Tweens.CreateSequence()
            .Append(f.Tweens.Move(box, Vector3.One, 0.2f))
            .Append(f.Tweens.Move(f.Obj, Vector3.One, 0.2f))
            .OnComplete(() => calls++)
            .Play();
        var killedInside = f.Tweens.Move(f.Obj, Vector3.One, 0.2f);
        // This sequence adds 10 and the doomed one adds 1, so the final total tells which of them
        // completed: 10 means only the survivor did.
        var survivor = f.Tweens.CreateSequence().Append(killedInside).OnComplete(() => calls += 10).Play();
        f.Run(0.1f);
        f.Engine.Destroy(box);
        killedInside.Kill();
        f.Run(0.5f);
        Assert.False(doomed.IsActive || survivor.IsActive);
        Assert.Equal(10, calls);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var f = new TweenFixture();
        var t = f.Tweens.Move(f.Obj, Vector3.One, 0.1f);
        var first = f.Tweens.CreateSequence().Append(t);
        // A tween belongs to one sequence at most, a sequence cannot contain itself, and an
        // endlessly looping tween is refused because it would give the timeline no end.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.CreateSequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => first.Append(first.Handle));
        Assert.Throws<InvalidOperationException>(() => first.Append(f.Tweens.Scale(f.Obj, 2f, 1f).SetLoops(-1)));
        first.Append(default);           // an inactive handle is ignored
        first.Play();
        // At 0.05 s the 0.1 s sequence is still playing, and from then on its timeline can no
        // longer be extended.
        f.Run(0.05f);
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1f));
    }
}
