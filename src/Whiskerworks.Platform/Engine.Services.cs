using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Input;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Platform;

public sealed partial class Engine
{
    /// <summary>Sound channels and the music and sound toggles.</summary>
    public AudioService Audio { get; private set; } = null!;

    /// <summary>The floating joystick the player's movement reads.</summary>
    public Joystick Joystick { get; } = new();

    /// <summary>Screen and world UI: layout, hit tests, clicks.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>Every mesh renderer, for the drawing side.</summary>
    public List<MeshRenderer> Renderables { get; } = new(512);

    /// <summary>Every particle effect, for the drawing side.</summary>
    public List<ParticleEffect> Effects { get; } = new(64);

    private void InitServices(EngineOptions options)
    {
        Audio = new AudioService(options.AudioBackend ?? new SilentAudioBackend());
    }

    private void ServicesEndFrame(float realSeconds)
    {
        Audio.Update(realSeconds);
    }
}
