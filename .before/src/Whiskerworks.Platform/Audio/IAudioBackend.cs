namespace Whiskerworks.Platform.Audio;

/// <summary>
/// What actually makes sound. The <see cref="AudioService"/> keeps every source's state itself
/// (playing, position, muted), so a silent backend and a real one behave alike for the game.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really comes out.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="source"/> from its beginning.</summary>
    void Play(AudioSource source);

    /// <summary>Stops <paramref name="source"/>.</summary>
    void Stop(AudioSource source);

    /// <summary>Applies a change of volume, pitch, mute or the group toggles to a playing source.</summary>
    void Apply(AudioSource source, float effectiveVolume);

    /// <summary>Runs once per frame (streams music, for instance).</summary>
    void Update();
}
