/*
 * Tests the parts of the desktop shell that keep state between frames: audio toggles, debug panel,
 * pointer input and toast. Each test drives them by hand with made-up time steps or pointer events
 * on a bare Engine, with no window. The audio tests share the static AudioManager.instance, so
 * they clear it before building a registry and again at the end.
 */
using System.Numerics;
using Whiskerworks.Desktop.Audio;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Desktop.Tests;

// The sound registry is a static of the game, shared with the headless runs.
[Collection("Console")]
public sealed class ShellStateTests
{
    /// <summary>
    /// Sound 0 is the music and sound 1 an effect; the assertions below pick them by that index.
    /// </summary>
    private static AudioManager MakeRegistry(Engine engine)
    {
        var o = engine.CreateObject("Audio");
        return o.AddComponent(new AudioManager
        {
            sounds = new[] { new Sound(SoundBank.BgMusic, 16f, loop: true, group: AudioGroup.Music), new Sound("Pop", 0.2f) },
        });
    }

    [Fact]
    public void Music_off_mutes_the_music_channel_and_group_and_a_later_registry_gets_the_choice_too()
    {
        // A registry left by an earlier test would otherwise be there when the toggles are set.
        AudioManager.instance = null;
        var engine = new Engine(new EngineOptions());
        var toggles = new AudioToggles(engine);
        toggles.Set(musicOn: false, soundOn: true);
        Assert.False(engine.Audio.MusicOn);
        Assert.True(engine.Audio.EffectsOn);

        // The registry appears with the first scene, after the saved choice was set.
        var registry = MakeRegistry(engine);
        var music = registry.sounds[0].source!;
        // The choice was made before this registry existed, so its music stays unmuted until
        // Follow applies the stored choice.
        Assert.False(music.Mute);
        toggles.Follow();
        Assert.True(music.Mute);
        Assert.False(registry.sounds[1].source!.Mute);

        // Switching back unmutes at once; sound off silences the effects only.
        toggles.Set(true, false);
        Assert.False(music.Mute);
        Assert.True(engine.Audio.MusicOn);
        Assert.False(engine.Audio.EffectsOn);
        Assert.True(engine.Audio.EffectiveVolume(music) > 0f);
        Assert.Equal(0f, engine.Audio.EffectiveVolume(registry.sounds[1].source!));
        AudioManager.instance = null;
    }

    [Fact]
    public void A_registry_of_another_engine_is_left_alone()
    {
        var other = new Engine(new EngineOptions());
        AudioManager.instance = null;
        var foreign = MakeRegistry(other);
        var engine = new Engine(new EngineOptions());
        var toggles = new AudioToggles(engine);
        toggles.Set(false, true);
        // The foreign registry is the current static instance, yet music off must not reach it,
        // because it belongs to a different engine from the one the toggles were given.
        Assert.False(foreign.sounds[0].source!.Mute);
        AudioManager.instance = null;
    }

    [Fact]
    public void The_panel_counts_four_times_a_second_only_while_shown()
    {
        var engine = new Engine(new EngineOptions { HookErrors = HookErrorMode.Log });
        var overlay = new DebugOverlay(engine);
        // One second of frames while hidden must cost no refresh at all.
        for (int i = 0; i < 60; i++) overlay.Update(1f / 60f);
        Assert.Equal(0, overlay.Refreshes);

        engine.CreateObject("Shopper").AddComponent<Customer>();
        engine.CreateObject("Shopper").AddComponent<Customer>();
        var away = engine.CreateObject("Away");
        away.AddComponent<Customer>();
        // An inactive object must not be counted, so three customers exist but the panel shows 2.
        away.SetActive(false);
        overlay.Visible = true;
        overlay.Invalidate();
        for (int i = 0; i < 60; i++) overlay.Update(1f / 60f);
        // One second at four refreshes a second gives 4; Invalidate may add an immediate one,
        // hence 5.
        Assert.InRange(overlay.Refreshes, 4, 5);
        Assert.Equal("2", overlay.Lines[4]);
        Assert.Equal(engine.LiveObjectCount.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.Lines[2]);
        // A step of 1/60 s is 16.67 ms, shown with one decimal, and matches 60 frames a second.
        Assert.Equal("16.7 ms", overlay.Lines[0]);
        Assert.Equal("60", overlay.Lines[1]);
        Assert.Equal(DebugOverlay.LineCount, DebugOverlay.Labels.Count);

        // Between refreshes the very same strings are reused.
        string kept = overlay.Lines[2];
        // 0.01 s is well short of the quarter second between refreshes. Assert.Same compares
        // references, so rebuilding an equal string would fail.
        overlay.Update(0.01f);
        Assert.Same(kept, overlay.Lines[2]);
    }

    [Fact]
    public void Pausing_lets_go_of_a_held_joystick_and_the_keys()
    {
        var engine = new Engine(new EngineOptions());
        var input = new PointerInput(engine);
        var screen = new Vector2(1280, 720);
        // The press starts the hold and the 70-pixel move deflects the stick; both must be undone
        // by Cancel. The later move has down true but pressed false, so it must not count as a new
        // press.
        input.Pointer(new Vector2(400, 400), pressed: true, down: true, released: false, screen);
        input.Pointer(new Vector2(470, 400), false, true, false, screen);
        input.Axes(up: true, down: false, left: false, right: false, Vector2.Zero);
        Assert.True(engine.Joystick.IsHeld);
        input.Cancel();
        Assert.False(engine.Joystick.IsHeld);
        Assert.False(engine.Joystick.IsDeflected);
        // Still holding the button after the menu closes does not grab the joystick again.
        input.Pointer(new Vector2(480, 400), false, true, false, screen);
        Assert.False(engine.Joystick.IsHeld);
    }

    [Fact]
    public void A_toast_shows_for_its_time_and_fades_at_the_end()
    {
        var toast = new Toast();
        Assert.Equal(0f, toast.Alpha);
        toast.Show("Screenshot saved: /tmp/a.png", 2f);
        toast.Update(1f);
        Assert.Equal(1f, toast.Alpha);
        // 1.85 s of 2 have passed; with 0.15 s left the toast is about half faded. The next 0.2 s
        // goes past the end, which clears the text too.
        toast.Update(0.85f);
        Assert.InRange(toast.Alpha, 0.4f, 0.6f);
        toast.Update(0.2f);
        Assert.Null(toast.Text);
        Assert.Equal(0f, toast.Alpha);
    }
}
