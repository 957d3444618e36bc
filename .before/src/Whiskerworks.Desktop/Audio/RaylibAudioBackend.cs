using Raylib_cs;
using Whiskerworks.Platform.Audio;

namespace Whiskerworks.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib. Each clip's samples are made once by name (kept in
/// <see cref="AudioClip.Native"/>); each channel plays its own alias of the clip's sound, so
/// channels never cut each other off. Looping channels are restarted when their sound ends.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<AudioSource> _playing = new(32);
    private readonly List<ClipSound> _clips = new();
    private readonly List<Sound> _aliases = new();

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; returns null when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // Without a device the audio layer prints its own failure many times over; the game
            // says it once ("no sound device") instead.
            QuietNative.Run(Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady()) return null;
            return new RaylibAudioBackend();
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <inheritdoc />
    public void Play(AudioSource source)
    {
        var handle = Handle(source);
        if (handle is null) return;
        Raylib.SetSoundPitch(handle.Sound, source.Pitch);
        Raylib.PlaySound(handle.Sound);
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (source.Native is ChannelSound h) Raylib.StopSound(h.Sound);
        _playing.Remove(source);
    }

    /// <inheritdoc />
    public void Apply(AudioSource source, float effectiveVolume)
    {
        if (source.Native is not ChannelSound h) return;
        Raylib.SetSoundVolume(h.Sound, effectiveVolume);
        Raylib.SetSoundPitch(h.Sound, source.Pitch);
    }

    /// <inheritdoc />
    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || !s.IsPlaying) { _playing.RemoveAt(i); continue; }
            if (s.Native is not ChannelSound h) continue;
            if (s.Loop && !Raylib.IsSoundPlaying(h.Sound)) Raylib.PlaySound(h.Sound);
        }
    }

    private ChannelSound? Handle(AudioSource source)
    {
        if (source.Native is ChannelSound existing && ReferenceEquals(existing.Clip, source.Clip)) return existing;
        var clip = source.Clip;
        if (clip is null) return null;
        if (clip.Native is not ClipSound cs)
        {
            cs = new ClipSound(Load(SoundSynth.Make(clip.Name)));
            _clips.Add(cs);
            clip.Native = cs;
        }
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        _aliases.Add(alias);
        var h = new ChannelSound(alias, clip);
        source.Native = h;
        return h;
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Dispose()
    {
        foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
        foreach (var c in _clips) Raylib.UnloadSound(c.Sound);
        _aliases.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed record ClipSound(Sound Sound);

    private sealed record ChannelSound(Sound Sound, AudioClip Clip);
}
