using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tweens;

/// <summary>
/// The engine's tweens: animations of one value from where it is to an end value over a
/// duration, shaped by an ease, plus sequences of them. Time is the scaled frame time.
/// <para>Timing: a tween made during frame N is first updated in frame N + 1 (also when it was
/// made inside another tween's callback). Its first update after its delay reads the start value
/// and already advances it by that frame's time, so a 0.25 s tween made in frame N writes its end
/// value 0.25 s of frames later. Tweens update in the order they were made. A zero duration writes
/// the end value at the first update.</para>
/// <para>Callbacks run right after the final value is written and may make, kill or complete
/// any tween, also their own: a kill only marks the tween and the clean-up happens after the
/// update loop. A tween whose object or image is destroyed stops silently, without its callback,
/// and so does the sequence it belongs to.</para>
/// <para>Tweens and sequences are pooled; an update allocates nothing once the pools are big
/// enough, and they grow by themselves when they are not.</para>
/// </summary>
public sealed partial class TweenService
{
    // Progress this close to the end counts as the end, so sums of frame times that fall a hair
    // short of the duration do not cost an extra frame.
    private const float EndSlack = 1e-5f;

    private readonly Engine _engine;
    private readonly List<TweenNode> _active = new(256);
    private readonly List<TweenNode> _freeTweens = new(256);
    private readonly List<TweenNode> _freeSequences = new(64);
    private int _tweenCapacity;
    private int _sequenceCapacity;
    private int _liveTweens;
    private int _liveSequences;

    internal TweenService(Engine engine)
    {
        _engine = engine;
        SetCapacity(200, 50);
    }

    /// <summary>The ease of every tween that is given none; one setting for the whole game.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>How many tweens the pool holds (in use or free).</summary>
    public int Capacity => _tweenCapacity;

    /// <summary>How many sequences the pool holds (in use or free).</summary>
    public int SequenceCapacity => _sequenceCapacity;

    /// <summary>Tweens waiting or running, including those inside sequences.</summary>
    public int ActiveCount => _liveTweens;

    /// <summary>Sequences being built, waiting or running.</summary>
    public int ActiveSequenceCount => _liveSequences;

    internal long CurrentFrame => _engine.Time.FrameCount;

