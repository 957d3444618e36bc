using Whiskerworks.Platform.Audio;

namespace Whiskerworks.Game.Start;

/// <summary>One named sound of the registry, with its clip and playback settings.</summary>
public sealed class Sound
{
    /// <summary>The name the sound is addressed by (exact, case-sensitive).</summary>
    public string SoundName = "";

    /// <summary>The sound data.</summary>
    public AudioClip? clip;

    /// <summary>Playback volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Playback pitch, 0.1 to 3.</summary>
    public float pitch = 1f;

    /// <summary>Whether the sound repeats.</summary>
    public bool loop;

    /// <summary>Which toggle silences it: the music toggle or the sound toggle.</summary>
    public AudioGroup group = AudioGroup.Effects;

    /// <summary>The channel that plays this entry; made by the registry when it is created.</summary>
    public AudioSource? source;

    public Sound() { }

    public Sound(string name, float seconds, float volume = 1f, float pitch = 1f, bool loop = false, AudioGroup group = AudioGroup.Effects)
    {
        SoundName = name;
        clip = new AudioClip(name, seconds);
        this.volume = volume;
        this.pitch = pitch;
        this.loop = loop;
        this.group = group;
    }
}
