using System.Collections;

namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// A routine written as one step method on an object made once and started again and again: an
/// iterator method builds a new object every time its routine starts, which a routine started in
/// play many times over (a zone entered, a panel opened) should not. <see cref="Restart"/> puts
/// the steps back at their beginning and hands them to <c>StartRoutine</c>; each step returns
/// false when the routine is over, or true with what to wait for (null: the next frame).
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>How many steps have run since the last <see cref="Restart"/>.</summary>
    protected int StepIndex { get; private set; }

    /// <summary>What the routine waits for now.</summary>
    public object? Current { get; private set; }

    /// <summary>Puts the steps back at their beginning.</summary>
    public IEnumerator Restart()
    {
        StepIndex = 0;
        Current = null;
        OnRestart();
        return this;
    }

    /// <summary>Called by <see cref="Restart"/>: clear what one run keeps.</summary>
    protected virtual void OnRestart() { }

    /// <summary>One step: false ends the routine; true waits for <paramref name="wait"/>.</summary>
    protected abstract bool Step(out object? wait);

    public bool MoveNext()
    {
        bool more = Step(out var wait);
        StepIndex++;
        Current = more ? wait : null;
        return more;
    }

    public void Reset() => Restart();
}
