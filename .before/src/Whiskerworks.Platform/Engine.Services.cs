using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Input;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Services;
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

    /// <summary>The local analytics client (progression events appended to a file in the data folder).</summary>
    public AnalyticsClient Analytics { get; private set; } = null!;

    /// <summary>The local social-network client; the host reports window visibility through it.</summary>
    public SocialClient Social { get; private set; } = null!;

    private void InitServices(EngineOptions options)
    {
        Audio = new AudioService(options.AudioBackend ?? new SilentAudioBackend());
        Analytics = new AnalyticsClient(Log, options.DataFolder);
        Social = new SocialClient(Log, options.DataFolder);
    }

    private void ServicesEndFrame(float realSeconds)
    {
        Audio.Update(realSeconds);
    }
}
