namespace Whiskerworks.Platform.Tweens;

/// <summary>
/// A reference to one running tween or sequence. Tweens are pooled and reused; the handle carries
/// the generation it was issued for, so once its tween has finished, been killed or been reused,
/// the handle is inactive and every call on it does nothing. <c>default(TweenHandle)</c> is an
/// inactive handle.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenNode? _node;
    private readonly int _generation;

    internal TweenHandle(TweenNode node)
    {
        _node = node;
        _generation = node.Generation;
    }

    internal TweenNode? Live =>
        _node is not null && _node.Generation == _generation && _node.State == NodeState.Running ? _node : null;

    /// <summary>True while the tween waits or runs; false once it finished, was killed or was reused.</summary>
    public bool IsActive => Live is not null;

    /// <summary>The length of one round in seconds (for a sequence: its whole timeline), 0 when inactive.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played of the current round (the delay not counted), 0 when inactive.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Sets the ease; a tween without one uses <see cref="TweenService.DefaultEase"/>. A sequence has no ease of its own: this does nothing on one.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        var n = Live;
        if (n is not null && !n.IsSequence) n.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (−1: forever), each round restarting
    /// from the start value read when the tween began. Set it before the tween goes into a sequence.
    /// </summary>
    public TweenHandle SetLoops(int loops)
    {
        var n = Live;
        if (n is not null) n.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween begins (and reads its start value); no effect once it began.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        var n = Live;
        if (n is not null && !n.Started)
        {
            float d = seconds > 0f ? seconds : 0f;
            n.DelayLeft += d - n.Delay;
            n.Delay = d;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, after the final value is written; a later call replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        var n = Live;
        if (n is not null) n.OnComplete = callback;
        return this;
    }

    /// <summary>
    /// Destroys the object the tween moves once it completes (after its callback), with no
    /// callback to make: for items that fly somewhere and vanish.
    /// </summary>
    public TweenHandle DestroyTargetOnComplete()
    {
        var n = Live;
        if (n is not null) n.DestroysTarget = true;
        return this;
    }

    /// <summary>Tags the tween so <see cref="TweenService.Kill(object, bool)"/> can find it.</summary>
    public TweenHandle SetId(object? id)
    {
        var n = Live;
        if (n is not null) n.Id = id;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is, without its callback; with <paramref name="complete"/> it
    /// first jumps to its end value and runs its callback. Killing a sequence kills its tweens.
    /// </summary>
    public void Kill(bool complete = false)
    {
        var n = Live;
        if (n is null) return;
        if (complete) n.Service.CompleteNode(n);
        else n.Service.KillNode(n);
    }

    /// <summary>Jumps to the end value (after all loops) and runs the callback.</summary>
    public void Complete()
    {
        var n = Live;
        if (n is not null) n.Service.CompleteNode(n);
    }
}
