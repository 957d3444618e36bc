using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Audio;

/// <summary>
/// A sound channel on an object: a clip with volume, pitch and loop flag that can be played,
/// stopped and muted. A muted channel goes on playing silently and its position keeps running;
/// a non-looping channel stops by itself at the end of its clip.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Playback volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>Playback pitch (speed factor), at least 0.01.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = FloatMath.Max(0.01f, value); Changed(); }
    }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Muted: silent, yet still playing.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; Changed(); }
    }

    /// <summary>Which player toggle this channel obeys.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping clip.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }

    /// <summary>How many times playback was started (tests read it to tell a restart from a continuation).</summary>
    public int PlayCount { get; internal set; }

    /// <summary>The backend's own handle for this channel.</summary>
    public object? Native { get; set; }

    /// <summary>Starts playing from the beginning (also when already playing).</summary>
    public void Play() => Engine.Audio.Play(this);

    /// <summary>Stops playing.</summary>
    public void Stop() => Engine.Audio.Stop(this);

    private void Changed()
    {
        if (OwnerOrNull is not null && IsPlaying) Engine.Audio.Apply(this);
    }

    internal override void AttachToServices() => Engine.Audio.Register(this);

    internal override void DetachFromServices() => Engine.Audio.Unregister(this);
}
