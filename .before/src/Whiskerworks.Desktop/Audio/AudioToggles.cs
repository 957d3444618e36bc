using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;

namespace Whiskerworks.Desktop.Audio;

/// <summary>
/// Puts the player's music and sound choices on the engine: music off mutes the shop's music
/// channel in the sound registry and silences the music group; sound off silences the effects
/// group. The registry is made when the first scene is built, so the music choice is applied
/// again whenever a new registry appears.
/// </summary>
public sealed class AudioToggles
{
    private readonly Engine _engine;
    private AudioManager? _applied;

    /// <summary>Binds the toggles to <paramref name="engine"/>.</summary>
    public AudioToggles(Engine engine) => _engine = engine;

    /// <summary>The music choice.</summary>
    public bool MusicOn { get; private set; } = true;

    /// <summary>The sound-effects choice.</summary>
    public bool SoundOn { get; private set; } = true;

    /// <summary>Sets both choices and applies them at once.</summary>
    public void Set(bool musicOn, bool soundOn)
    {
        MusicOn = musicOn;
        SoundOn = soundOn;
        _engine.Audio.MusicOn = musicOn;
        _engine.Audio.EffectsOn = soundOn;
        _applied = null;
        Follow();
    }

    /// <summary>Applies the music choice to a registry that appeared since the last call (cheap; call every frame).</summary>
    public void Follow()
    {
        var registry = AudioManager.instance;
        if (registry is null || ReferenceEquals(registry, _applied) || registry.IsDestroyed || registry.Engine != _engine) return;
        _applied = registry;
        if (MusicOn) registry.Remuse(SoundBank.BgMusic);
        else registry.Pause(SoundBank.BgMusic);
    }
}
