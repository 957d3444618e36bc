using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests;

/// <summary>The small fixture most platform tests share: an engine at 60 fps with a silent in-memory log and store.</summary>
public static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static Engine Create(ulong seed = 1, HookErrorMode errors = HookErrorMode.Rethrow) =>
        new(new EngineOptions { Seed = seed, HookErrors = errors });

    /// <summary>A host whose scene 0 is built by <paramref name="build"/>, already started.</summary>
    public static HeadlessHost Host(Action<Engine> build, ulong seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Scenes = new SceneRegistry().Register(0, build) });
        host.Start(0);
        return host;
    }

    public static void Frames(this Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(Frame);
    }
}
