using System.Collections;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Runs iterator routines of components. A routine resumes in the routine phase of a frame:
/// after <c>null</c> on the next frame, after a <see cref="WaitSeconds"/> once the scaled time
/// has reached the end of the wait, after a yielded iterator once that iterator has ended.
/// Routines are pooled; stopping only marks them, so a routine may stop others or itself.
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
    }

    private readonly Engine _engine;
    private readonly List<Routine> _running = new(64);
    private readonly Stack<Routine> _free = new();
    private readonly Stack<WaitSeconds> _waits = new();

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
            r.Stack.Clear();
            _free.Push(r);
        }
        _running.RemoveRange(w, _running.Count - w);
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
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    return;                   // null or anything else: the next frame
            }
        }
    }
}
