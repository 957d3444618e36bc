using BenchmarkDotNet.Attributes;
using Whiskerworks.Game;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Bench;

/// <summary>
/// Building the shop scene into a fresh engine (`ShopScene.Build`, the layout check included),
/// and the layout check of the built shop on its own (`LayoutCheck.CheckScene`), so the check's
/// share of the build reads off one run. Goal: the check a few milliseconds at most.
/// </summary>
[MemoryDiagnoser]
public class ShopBuildBench
{
    private Engine _built = null!;

    [GlobalSetup]
    public void Setup()
    {
        ShopGame.ResetStatics();
        _built = new Engine(ShopGame.CreateOptions(new MemoryProgressStore(), null, 11));
        ShopScene.Build(_built);
    }

    [Benchmark]
    public Engine Build()
    {
        ShopGame.ResetStatics();
        var e = new Engine(ShopGame.CreateOptions(new MemoryProgressStore(), null, 11));
        ShopScene.Build(e);
        return e;
    }

    [Benchmark]
    public void Check() => LayoutCheck.CheckScene(_built);
}
