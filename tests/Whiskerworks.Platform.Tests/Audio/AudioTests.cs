/*
 * Checks playback state and volume without any sound device. A source keeps its own playing state
 * as frames pass, while the engine's audio object combines source volume, mute and group settings
 * into the effective volume that a backend receives.
 */
using Whiskerworks.Platform.Audio;

namespace Whiskerworks.Platform.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Silent_backend_keeps_playback_state_and_a_non_looping_clip_stops_at_its_end()
    {
        var e = TestEngine.Create();
        var src = e.CreateObject("sfx").AddComponent<AudioSource>();
        src.Clip = new AudioClip("pop", 0.5f);
        src.Play();
        Assert.True(src.IsPlaying);
        // The 0.5 s clip must still play after 20 frames and be over after 35, which holds for
        // frame steps between about 1/70 s and 1/40 s.
        e.Frames(20);
        Assert.True(src.IsPlaying);
        e.Frames(15);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Muted_or_toggled_off_goes_on_playing_silently()
    {
        var e = TestEngine.Create();
        var music = e.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("BgMusic", 1f);
        music.Loop = true;
        music.Group = AudioGroup.Music;
        music.Play();
        music.Mute = true;
        // These frames outlast the 1 s clip, so only Loop keeps it playing.
        e.Frames(120);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, e.Audio.EffectiveVolume(music));
        music.Mute = false;
        e.Audio.MusicOn = false;
        Assert.Equal(0f, e.Audio.EffectiveVolume(music));
        e.Audio.MusicOn = true;
        Assert.Equal(1f, e.Audio.EffectiveVolume(music));
        // Neither unmuting nor switching the group back on started the clip again.
        Assert.Equal(1, music.PlayCount);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// Keeps the latest volume applied to each source, so a test can read what a real backend would
    /// have been told.
    /// </summary>
    private sealed class Recording : IAudioBackend
    {
        public readonly Dictionary<AudioSource, float> Applied = new();
        public void Play(AudioSource s) { }
        public void Stop(AudioSource s) { }
        public void Apply(AudioSource s, float volume) => Applied[s] = volume;
        public void Update() { }
        public bool IsAudible => true;
    }

    [Fact]
    public void A_group_volume_multiplies_each_channel_own_volume_and_reaches_playing_channels_at_once()
    {
        var e = TestEngine.Create();
        var backend = new Recording();
        e.Audio.Backend = backend;
        var music = e.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("BgMusic", 10f);
        music.Group = AudioGroup.Music;
        music.Volume = 0.5f;
        var pop = e.CreateObject("pop").AddComponent<AudioSource>();
        pop.Clip = new AudioClip("Pop", 10f);
        pop.Volume = 0.8f;
        music.Play();
        pop.Play();

        e.Audio.MusicVolume = 0.3f;
        // 0.5 x 0.3 = 0.15. The pop sets no group and keeps 0.8, untouched by the music volume. No
        // frame runs between the change and the check.
        Assert.Equal(0.15f, backend.Applied[music], 4);
        Assert.Equal(0.8f, backend.Applied[pop], 4);
        e.Audio.EffectsVolume = 0.5f;
        // 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, backend.Applied[pop], 4);
        // The entry keeps its own volume; the group's is out of range only as far as 0..1.
        Assert.Equal(0.5f, music.Volume);
        e.Audio.MusicVolume = 7f;
        // 7 counts as 1, so the result is 0.5 x 1 and not 3.5.
        Assert.Equal(0.5f, e.Audio.EffectiveVolume(music), 4);
        e.Audio.EffectsVolume = 0f;
        Assert.Equal(0f, e.Audio.EffectiveVolume(pop));
    }
}
