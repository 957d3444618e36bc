namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Names one started routine. It carries the routine's generation, so a handle kept after its
/// routine ended can never stop another routine that reuses the same pooled slot.
/// </summary>
public readonly struct RoutineHandle
{
    internal readonly RoutineScheduler.Routine? Routine;
    internal readonly int Generation;

    internal RoutineHandle(RoutineScheduler.Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    /// <summary>True while the routine this handle names is still running.</summary>
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.Active;
}
