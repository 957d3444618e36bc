namespace Whiskerworks.Platform.Audio;

/// <summary>A backend that plays nothing, for headless runs and machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public void Play(AudioSource source) { }

    /// <inheritdoc />
    public void Stop(AudioSource source) { }

    /// <inheritdoc />
    public void Apply(AudioSource source, float effectiveVolume) { }

    /// <inheritdoc />
    public void Update() { }
}
