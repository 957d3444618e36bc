namespace Whiskerworks.Platform.Tweens;

/// <summary>
/// An ordered composition of tweens, made by <see cref="TweenService.CreateSequence"/>. Tweens
/// added to it belong to it: they no longer run on their own, each begins (and reads its start
/// value) when the sequence's time reaches it, and killing the sequence kills them. The sequence
/// starts running with the first update after the frame of <see cref="Play"/>; when its timeline
/// ends, any of its tweens not yet at their end jump there, then its own callback runs.
/// <para>Sequences are pooled: build one, play it and keep its <see cref="Handle"/>, not the
/// sequence object, which is reused once the sequence is over.</para>
/// </summary>
public sealed class Sequence
{
    private readonly TweenNode _node;

    internal Sequence(TweenNode node) => _node = node;

    /// <summary>The handle of the sequence; inactive once it finished or was killed.</summary>
    public TweenHandle Handle => new(_node);

    /// <summary>Seconds the timeline built so far lasts (one round).</summary>
    public float Duration => _node.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence. An inactive handle is ignored.</summary>
    public Sequence Append(TweenHandle tween)
    {
        var child = Adopt(tween);
        if (child is null) return this;
        float start = _node.Duration;
        _node.LastAppendStart = start;
        Add(child, start);
        return this;
    }

    /// <summary>
    /// Adds <paramref name="tween"/> to start together with the last appended tween or interval
    /// (at the start when nothing was appended yet). An inactive handle is ignored.
    /// </summary>
    public Sequence Join(TweenHandle tween)
    {
        var child = Adopt(tween);
        if (child is null) return this;
        Add(child, _node.LastAppendStart);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuilding();
        _node.LastAppendStart = _node.Duration;
        if (seconds > 0f) _node.Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the whole sequence completes; a later call replaces an earlier one.</summary>
    public Sequence OnComplete(Action? callback)
    {
        Handle.OnComplete(callback);
        return this;
    }

    /// <summary>Tags the sequence so <see cref="TweenService.Kill(object, bool)"/> can find it.</summary>
    public Sequence SetId(object? id)
    {
        Handle.SetId(id);
        return this;
    }

    /// <summary>Plays the whole timeline <paramref name="loops"/> times (−1: forever), each round from the tweens' first start values.</summary>
    public Sequence SetLoops(int loops)
    {
        Handle.SetLoops(loops);
        return this;
    }

    /// <summary>Starts the sequence (its first update is in the next frame) and returns its handle; a second call does nothing more.</summary>
    public TweenHandle Play()
    {
        if (_node.State == NodeState.Running && !_node.Playing)
        {
            _node.Playing = true;
            _node.BornFrame = _node.Service.CurrentFrame;
        }
        return Handle;
    }

    private void EnsureBuilding()
    {
        if (_node.State != NodeState.Running) throw new InvalidOperationException("the sequence is over; build a new one");
        if (_node.Started) throw new InvalidOperationException("the sequence is already running");
    }

    private TweenNode? Adopt(TweenHandle tween)
    {
        EnsureBuilding();
        var child = tween.Live;
        if (child is null) return null;
        if (ReferenceEquals(child, _node)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (child.Owner is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (child.IsSequence && child.Started) throw new InvalidOperationException("a running sequence cannot be nested");
        if (child.Loops < 0) throw new InvalidOperationException("a tween that loops forever cannot be part of a sequence");
        return child;
    }

    private void Add(TweenNode child, float start)
    {
        child.Owner = _node;
        child.Playing = true;
        // It begins when the sequence reaches it, whatever it did on its own before.
        child.Started = false;
        child.Elapsed = 0f;
        child.LoopsDone = 0;
        child.DelayLeft = child.Delay;
        _node.Children!.Add(new SequenceEntry { Node = child, Start = start });
        float end = start + child.Delay + child.Duration * child.Loops;
        if (end > _node.Duration) _node.Duration = end;
    }
}
