namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Yielded from a routine to wait a number of scaled seconds. Waits made by a component's
/// <c>WaitSeconds</c> are pooled and go back to the pool as soon as the routine runner has read
/// them; a wait made with <c>new</c> may be kept and yielded again.
/// </summary>
public sealed class WaitSeconds
{
    internal bool Pooled;

    /// <summary>Creates a reusable wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The scaled seconds to wait.</summary>
    public float Seconds { get; internal set; }
}
