namespace Whiskerworks.Platform.Audio;

/// <summary>
/// Keeps the state of every sound channel and hands playback to a backend. Positions advance
/// in real time (sound is not slowed by the time scale). The music and sound toggles silence a
/// whole group without stopping it.
/// </summary>
public sealed class AudioService
{
    private readonly List<AudioSource> _sources = new();
    private bool _musicOn = true;
    private bool _effectsOn = true;

    internal AudioService(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend that makes the sound.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>The music toggle.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set { _musicOn = value; ApplyAll(); }
    }

    /// <summary>The sound-effects toggle.</summary>
    public bool EffectsOn
    {
        get => _effectsOn;
        set { _effectsOn = value; ApplyAll(); }
    }

    /// <summary>Every channel.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource s) => _sources.Add(s);

    internal void Unregister(AudioSource s)
    {
        if (s.IsPlaying) Backend.Stop(s);
        s.IsPlaying = false;
        _sources.Remove(s);
    }

    internal void Play(AudioSource s)
    {
        s.IsPlaying = true;
        s.PlaybackTime = 0f;
        s.PlayCount++;
        Backend.Play(s);
        Backend.Apply(s, EffectiveVolume(s));
    }

    internal void Stop(AudioSource s)
    {
        if (!s.IsPlaying) return;
        s.IsPlaying = false;
        Backend.Stop(s);
    }

    internal void Apply(AudioSource s) => Backend.Apply(s, EffectiveVolume(s));

    /// <summary>The volume that really sounds: 0 when muted or when the channel's group is toggled off.</summary>
    public float EffectiveVolume(AudioSource s)
    {
        if (s.Mute) return 0f;
        bool on = s.Group == AudioGroup.Music ? _musicOn : _effectsOn;
        return on ? s.Volume : 0f;
    }

    private void ApplyAll()
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].IsPlaying) Backend.Apply(_sources[i], EffectiveVolume(_sources[i]));
    }

    internal void Update(float realSeconds)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip is null) continue;
            float len = s.Clip.LengthSeconds;
            s.PlaybackTime += realSeconds * s.Pitch;
            if (s.PlaybackTime < len || len <= 0f) continue;
            if (s.Loop) s.PlaybackTime %= len;
            else
            {
                s.PlaybackTime = len;
                s.IsPlaying = false;
                Backend.Stop(s);
            }
        }
        Backend.Update();
    }
}
