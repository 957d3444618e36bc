using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Rendering;

/// <summary>The look of a particle effect; the drawing side animates each in code.</summary>
public enum EffectStyle
{
    Dust,
    Sparkle,
    Confetti,
    Poof,
    Coins,
    Hearts,
}

/// <summary>
/// A particle effect placed in the scene: played in place, or made from a template at a position.
/// It plays for <see cref="Duration"/> seconds of scaled time; one made to remove itself destroys
/// its object when done, so created effects leave nothing behind.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>The look.</summary>
    public EffectStyle Style { get; set; } = EffectStyle.Dust;

    /// <summary>Main colour of the particles.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>How long one play lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Size factor of the effect.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Starts playing when the object is switched on (every instance of a template plays at once).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroys the object when a play has ended.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>True while playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the current play began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seeds the look of one play (set when it starts, from the engine's random source).</summary>
    public uint PlaySeed { get; private set; }

    /// <summary>Starts (or restarts) a play.</summary>
    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0f;
        PlaySeed = Engine.Random.NextUInt();
    }

    /// <summary>Stops at once.</summary>
    public void Stop() => IsPlaying = false;

    /// <inheritdoc />
    protected internal override void onEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void onFrame()
    {
        if (!IsPlaying) return;
        Elapsed += Engine.Time.DeltaTime;
        if (Elapsed < Duration) return;
        IsPlaying = false;
        if (DestroyWhenDone) Engine.Destroy(Owner);
    }

    private (EffectStyle style, Rgba color, float duration, float size, bool playOnEnable, bool destroyWhenDone) _built;

    internal override void TakeSnapshot() => _built = (Style, Color, Duration, Size, PlayOnEnable, DestroyWhenDone);

    internal override void RestoreSnapshot()
    {
        (Style, Color, Duration, Size, PlayOnEnable, DestroyWhenDone) = _built;
        IsPlaying = false;
        Elapsed = 0f;
        PlaySeed = 0;
    }

    internal override void AttachToServices() => Engine.Effects.Add(this);

    internal override void DetachFromServices() => Engine.Effects.Remove(this);
}
