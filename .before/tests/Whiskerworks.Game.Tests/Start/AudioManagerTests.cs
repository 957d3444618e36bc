/*
 * Checks the sound registry: which entry a name reaches, how sounds start, restart, mute and end,
 * and that a single registry outlives a scene change. Registry builds a bare host without the
 * shop, where scene 0 creates a manager with the given sounds and scene 1 a second manager. Tests
 * then call the manager by name and read the audio source held by the entry.
 */
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Tests.Start;

public class AudioManagerTests
{
    /// <summary>
    /// The statics are reset because AudioManager.instance outlives a host. The manager is caught
    /// by the scene 0 builder, so it is null until Start has run that scene. Sounds are assigned
    /// after AddComponent returns, and one frame runs before a test reads their sources.
    /// </summary>
    private static (HeadlessHost host, AudioManager am) Registry(params Sound[] sounds)
    {
        ShopGame.ResetStatics();
        AudioManager? am = null;
        var scenes = new SceneRegistry()
            .Register(0, e => { am = e.CreateObject("Audio").AddComponent<AudioManager>(); am.sounds = sounds; })
            .Register(1, e => { var second = e.CreateObject("Audio2").AddComponent<AudioManager>(); second.sounds = new[] { new Sound("BgMusic", 1f) }; });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes });
        host.Start(0);
        host.Step(1);
        return (host, am!);
    }

    [Fact]
    public void Play_starts_once_and_PlayOnCall_restarts()
    {
        var (host, am) = Registry(new Sound("BgMusic", 10f, loop: true, group: AudioGroup.Music));
        using var _ = host;
        var src = am.sounds[0].source!;
        Assert.False(src.IsPlaying);
        am.Play("BgMusic");
        host.Step(30);
        am.Play("BgMusic");
        Assert.Equal(1, src.PlayCount);
        // Thirty frames are half a second, so a position past 0.4 shows that the second Play did
        // not rewind the sound.
        Assert.True(src.PlaybackTime > 0.4f);
        am.PlayOnCall("BgMusic");
        Assert.Equal(2, src.PlayCount);
        Assert.Equal(0f, src.PlaybackTime);
        Assert.True(src.Loop);
        Assert.Equal(AudioGroup.Music, src.Group);
    }

    [Fact]
    public void Pause_mutes_without_stopping_until_Remuse()
    {
        var (host, am) = Registry(new Sound("BgMusic", 10f));
        using var _ = host;
        var src = am.sounds[0].source!;
        am.Play("BgMusic");
        am.Pause("BgMusic");
        host.Step(10);
        // Play on a muted sound must neither restart it nor make it heard: the count stays 1 and
        // the effective volume 0 until Remuse.
        am.Play("BgMusic");
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.PlayCount);
        Assert.Equal(0f, host.Engine.Audio.EffectiveVolume(src));
        am.Remuse("BgMusic");
        Assert.True(host.Engine.Audio.EffectiveVolume(src) > 0f);
    }

    [Fact]
    public void Only_the_first_entry_of_a_name_is_addressed_and_unknown_names_do_nothing()
    {
        var (host, am) = Registry(new Sound("Pop", 1f), new Sound("Pop", 1f), new Sound("Cash", 1f, volume: 0.5f, pitch: 1.5f));
        using var _ = host;
        am.Play("Pop");
        am.ChangeVolume("Cash", 0.2f);
        am.ChangePitch("Cash", 2f);
        am.Play("Nope");
        am.Stop("Nope");
        am.Pause("Nope");
        Assert.True(am.sounds[0].source!.IsPlaying);
        Assert.False(am.sounds[1].source!.IsPlaying);
        Assert.Equal(0.2f, am.sounds[2].source!.Volume);
        Assert.Equal(2f, am.sounds[2].source!.Pitch);
        // The changes reach the source only; the entry keeps the volume and pitch it was
        // registered with.
        Assert.Equal(0.5f, am.sounds[2].volume);
        Assert.Equal(1.5f, am.sounds[2].pitch);
    }

    [Fact]
    public void A_non_looping_sound_stops_at_its_end()
    {
        var (host, am) = Registry(new Sound("Pop", 0.3f));
        using var _ = host;
        am.Play("Pop");
        // Half a second, safely past the sound's 0.3 s.
        host.Step(30);
        Assert.False(am.sounds[0].source!.IsPlaying);
    }

    [Fact]
    public void A_later_registry_removes_itself_and_the_first_keeps_playing()
    {
        var (host, am) = Registry(new Sound("BgMusic", 10f, loop: true));
        using var _ = host;
        am.Play("BgMusic");
        host.Engine.LoadScene(1);
        host.Step(2);
        Assert.Same(am, AudioManager.instance);
        Assert.False(am.IsDestroyed);
        Assert.True(am.sounds[0].source!.IsPlaying);
        // The search includes inactive objects, so a second registry that was merely switched off
        // would still be found and fail the test.
        Assert.Null(host.Engine.FindByName("Audio2", includeInactive: true));
    }
}
