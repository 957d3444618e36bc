using Whiskerworks.Platform.Audio;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Platform;

/// <summary>How an <see cref="Engine"/> is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source; the same seed and input repeat a run exactly.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The progress store; an in-memory store when not given.</summary>
    public ProgressStore? Store { get; init; }

    /// <summary>The log; a silent in-memory log when not given.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>Exceptions from game code: rethrown (tests) or logged (the game).</summary>
    public HookErrorMode HookErrors { get; init; } = HookErrorMode.Rethrow;

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The longest frame the engine simulates; longer stalls are cut to this.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;

    /// <summary>The scene builders by index.</summary>
    public SceneRegistry? Scenes { get; init; }

    /// <summary>What plays sound; silent when not given.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The folder for the services' local files (analytics, social); null keeps them in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The wall clock the game may read the date and time from (the shop's last-seen time);
    /// null when the host gives none, and then nothing in play reads the time of day.
    /// </summary>
    public TimeProvider? WallClock { get; init; }
}
