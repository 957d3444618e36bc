using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Platform.Hosting;

/// <summary>
/// Runs an engine without a window: simulated time at a fixed frame length, scripted joystick
/// input, and helpers to run for a while or until something happens. Tests and benchmarks
/// drive the game through it; the same seed and script repeat a run exactly.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private Action<HeadlessHost>? _beforeFrame;

    /// <summary>Creates a host around a new engine made with <paramref name="options"/>.</summary>
    public HeadlessHost(EngineOptions options, float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "a frame must last longer than 0 s");
        Engine = new Engine(options);
        FrameSeconds = frameSeconds;
    }

    /// <summary>The engine driven by this host.</summary>
    public Engine Engine { get; }

    /// <summary>Simulated real seconds per frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Simulated real seconds run by this host.</summary>
    public double Seconds => Frames * (double)FrameSeconds;

    /// <summary>Loads scene <paramref name="sceneIndex"/> (its objects come into play; first frames run in the next frame).</summary>
    public HeadlessHost Start(int sceneIndex)
    {
        Engine.LoadScene(sceneIndex);
        return this;
    }

    /// <summary>Runs <paramref name="script"/> before every frame (scripted input, autoplay); null removes it.</summary>
    public HeadlessHost OnBeforeFrame(Action<HeadlessHost>? script)
    {
        _beforeFrame = script;
        return this;
    }

    /// <summary>Holds the joystick at (<paramref name="horizontal"/>, <paramref name="vertical"/>) until changed.</summary>
    public void SetJoystick(float horizontal, float vertical) => Engine.Joystick.SetExternalAxes(horizontal, vertical);

    /// <summary>Lets go of the joystick.</summary>
    public void ReleaseJoystick() => Engine.Joystick.SetExternalAxes(0f, 0f);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _beforeFrame?.Invoke(this);
            Engine.Tick(FrameSeconds);
            Frames++;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> simulated seconds have passed.</summary>
    public void RunSeconds(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        for (long i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Ceiling(maxSeconds / FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Commits the store (as a normal exit does).</summary>
    public void Dispose()
    {
        Engine.Store.Flush();
    }
}
