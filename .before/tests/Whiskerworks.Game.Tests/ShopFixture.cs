using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

// The shop's singletons are static, as the game has one shop per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Whiskerworks.Game.Tests;

/// <summary>Starts the real shop headless at 60 frames per second on a given store.</summary>
public static class ShopFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A host on the shop scene (or the splash with <paramref name="scene"/> 0), already past its first frame.</summary>
    public static HeadlessHost Shop(ProgressStore? store = null, int scene = ShopGame.ShopSceneIndex, ulong seed = 7)
    {
        ShopGame.ResetStatics();
        var host = new HeadlessHost(ShopGame.CreateOptions(store ?? new MemoryProgressStore(), null, seed, errors: HookErrorMode.Rethrow));
        host.Start(scene);
        host.Step(1);
        return host;
    }

    /// <summary>A store already holding the given integer keys.</summary>
    public static MemoryProgressStore Store(params (string key, int value)[] ints)
    {
        var s = new MemoryProgressStore();
        foreach (var (k, v) in ints) s.SetInt(k, v);
        return s;
    }

    public static SceneObject Find(this Engine e, string name) =>
        e.FindByName(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");
}
