using System.Collections;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Runs iterator routines of components. A routine resumes in the routine phase of a frame:
/// after <c>null</c> on the next frame, after a <see cref="WaitSeconds"/> once the scaled time
/// has reached the end of the wait, after a yielded iterator once that iterator has ended; after a
/// <see cref="WaitTween"/> it resumes in the tween update instead, when the tween completes (and
/// is stopped when the tween is killed). Routines are pooled; stopping only marks them, so a
/// routine may stop others or itself.
/// </summary>
public sealed class RoutineScheduler
{
    internal sealed class Routine
    {
        public Component? Owner;
        public readonly List<IEnumerator> Stack = new(2);
        public double ResumeAt;
        public long LastStepFrame;
        public int Generation;
        public bool Active;

        // The tween waited for, and the generation it had then (a recycled node has another).
        public TweenNode? WaitNode;
        public int WaitGeneration;
    }

    private readonly Engine _engine;
    private readonly List<Routine> _running = new(64);
    private readonly Stack<Routine> _free = new();
    private readonly Stack<WaitSeconds> _waits = new();
    private readonly Stack<WaitTween> _tweenWaits = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines now running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].Active) n++;
            return n;
        }
    }

    internal WaitSeconds Wait(float seconds)
    {
        var w = _waits.Count > 0 ? _waits.Pop() : new WaitSeconds(0f) { Pooled = true };
        w.Seconds = seconds;
        return w;
    }

    internal WaitTween WaitFor(TweenHandle tween)
    {
        var w = _tweenWaits.Count > 0 ? _tweenWaits.Pop() : new WaitTween();
        w.Tween = tween;
        return w;
    }

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.IsActiveAndEnabled)
        {
            // As with a switched-off object: nothing runs.
            return default;
        }
        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.Owner = owner;
        r.Stack.Clear();
        r.Stack.Add(routine);
        r.Active = true;
        r.ResumeAt = 0;
        r.WaitNode = null;
        _running.Add(r);
        var handle = new RoutineHandle(r, r.Generation);
        Step(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        var r = handle.Routine;
        if (r is not null && r.Generation == handle.Generation && r.Active) r.Active = false;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].Active = false;
    }

    internal void Run()
    {
        double now = _engine.Time.Time;
        long frame = _engine.Time.FrameCount;
        int end = _running.Count;
        for (int i = 0; i < end; i++)
        {
            var r = _running[i];
            if (!r.Active || r.LastStepFrame >= frame || now < r.ResumeAt) continue;
            Step(r);
        }
        // Recycle ended routines; keep order of the rest.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Active) { _running[w++] = r; continue; }
            r.Generation++;
            r.Owner = null;
            r.WaitNode = null;
            r.Stack.Clear();
            _free.Push(r);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    /// <summary>
    /// The tween service's report that <paramref name="node"/>, in its generation
    /// <paramref name="generation"/>, is over: the routines waiting for it resume at once when it
    /// completed, in the order they started, and are stopped when it was killed.
    /// </summary>
    internal void TweenOver(TweenNode node, int generation, bool completed)
    {
        int end = _running.Count;   // routines started by a resumed one wait for something else
        for (int i = 0; i < end; i++)
        {
            var r = _running[i];
            if (!r.Active || !ReferenceEquals(r.WaitNode, node) || r.WaitGeneration != generation) continue;
            r.WaitNode = null;
            if (completed) Step(r);
            else r.Active = false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        r.ResumeAt = 0;
        while (r.Active)
        {
            var top = r.Stack[^1];
            bool more;
            object? yielded;
            try
            {
                more = top.MoveNext();
                yielded = more ? top.Current : null;
            }
            catch (Exception e) when (_engine.HookErrors == HookErrorMode.Log)
            {
                _engine.ReportHookError(r.Owner!, "routine", e);
                r.Active = false;
                return;
            }
            if (!r.Active) return;            // stopped from inside itself
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { r.Active = false; return; }
                continue;                     // the outer iterator resumes at once
            }
            switch (yielded)
            {
                case WaitSeconds w:
                    r.ResumeAt = _engine.Time.Time + w.Seconds;
                    if (w.Pooled) _waits.Push(w);
                    return;
                case WaitTween t:
                    var node = t.Tween.Live;
                    t.Tween = default;
                    _tweenWaits.Push(t);
                    if (node is null) continue;   // nothing left to wait for
                    r.WaitNode = node;
                    r.WaitGeneration = node.Generation;
                    node.Awaited = true;
                    r.ResumeAt = double.PositiveInfinity;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    return;                   // null or anything else: the next frame
            }
        }
    }
}
