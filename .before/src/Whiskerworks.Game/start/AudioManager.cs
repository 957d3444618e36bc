using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>
/// The game's registry of named sounds. The first registry of the run keeps itself across scene
/// loads; any later one removes its own object when it is created. Every operation acts on the
/// first entry with the given name and does nothing when there is none.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The entries, set up in the scene.</summary>
    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>The registry of the run.</summary>
    public static AudioManager? instance;

    protected override void onCreate()
    {
        if (instance is not null && !instance.IsDestroyed && instance.Engine == Engine)
        {
            Engine.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.SurviveSceneLoads();
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            var src = Owner.AddComponent<AudioSource>();
            src.Clip = s.clip;
            src.Volume = s.volume;
            src.Pitch = s.pitch;
            src.Loop = s.loop;
            src.Group = s.group;
            s.source = src;
        }
    }

    private Sound? Find(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
            if (string.Equals(sounds[i].SoundName, name, StringComparison.Ordinal)) return sounds[i];
        return null;
    }

    /// <summary>Starts the sound unless it is already playing.</summary>
    public void Play(string name)
    {
        var src = Find(name)?.source;
        if (src is null || src.IsPlaying) return;
        src.Play();
    }

    /// <summary>Starts the sound from its beginning, also when it is already playing.</summary>
    public void PlayOnCall(string name) => Find(name)?.source?.Play();

    /// <summary>Stops the sound.</summary>
    public void Stop(string name) => Find(name)?.source?.Stop();

    /// <summary>Sets the channel's pitch (the entry keeps its own).</summary>
    public void ChangePitch(string name, float pitchVal)
    {
        var src = Find(name)?.source;
        if (src is not null) src.Pitch = pitchVal;
    }

    /// <summary>Sets the channel's volume (the entry keeps its own).</summary>
    public void ChangeVolume(string name, float VolumeVal)
    {
        var src = Find(name)?.source;
        if (src is not null) src.Volume = VolumeVal;
    }

    /// <summary>Mutes the channel; it goes on playing silently.</summary>
    public void Pause(string name)
    {
        var src = Find(name)?.source;
        if (src is not null) src.Mute = true;
    }

    /// <summary>Unmutes the channel.</summary>
    public void Remuse(string name)
    {
        var src = Find(name)?.source;
        if (src is not null) src.Mute = false;
    }

    /// <summary>Plays a short effect from its start, if the registry exists (the game's effect calls go through here).</summary>
    public static void PlayEffect(string name) => instance?.PlayOnCall(name);
}