    /// <summary>
    /// Grows the pools ahead of time to at least <paramref name="tweens"/> tweens and
    /// <paramref name="sequences"/> sequences; never shrinks them. Going past the capacity later
    /// just grows the pools again.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        while (_tweenCapacity < tweens)
        {
            _freeTweens.Add(new TweenNode(this, false));
            _tweenCapacity++;
        }
        while (_sequenceCapacity < sequences)
        {
            _freeSequences.Add(new TweenNode(this, true));
            _sequenceCapacity++;
        }
        if (_active.Capacity < _tweenCapacity + _sequenceCapacity) _active.Capacity = _tweenCapacity + _sequenceCapacity;
    }

    /// <summary>A new, empty sequence; add tweens to it and <see cref="Sequence.Play"/> it.</summary>
    public Sequence CreateSequence()
    {
        var n = Rent(TweenKind.Sequence, 0f, null);
        return n.Facade!;
    }

    /// <summary>
    /// Kills every tween and sequence tagged with <paramref name="id"/> (also inside sequences);
    /// with <paramref name="complete"/> each first jumps to its end and runs its callback.
    /// Returns how many were found.
    /// </summary>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillMatching(id, null, complete);
    }

    /// <summary>Kills every tween that animates <paramref name="target"/> (or one of its images), like <see cref="Kill(object, bool)"/>.</summary>
    public int KillTarget(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(null, target, complete);
    }

    /// <summary>Kills every tween and sequence without their callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.Owner is null && n.State == NodeState.Running) KillNode(n);
        }
    }

    // ---------------------------------------------------------------- update

    /// <summary>Advances every tween by <paramref name="dt"/> scaled seconds; the engine calls it once per frame after the frame hooks.</summary>
    internal void Update(float dt)
    {
        long frame = _engine.Time.FrameCount;
        if (!(dt > 0f)) dt = 0f;
        try
        {
            int count = _active.Count;   // tweens made during the loop wait for the next frame
            for (int i = 0; i < count; i++)
            {
                var n = _active[i];
                if (n.State != NodeState.Running || n.Owner is not null || n.BornFrame >= frame || !n.Playing) continue;
                if (_engine.HookErrors == HookErrorMode.Rethrow) Advance(n, dt);
                else AdvanceLogged(n, dt);
            }
        }
        finally
        {
            Compact();
        }
    }

    // A value tween's setter is game code: in the shipped game a failure stops that tween only.
    private void AdvanceLogged(TweenNode n, float dt)
    {
        try { Advance(n, dt); }
        catch (Exception e)
        {
            _engine.Log.Error($"tween update failed: {e}");
            KillNode(n);
        }
    }

    private void Advance(TweenNode n, float dt)
    {
        if (n.State != NodeState.Running) return;
        if (n.TargetGone)
        {
            KillNode(Outermost(n));
            return;
        }
        if (n.DelayLeft > 0f)
        {
            n.DelayLeft -= dt;
            if (n.DelayLeft > 0f) return;
            dt = -n.DelayLeft;
            n.DelayLeft = 0f;
        }
        if (!n.Started)
        {
            n.Started = true;
            n.Begin(_engine.Random);
        }
        if (n.IsSequence)
        {
            AdvanceSequence(n, dt);
            return;
        }
        n.Elapsed += dt;
        while (true)
        {
            if (n.Elapsed + EndSlack < n.Duration)
            {
                n.Apply(Easing.Evaluate(n.Ease, n.Elapsed / n.Duration), false);
                return;
            }
            n.LoopsDone++;
            if (n.Loops >= 0 && n.LoopsDone >= n.Loops)
            {
                Finish(n);
                return;
            }
            if (n.Duration <= EndSlack)
            {
                // A zero-length round plays once per update.
                n.Apply(1f, true);
                n.Elapsed = 0f;
                return;
            }
            n.Elapsed = FloatMath.Max(0f, n.Elapsed - n.Duration);
        }
    }

    private void AdvanceSequence(TweenNode s, float dt)
    {
        var children = s.Children!;
        float prev = s.Elapsed;
        s.Elapsed += dt;
        while (true)
        {
            float now = FloatMath.Min(s.Elapsed, s.Duration);
            for (int i = 0; i < children.Count; i++)
            {
                var e = children[i];
                if (e.Node.State != NodeState.Running || now < e.Start) continue;
                float from = FloatMath.Max(prev, e.Start);
                Advance(e.Node, FloatMath.Max(0f, now - from));
                if (s.State != NodeState.Running) return;   // a callback ended the sequence
            }
            if (s.Elapsed + EndSlack < s.Duration) return;

            // The timeline is over: whatever the float sums left short ends now.
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i].Node;
                if (c.State == NodeState.Running) CompleteNode(c);
                if (s.State != NodeState.Running) return;
            }
            s.LoopsDone++;
            if (s.Loops >= 0 && s.LoopsDone >= s.Loops)
            {
                Finish(s);
                return;
            }
            RestartChildren(s);
            if (s.Duration <= EndSlack)
            {
                s.Elapsed = 0f;
                return;
            }
            s.Elapsed = FloatMath.Max(0f, s.Elapsed - s.Duration);
            prev = 0f;
        }
    }

    // A new round: the children that finished run again from their start values; killed ones stay dead.
    private void RestartChildren(TweenNode s)
    {
        var children = s.Children!;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].Node;
            if (c.State != NodeState.Finished) continue;
            c.State = NodeState.Running;
            c.Elapsed = 0f;
            c.LoopsDone = 0;
            c.DelayLeft = c.Delay;
            if (c.IsSequence)
            {
                _liveSequences++;
                RestartChildren(c);
            }
            else _liveTweens++;
        }
    }

    // ---------------------------------------------------------------- ending tweens

    /// <summary>Writes the end value, marks the tween over and runs its callback.</summary>
    private void Finish(TweenNode n)
    {
        if (!n.IsSequence) n.Apply(1f, true);
        var callback = n.OnComplete;
        var doomed = n.DestroysTarget ? n.Target : null;
        MarkOver(n, n.Owner is null ? NodeState.Dead : NodeState.Finished);
        if (callback is not null) _engine.RunCallback(callback, "tween completion");
        if (doomed is not null && !doomed.IsDestroyed) _engine.Destroy(doomed);
    }

    /// <summary>Jumps a running tween (or a sequence and its tweens) to the end and runs the callbacks.</summary>
    internal void CompleteNode(TweenNode n)
    {
        if (n.State != NodeState.Running) return;
        if (n.TargetGone)
        {
            KillNode(Outermost(n));
            return;
        }
        if (n.IsSequence)
        {
            var children = n.Children!;
            for (int i = 0; i < children.Count; i++)
            {
                CompleteNode(children[i].Node);
                if (n.State != NodeState.Running) return;
            }
        }
        else if (!n.Started)
        {
            n.Started = true;
            n.Begin(_engine.Random);
        }
        Finish(n);
    }

    /// <summary>Stops a tween (and a sequence's tweens) without callbacks.</summary>
    internal void KillNode(TweenNode n)
    {
        if (n.State == NodeState.Running) MarkOver(n, NodeState.Dead);
        else if (n.State == NodeState.Finished) n.State = NodeState.Dead;   // already counted out
        if (n.IsSequence)
        {
            var children = n.Children!;
            for (int i = 0; i < children.Count; i++)
                if (children[i].Node.State != NodeState.Dead) KillNode(children[i].Node);
        }
    }

    // A sequence whose object is gone cannot play out as built, and its callback would work on
    // what was destroyed: the whole sequence stops silently with the tween.
    private static TweenNode Outermost(TweenNode n)
    {
        while (n.Owner is not null) n = n.Owner;
        return n;
    }

    private void MarkOver(TweenNode n, NodeState state)
    {
        n.State = state;
        n.Generation++;
        if (n.IsSequence) _liveSequences--; else _liveTweens--;
    }

    private int KillMatching(object? id, SceneObject? target, bool complete)
    {
        int found = 0;
        int count = _active.Count;   // tweens made by completion callbacks are not part of this kill
        for (int i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n.Owner is null) found += KillIn(n, id, target, complete);
        }
        return found;
    }

    /// <summary>Kills, without callbacks, every tween and sequence that writes to a destroyed object or component.</summary>
    internal void KillGone()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n.Owner is null && n.State == NodeState.Running && TouchesGone(n)) KillNode(n);
        }
    }

    private static bool TouchesGone(TweenNode n)
    {
        if (n.TargetGone) return true;
        if (!n.IsSequence) return false;
        var children = n.Children!;
        for (int i = 0; i < children.Count; i++)
            if (TouchesGone(children[i].Node)) return true;
        return false;
    }

    private int KillIn(TweenNode n, object? id, SceneObject? target, bool complete)
    {
        if (n.State != NodeState.Running) return 0;
        bool match = id is not null
            ? n.Id is not null && n.Id.Equals(id)
            : ReferenceEquals(n.Target, target);
        if (match)
        {
            if (complete) CompleteNode(n); else KillNode(n);
            return 1;
        }
        if (!n.IsSequence) return 0;
        int found = 0;
        var children = n.Children!;
        for (int i = 0; i < children.Count; i++) found += KillIn(children[i].Node, id, target, complete);
        return found;
    }

    // ---------------------------------------------------------------- pool

    private TweenNode Rent(TweenKind kind, float duration, SceneObject? target)
    {
        TweenNode n;
        if (kind == TweenKind.Sequence)
        {
            if (_freeSequences.Count == 0)
            {
                _freeSequences.Add(new TweenNode(this, true));
                _sequenceCapacity++;
            }
            n = _freeSequences[^1];
            _freeSequences.RemoveAt(_freeSequences.Count - 1);
            _liveSequences++;
        }
        else
        {
            if (_freeTweens.Count == 0)
            {
                _freeTweens.Add(new TweenNode(this, false));
                _tweenCapacity++;
            }
            n = _freeTweens[^1];
            _freeTweens.RemoveAt(_freeTweens.Count - 1);
            _liveTweens++;
        }
        n.Kind = kind;
        n.State = NodeState.Running;
        n.BornFrame = _engine.Time.FrameCount;
        n.Playing = kind != TweenKind.Sequence;
        n.Ease = DefaultEase;
        n.Duration = duration > 0f ? duration : 0f;
        n.Target = target;
        _active.Add(n);
        return n;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var n = _active[r];
            if (n.State == NodeState.Dead && n.Owner is null) Recycle(n);
            else if (n.Owner is null) _active[w++] = n;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void Recycle(TweenNode n)
    {
        if (n.IsSequence)
        {
            var children = n.Children!;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i].Node;
                if (c.State != NodeState.Dead) MarkOverQuietly(c);
                Recycle(c);
            }
        }
        n.Reset();
        n.State = NodeState.Free;
        n.Generation++;
        (n.IsSequence ? _freeSequences : _freeTweens).Add(n);
    }

    // A child that finished its round is already counted out; one still running (the sequence was
    // killed before it reached it) was killed with the sequence. Either way it only needs marking.
    private static void MarkOverQuietly(TweenNode c) => c.State = NodeState.Dead;
}
