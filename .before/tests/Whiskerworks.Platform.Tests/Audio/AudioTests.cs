/*
 * Checks that an AudioSource keeps its playing state as engine frames pass, whether or not it can
 * be heard. Each test builds its own engine, starts a clip with Play, lets time pass with Frames
 * and then reads IsPlaying or EffectiveVolume.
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
        e.Frames(20);
        Assert.True(src.IsPlaying);
        // Playing after 20 frames but stopped after 35 in all: this holds for a frame between
        // 0.5/35 ≈ 0.014 s and 0.5/20 = 0.025 s.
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
        e.Frames(120);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, e.Audio.EffectiveVolume(music));
        music.Mute = false;
        e.Audio.MusicOn = false;
        Assert.Equal(0f, e.Audio.EffectiveVolume(music));
        e.Audio.MusicOn = true;
        Assert.Equal(1f, e.Audio.EffectiveVolume(music));
        // The 120 frames outlast the 1 s clip, so neither looping round nor muting may count as
        // another Play.
        Assert.Equal(1, music.PlayCount);
        music.Stop();
        Assert.False(music.IsPlaying);
    }
}
