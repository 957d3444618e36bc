namespace Whiskerworks.Platform.Timing;

/// <summary>
/// The engine's clock. Scaled time (frame length, fixed step, time since start) follows
/// <see cref="TimeScale"/>; a scale of 0 freezes everything that runs on scaled time while the
/// loop keeps running. Owned by the engine and advanced only by it.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled length of the current frame in seconds (0 while the time scale is 0).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one fixed physics step in scaled seconds (0.02 unless the scene says otherwise).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Scaled seconds since the engine started. Inside a fixed step this is the time of that step,
    /// so calls scheduled there count from the step's own time.
    /// </summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds of the last completed fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Number of frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the engine runs fixed steps (and the zone events they raise).</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Factor applied to all scaled time; 1 is normal speed, 0 freezes scaled time. Negative
    /// values are treated as 0.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The most fixed steps one frame may run, so a long stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
}
