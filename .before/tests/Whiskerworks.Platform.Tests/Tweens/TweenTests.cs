/*
 * Checks single tweens on a simulated 60 fps engine: end values, frame timing, easing, loops,
 * delay, killing, pooling, and the special motions such as punches, shakes and jumps. A test makes
 * tweens through the fixture's service, advances whole frames, and compares object state and
 * callback logs with values worked out by hand. Durations are mostly chosen to be whole frame
 * counts, for example 0.25 s = 15 frames, so that a tween's last update falls on a known frame.
 * Handles and ActiveCount show whether a finished or killed tween has really left the service.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Tweens;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Platform.Tests.Tweens.TweenFixture;

namespace Whiskerworks.Platform.Tests.Tweens;

public class TweenTests
{
    [Theory]
    [InlineData("move")]
    [InlineData("localMove")]
    [InlineData("localMoveY")]
    [InlineData("jump")]
    [InlineData("localJump")]
    [InlineData("rotateEuler")]
    [InlineData("localRotateQuat")]
    [InlineData("lookAt")]
    [InlineData("scale")]
    [InlineData("scaleUniform")]
    [InlineData("scaleBy")]
    [InlineData("float")]
    [InlineData("color")]
    [InlineData("fill")]
    public void Each_kind_ends_exactly_on_its_end_value_under_a_moved_parent(string kind)
    {
        // The parent is moved and turned by 90 degrees so that local and world values differ; a
        // tween that mixed up the two spaces would miss its target. World results are compared
        // with a tolerance because they pass through the parent's transform, while local and plain
        // values must match exactly.
        var f = new TweenFixture();
        var parent = f.Engine.CreateObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        var o = f.Obj;
        o.SetParent(parent, keepWorldPlacement: false);
        o.LocalPosition = new Vector3(1, 2, 3);
        var target = new Vector3(4, 5, 6);
        var turn = MathUtil.Euler(20, 30, 40);
        float value = 1f;
        var img = f.Engine.CreateObject("bar").AddComponent<FillImage>();
        img.FillAmount = 0f;
        var t = f.Tweens;
        // Making the tween and checking it are split: the switch starts the tween at once and
        // hands back the check, which runs only after the frames have passed. For scaleBy the
        // expected value is the start scale 1 plus the amount, so (1.5, 2, 3).
        Action check = kind switch
        {
            "move" => Go(t.Move(o, target, 0.5f), () => Near(target, o.Position)),   // world values pass through the parent
            "localMove" => Go(t.LocalMove(o, target, 0.5f), () => Assert.Equal(target, o.LocalPosition)),
            "localMoveY" => Go(t.LocalMoveY(o, -7f, 0.5f), () => Assert.Equal(new Vector3(1, -7, 3), o.LocalPosition)),
            "jump" => Go(t.Jump(o, target, 2f, 2, 0.5f), () => Near(target, o.Position)),
            "localJump" => Go(t.LocalJump(o, target, 2f, 1, 0.5f), () => Assert.Equal(target, o.LocalPosition)),
            "rotateEuler" => Go(t.Rotate(o, new Vector3(20, 30, 40), 0.5f), () => Assert.True(MathUtil.Angle(turn, o.Rotation) < 0.05f)),
            "localRotateQuat" => Go(t.LocalRotate(o, turn, 0.5f), () => Assert.True(MathUtil.Angle(turn, o.LocalRotation) < 0.05f)),
            "lookAt" => Go(t.LookAt(o, new Vector3(10, 5, 20), 0.5f),
                () => Near(Vector3.Normalize(new Vector3(10, 5, 20) - o.Position), o.Forward)),
            "scale" => Go(t.Scale(o, target, 0.5f), () => Assert.Equal(target, o.LocalScale)),
            "scaleUniform" => Go(t.Scale(o, 3f, 0.5f), () => Assert.Equal(new Vector3(3), o.LocalScale)),
            "scaleBy" => Go(t.ScaleBy(o, new Vector3(0.5f, 1, 2), 0.5f), () => Assert.Equal(new Vector3(1.5f, 2, 3), o.LocalScale)),
            "float" => Go(t.To(() => value, v => value = v, 0.3f, 0.5f), () => Assert.Equal(0.3f, value)),
            "color" => Go(t.Color(img, new Rgba(0.1f, 0.7f, 0.3f, 0.5f), 0.5f), () => Assert.Equal(new Rgba(0.1f, 0.7f, 0.3f, 0.5f), img.Color)),
            "fill" => Go(t.Fill(img, 0.7f, 0.5f), () => Assert.Equal(0.7f, img.FillAmount)),
            _ => throw new ArgumentException(kind),
        };
        f.Run(0.5f);
        check();
        Assert.Equal(0, t.ActiveCount);
    }

    /// <summary>
    /// Asserts that the tween is active right after creation, and returns a check that it has ended
    /// before the end value is looked at.
    /// </summary>
    private static Action Go(TweenHandle h, Action check)
    {
        Assert.True(h.IsActive);
        return () =>
        {
            Assert.False(h.IsActive);
            check();
        };
    }

    [Fact]
    public void Timing_first_update_is_the_next_frame_and_advances_by_that_frame_so_the_end_comes_after_the_duration()
    {
        var f = new TweenFixture();
        long done = -1;
        // 0.25 s is 15 frames and the path is 15 units long, so a linear tween moves one unit a
        // frame. Creating it changes nothing; the first step comes with the next frame.
        f.Tweens.Move(f.Obj, new Vector3(15, 0, 0), 0.25f).SetEase(Ease.Linear).OnComplete(() => done = f.Engine.Time.FrameCount);
        long made = f.Engine.Time.FrameCount;
        Assert.Equal(Vector3.Zero, f.Obj.Position);
        f.Engine.Frames(1);
        Near(new Vector3(1, 0, 0), f.Obj.Position);      // one frame of 15 frames
        // Fourteen frames have now run, one short of the duration, so the callback must not have
        // fired yet.
        f.Engine.Frames(13);
        Assert.Equal(-1, done);
        f.Engine.Frames(1);
        Assert.Equal(made + 15, done);
        Assert.Equal(new Vector3(15, 0, 0), f.Obj.Position);
    }

    [Fact]
    public void Timing_a_tween_made_inside_a_completion_waits_for_the_next_frame_and_zero_duration_ends_at_its_first_update()
    {
        var f = new TweenFixture();
        var img = f.Engine.CreateObject("foot").AddComponent<Image>();
        var frames = new List<long>();
        // The zero-length move ends at its first update, and its callback creates a second
        // zero-length tween in the middle of that update pass. The new one must wait, so the image
        // is still white after this frame and changes in the next.
        f.Tweens.Move(f.Obj, Vector3.One, 0f).OnComplete(() =>
        {
            frames.Add(f.Engine.Time.FrameCount);
            f.Tweens.Color(img, new Rgba(0, 1, 0), 0f).OnComplete(() => frames.Add(f.Engine.Time.FrameCount));
        });
        f.Engine.Frames(1);
        Assert.Equal(Vector3.One, f.Obj.Position);
        Assert.Equal(Rgba.White, img.Color);
        f.Engine.Frames(1);
        Assert.Equal(new Rgba(0, 1, 0), img.Color);
        // Comparing whole arrays also proves that there were exactly two completions, one frame
        // apart.
        Assert.Equal(new[] { frames[0], frames[0] + 1 }, frames);
    }

    [Fact]
    public void DefaultEase_is_out_quad_and_applies_to_tweens_made_after_it_changes()
    {
        var f = new TweenFixture();
        Assert.Equal(Ease.OutQuad, f.Tweens.DefaultEase);
        var other = f.Engine.CreateObject("other");
        f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 1f);
        f.Tweens.DefaultEase = Ease.Linear;
        f.Tweens.Move(other, new Vector3(10, 0, 0), 1f);
        // Half-way, out-quad gives 1 − 0.5² = 0.75 and so x = 7.5, while linear gives 5. The first
        // tween keeps the ease it was created with although the default changed before it ever
        // updated.
        f.Run(0.5f);
        Assert.Equal(7.5f, f.Obj.Position.X, 3);
        Assert.Equal(5f, other.Position.X, 3);
    }

    [Fact]
    public void Loops_restart_from_the_captured_start_and_call_back_once_at_the_very_end()
    {
        var f = new TweenFixture();
        int calls = 0;
        var h = f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => calls++);
        // 0.75 s is one and a half rounds of 0.5 s, so a restart from 0 puts x at 5.
        f.Run(0.75f);                      // half-way through the second round
        Assert.Equal(5f, f.Obj.Position.X, 3);
        Assert.True(h.IsActive);
        // At 1.25 s two rounds have ended without a callback; it may come only at 1.5 s, with the
        // end of the third.
        f.Run(0.5f);
        Assert.Equal(0, calls);
        f.Run(0.25f);
        Assert.Equal(1, calls);
        Assert.Equal(10f, f.Obj.Position.X);

        // Twenty rounds of adding 1 would bring the scale to about 21 if they piled up. Staying
        // between 1 and 2 shows that a round begins again from the captured start.
        var forever = f.Tweens.ScaleBy(f.Obj, Vector3.One, 0.1f).SetLoops(-1);
        f.Run(2f);
        Assert.True(forever.IsActive);
        Assert.True(f.Obj.LocalScale.X is >= 1f and <= 2f, $"each round restarts from the start scale, got {f.Obj.LocalScale}");
    }

    [Fact]
    public void Delay_postpones_the_start_value_and_the_end()
    {
        var f = new TweenFixture();
        var h = f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f);
        f.Run(0.25f);
        f.Obj.Position = new Vector3(4, 0, 0);     // moved while the tween waits: that is where it starts
        f.Run(0.25f);
        // The delay ended with the previous frame, so this is the first moving step, from x = 4:
        // out-quad at 1/30 gives about 0.066, so x is about 4.4. A start captured at creation, x =
        // 0, would give about 0.66 and fall outside the range.
        f.Engine.Frames(1);
        Assert.InRange(f.Obj.Position.X, 4.01f, 5f);
        f.Run(0.5f);
        Assert.False(h.IsActive);
        Assert.Equal(10f, f.Obj.Position.X);
    }

    [Fact]
    public void OnComplete_a_later_callback_replaces_the_earlier_one()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Tweens.Scale(f.Obj, 2f, 0.1f).OnComplete(() => log.Add("first")).OnComplete(() => log.Add("second"));
        // Runs twice the duration, so that a replaced callback would have had time to show up as
        // well.
        f.Run(0.2f);
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_callback_while_kill_with_complete_and_complete_jump_to_the_end()
    {
        var f = new TweenFixture();
        var b = f.Engine.CreateObject("b");
        var c = f.Engine.CreateObject("c");
        var log = new List<string>();
        var ha = f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("a"));
        var hb = f.Tweens.Move(b, new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("b"));
        // The three rounds matter: Complete at 0.5 s must skip the rest of them, land on the end
        // value and call back once, not once a round.
        var hc = f.Tweens.Move(c, new Vector3(10, 0, 0), 1f).SetLoops(3).OnComplete(() => log.Add("c"));
        f.Run(0.5f);
        float x = f.Obj.Position.X;
        ha.Kill();
        hb.Kill(complete: true);
        hc.Complete();
        Assert.Equal(new[] { "b", "c" }, log);
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(10f, c.Position.X);
        // Long enough for the remaining time of a and b to pass, so a tween that was only paused,
        // or a callback firing twice, would be noticed.
        f.Run(1f);
        Assert.Equal(x, f.Obj.Position.X);
        Assert.Equal(new[] { "b", "c" }, log);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// A punch ends on the value it started from, so Complete before the first update must capture
    /// the scale of 2 first. Without that there would be no right value to return to.
    /// </summary>
    [Fact]
    public void Completing_a_tween_that_has_not_begun_reads_its_start_first()
    {
        var f = new TweenFixture();
        f.Obj.LocalScale = new Vector3(2);
        var punch = f.Tweens.PunchScale(f.Obj, Vector3.One, 0.5f);
        punch.Complete();
        Assert.Equal(new Vector3(2), f.Obj.LocalScale);
    }

    [Fact]
    public void Stale_handle_of_a_recycled_tween_does_not_touch_the_tween_now_in_its_place()
    {
        var f = new TweenFixture();
        Assert.False(default(TweenHandle).IsActive);
        // A default handle refers to no tween; the chained calls must do nothing and still return
        // something to chain on.
        default(TweenHandle).SetEase(Ease.InBack).OnComplete(() => { }).Kill();

        // A zero-length tween is finished and freed after one frame, which leaves a handle whose
        // tween can be reused.
        var old = f.Tweens.Move(f.Obj, Vector3.One, 0f);
        f.Engine.Frames(1);
        Assert.False(old.IsActive);
        int calls = 0;
        // The pool hands back the tween just freed.
        var fresh = f.Tweens.Move(f.Obj, new Vector3(10, 0, 0), 0.5f).OnComplete(() => calls++);
        // None of these calls may reach the new tween. If one did, the ease or endless loops would
        // change its run, the callback would add 100 instead of 1, or the kill would end it early.
        old.SetEase(Ease.InBounce).SetLoops(-1).OnComplete(() => calls += 100).Kill();
        old.Complete();
        Assert.True(fresh.IsActive);
        Assert.Equal(0f, old.Duration);
        f.Run(0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(10f, f.Obj.Position.X);
    }

    [Fact]
    public void Kill_by_id_and_by_target_find_tweens_also_inside_sequences_and_count_them()
    {
        var f = new TweenFixture();
        var other = f.Engine.CreateObject("other");
        var t = f.Tweens;
        var a1 = t.Move(f.Obj, Vector3.One, 1f).SetId("cash");
        var a2 = t.Scale(other, 2f, 1f).SetId("cash");
        var b = t.Scale(f.Obj, 2f, 1f).SetId("other");
        var inner = t.Move(other, Vector3.One, 1f).SetId("cash");
        // The sequence holds one tween with the id and one without it, both on the same object, so
        // killing by id must take the first and leave the second and the sequence alive.
        var seq = t.CreateSequence().Append(inner).Append(t.Move(other, Vector3.Zero, 1f)).Play();
        f.Engine.Frames(1);

        // Counts a1, a2 and the inner tween of the sequence. A second call returns 0 because
        // killed tweens are not counted again.
        Assert.Equal(3, t.Kill("cash"));
        Assert.False(a1.IsActive || a2.IsActive || inner.IsActive);
        Assert.True(b.IsActive && seq.IsActive);
        Assert.Equal(0, t.Kill("cash"));

        // Only b is left on this object, since a1 was already killed by id.
        Assert.Equal(1, t.KillTarget(f.Obj));
        Assert.False(b.IsActive);
        Assert.Equal(1, t.KillTarget(other));    // the sequence's second tween
        // Clears the sequence itself, which stayed active even though both of its tweens had been
        // killed.
        t.KillAll();
        Assert.False(seq.IsActive);
        Assert.Equal(0, t.ActiveCount);
        Assert.Equal(0, t.ActiveSequenceCount);
    }

    [Fact]
    public void Destroyed_target_ends_the_tween_silently()
    {
        var f = new TweenFixture();
        var img = f.Engine.CreateObject("label").AddComponent<Image>();
        int calls = 0;
        var h = f.Tweens.Move(f.Obj, Vector3.One, 0.5f).OnComplete(() => calls++);
        // One tween targets an object and the other a component; destroying the component's owner
        // must end the second in the same silent way.
        var hi = f.Tweens.Color(img, Rgba.Clear, 0.5f).OnComplete(() => calls++);
        f.Run(0.25f);
        f.Engine.Destroy(f.Obj);
        f.Engine.Destroy(img.Owner);
        f.Engine.Frames(1);
        Assert.False(h.IsActive || hi.IsActive);
        // Completing a handle whose target is gone must not bring the callback back.
        h.Complete();
        f.Run(1f);
        Assert.Equal(0, calls);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_may_kill_other_tweens_of_the_same_pass_kill_themselves_and_start_new_ones()
    {
        var f = new TweenFixture();
        var b = f.Engine.CreateObject("b");
        var log = new List<string>();
        TweenHandle self = default, victim = default;
        // Both tweens would end in the same frame, but this one was created first and so completes
        // first. Its callback kills its own finished tween, kills one still waiting in the pass,
        // and starts a third, so the service has to stand changes to its tweens while it walks
        // through them.
        self = f.Tweens.Move(f.Obj, Vector3.One, 0.1f).OnComplete(() =>
        {
            log.Add("first");
            self.Kill();
            victim.Kill();
            f.Tweens.Move(f.Obj, new Vector3(5, 0, 0), 0.1f).OnComplete(() => log.Add("chained"));
        });
        victim = f.Tweens.Move(b, Vector3.One, 0.1f).OnComplete(() => log.Add("victim"));
        f.Run(0.1f);
        Assert.Equal(new[] { "first" }, log);
        // The victim was killed before its last step, so b stops short of its end value.
        Assert.NotEqual(Vector3.One, b.Position);
        // The chained tween starts with the next frame and needs the full 0.1 s again.
        f.Run(0.1f);
        Assert.Equal(new[] { "first", "chained" }, log);
        Assert.Equal(new Vector3(5, 0, 0), f.Obj.Position);
    }

    [Fact]
    public void Later_tween_of_the_same_value_wins_because_tweens_update_in_creation_order()
    {
        var f = new TweenFixture();
        f.Tweens.LocalRotate(f.Obj, new Vector3(0, 90, 0), 0.5f);
        // The first turn runs from 0 to 0.5 s and the second from 0.25 to 0.75 s, so for a quarter
        // of a second both write the same rotation. The check at 0.75 s falls on the end of the
        // second.
        f.Run(0.25f);
        f.Tweens.LocalRotate(f.Obj, new Vector3(0, -90, 0), 0.5f);
        f.Run(0.5f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, -90, 0), f.Obj.LocalRotation) < 0.05f);
    }

    [Fact]
    public void ScaleBy_adds_on_top_of_a_scale_tween_running_at_the_same_time_and_after_a_punch()
    {
        var f = new TweenFixture();
        // The first tween contributes +1 (from 1 to 2) and the second another +1, hence 3. The
        // longer one runs on alone for 0.25 s and must keep what the other added; writing plain
        // absolute scales would end at 2.
        f.Tweens.Scale(f.Obj, 2f, 0.5f);
        f.Tweens.ScaleBy(f.Obj, Vector3.One, 0.25f);
        f.Run(0.5f);
        Near(new Vector3(3), f.Obj.LocalScale);

        // The box's opening: a punch back to the start, then growth by half.
        var box = f.Engine.CreateObject("cat box");
        f.Tweens.PunchScale(box, new Vector3(0.5f), 0.25f, 1, 0.1f)
            .OnComplete(() => f.Tweens.ScaleBy(box, new Vector3(0.5f), 0.25f).SetEase(Ease.InBounce));
        // The punch has just ended on 1 exactly, and the growth created in its callback waits for
        // the next frame, so it does not show yet.
        f.Run(0.25f);
        Assert.Equal(Vector3.One, box.LocalScale);
        f.Run(0.25f);
        Assert.Equal(new Vector3(1.5f), box.LocalScale);
    }

    [Theory]
    [InlineData("punchScale")]
    [InlineData("punchPosition")]
    [InlineData("shakeRotation")]
    [InlineData("shakePosition")]
    [InlineData("shakeScale")]
    [InlineData("shakeSnapping")]
    public void Punches_and_shakes_move_away_and_end_exactly_on_the_start_value(string kind)
    {
        var f = new TweenFixture();
        var o = f.Obj;
        // Uneven start values, so that adding an offset and taking it away again could leave a
        // rounding error. The exact comparisons at the end demand that the start itself is written
        // back.
        o.LocalPosition = new Vector3(1.3f, 2.7f, -0.1f);
        o.LocalRotation = MathUtil.Euler(10, 20, 30);
        o.LocalScale = new Vector3(0.7f, 1.1f, 2.3f);
        var pos = o.LocalPosition;
        var rot = o.LocalRotation;
        var scale = o.LocalScale;
        var t = f.Tweens;
        switch (kind)
        {
            case "punchScale": t.PunchScale(o, new Vector3(0.5f), 0.5f); break;
            case "punchPosition": t.PunchPosition(o, new Vector3(0, 1, 0), 0.5f, 3, 0.5f); break;
            case "shakeRotation": t.ShakeRotation(o, 0.5f, new Vector3(0, 0, 25), 1, 1f).SetLoops(2); break;
            case "shakePosition": t.ShakePosition(o, 0.5f, new Vector3(0, 0.15f, 0), 5, 1f).SetEase(Ease.InOutBounce); break;
            case "shakeScale": t.ShakeScale(o, 0.5f, 0.25f, 1, 360f).SetEase(Ease.InBounce); break;
            case "shakeSnapping": t.ShakePosition(o, 0.5f, 3f, 10, 90f, snapping: true, fadeOut: false, fullRandomness: true); break;
        }
        float furthest = 0f;
        // Samples 29 frames, one short of the 0.5 s duration, because on the last frame a
        // single-round tween is back at its start.
        for (int i = 0; i < 29; i++)
        {
            f.Engine.Frames(1);
            // Adds up the distance in position, scale and angle, so one figure serves whichever
            // property the kind moves.
            furthest = FloatMath.Max(furthest, Vector3.Distance(pos, o.LocalPosition) + Vector3.Distance(scale, o.LocalScale) + MathUtil.Angle(rot, o.LocalRotation));
        }
        Assert.True(furthest > 0.05f, $"{kind} never moved");
        // Brings the total to 62 frames, enough for the two rounds of shakeRotation, which need
        // 60.
        f.Run(0.55f);
        Assert.Equal(pos, o.LocalPosition);
        Assert.Equal(rot, o.LocalRotation);
        Assert.Equal(scale, o.LocalScale);
        Assert.Equal(0, t.ActiveCount);
    }

    [Fact]
    public void Shake_about_one_axis_swings_only_that_axis_at_full_strength_first()
    {
        var f = new TweenFixture();
        f.Tweens.ShakeRotation(f.Obj, 0.5f, new Vector3(0, 0, 10), 1, 1f).SetEase(Ease.Linear);
        f.Run(0.25f);     // the single shake point sits half-way
        // The swing may go either way, and −10 degrees may be read back as 350, so angles are
        // compared through DeltaAngle and the size is taken without its sign.
        var e = f.Obj.LocalEulerAngles;
        Assert.Equal(0f, MathUtil.DeltaAngle(0, e.X), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, e.Y), 2);
        Assert.Equal(10f, FloatMath.Abs(MathUtil.DeltaAngle(0, e.Z)), 2);
    }

    [Fact]
    public void Shake_repeats_for_the_same_seed()
    {
        // Builds a new engine for each call, so the seed is the only thing that differs between
        // runs. Twenty of the 60 frames are played, which catches the shake in mid-motion, before
        // it returns to its start.
        Vector3 Run(ulong seed)
        {
            var e = TestEngine.Create(seed);
            var o = e.CreateObject("o");
            e.Tweens.ShakePosition(o, 1f, 1f);
            e.Frames(20);
            return o.LocalPosition;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Jump_arcs_up_by_the_power_midway_once_per_jump()
    {
        var f = new TweenFixture();
        var start = new Vector3(0, 1, 0);
        f.Obj.Position = start;
        f.Tweens.Jump(f.Obj, new Vector3(4, 1, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        // Half-way along, x = 2 and the arc is at its peak: start height 1 plus power 2 gives y =
        // 3.
        f.Run(0.5f);
        Near(new Vector3(2, 3, 0), f.Obj.Position);

        var two = f.Engine.CreateObject("two");
        float top = 0f;
        f.Tweens.Jump(two, new Vector3(4, 0, 0), 1f, 2, 1f).SetEase(Ease.InSine);
        // Looks at the height after each frame and keeps the largest. The peak can fall between
        // two frames, so the result is compared to one decimal only.
        for (int i = 0; i < 60; i++)
        {
            f.Engine.Frames(1);
            top = FloatMath.Max(top, two.Position.Y);
            // After 30 frames half of the time has passed; a height near the peak or near the
            // ground is accepted, and only one in between fails.
            if (i == 29) Assert.True(two.Position.Y > 0.8f || two.Position.Y < 0.2f);
        }
        Assert.Equal(1f, top, 1);
        Assert.Equal(new Vector3(4, 0, 0), two.Position);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, so half-way is 0 and not 180. The pair
    /// 90 and 270 is exactly half a turn apart, where neither way is shorter, and the test settles
    /// on passing through 180. DeltaAngle keeps 359.99 and 0 from counting as far apart.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(0f, 120f, 60f)]
    public void Rotate_takes_the_shortest_way(float fromY, float toY, float halfWayY)
    {
        var f = new TweenFixture();
        f.Obj.EulerAngles = new Vector3(0, fromY, 0);
        f.Tweens.Rotate(f.Obj, new Vector3(0, toY, 0), 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(0f, MathUtil.DeltaAngle(halfWayY, f.Obj.EulerAngles.Y), 1);
        f.Run(0.5f);
        Assert.Equal(0f, MathUtil.DeltaAngle(toY, f.Obj.EulerAngles.Y), 2);
    }

    [Fact]
    public void IntValue_reads_the_getter_at_its_start_and_hands_every_update_a_rounded_value()
    {
        var f = new TweenFixture();
        int cash = 3;
        var seen = new List<int>();
        // The setter only records and never writes to cash, so the getter's value stays at 10 and
        // the recorded numbers show the tween's own progress.
        f.Tweens.To(() => cash, v => seen.Add(v), 13, 0.5f).SetEase(Ease.Linear);
        cash = 10;                      // read when the tween begins, at its first update
        // Runs 60 frames for a 30-frame tween, which leaves room to notice calls after the end.
        // The first update gives 10 + 3 · 1/30 = 10.1, rounded to 10.
        f.Run(1f);
        Assert.Equal(30, seen.Count);   // one call per update, none after the end
        Assert.Equal(10, seen[0]);
        Assert.Equal(11, seen[9]);      // 10 + 3 · 10/30
        Assert.Equal(12, seen[19]);
        Assert.Equal(13, seen[^1]);
        // Comparing the list with its sorted copy shows that the value never steps back.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void IntValue_with_a_fixed_start_keeps_it_through_delay_and_loops()
    {
        var f = new TweenFixture();
        var seen = new List<int>();
        f.Tweens.To(4, v => seen.Add(v), 8, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).SetLoops(2);
        f.Run(1f);
        Assert.Equal(8, seen[^1]);
        // Index of the first 8, where the first round tops out. At least one entry must follow it,
        // since the next value is expected back near 4.
        int restart = seen.IndexOf(8);
        Assert.True(restart >= 0 && restart < seen.Count - 1);
        Assert.InRange(seen[0], 4, 5);
        Assert.InRange(seen[restart + 1], 4, 5);   // the second loop starts from the fixed start again
    }

    [Fact]
    public void DestroyTargetOnComplete_destroys_the_moved_object_after_the_callback_but_not_when_killed()
    {
        var f = new TweenFixture();
        // Starts as true so that the test also fails if the callback never runs.
        bool destroyedAtCallback = true;
        f.Tweens.Move(f.Obj, new Vector3(1, 0, 0), 0.2f).OnComplete(() => destroyedAtCallback = f.Obj.IsDestroyed).DestroyTargetOnComplete();
        var kept = f.Engine.CreateObject("Kept");
        var killed = f.Tweens.Move(kept, new Vector3(1, 0, 0), 0.2f).DestroyTargetOnComplete();
        f.Run(0.1f);
        // Killed half-way at 0.1 s: an object marked for destruction on completion must survive
        // when its tween does not complete.
        killed.Kill();
        f.Run(0.5f);
        Assert.False(destroyedAtCallback);
        Assert.True(f.Obj.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void Capacity_grows_ahead_on_request_and_by_itself_when_exceeded_never_shrinking()
    {
        var f = new TweenFixture();
        var t = f.Tweens;
        int before = t.Capacity;
        t.SetCapacity(500, 100);
        Assert.Equal(500, t.Capacity);
        Assert.Equal(100, t.SequenceCapacity);
        // A smaller request must be ignored, so the capacity stays at 500.
        t.SetCapacity(10, 10);
        Assert.Equal(500, t.Capacity);
        // One hundred more than the reserved 500, to force growth. The new tweens count as active
        // at once, before any frame has run.
        for (int i = 0; i < 600; i++) t.Move(f.Obj, Vector3.One, 0.1f);
        Assert.Equal(600, t.ActiveCount);
        Assert.True(t.Capacity >= 600 && before <= 500);
        f.Run(0.2f);
        Assert.Equal(0, t.ActiveCount);
        Assert.Equal(f.Obj.Position, Vector3.One);
    }
}
