using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Bench;

/// <summary>
/// One frame of the tween pass with many live move tweens (each on its own object, looping so
/// they never run out). Goals: 10,000 tweens in under 1 ms; 200 tweens, the busy shop's load,
/// with 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private Engine _engine = null!;

    [Params(200, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        _engine.Tweens.SetCapacity(Tweens, 16);
        for (int i = 0; i < Tweens; i++)
        {
            var o = _engine.CreateObject("box " + i);
            o.Position = new Vector3(i % 100, 0, i / 100);
            _engine.Tweens.Move(o, o.Position + new Vector3(0, 0, 5), 1f).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        // Past the frame they were made in, and started, so the measured frames are steady state.
        _engine.Tick(1f / 60f);
        _engine.Tweens.Update(1f / 60f);
    }

    [Benchmark]
    public void UpdateOneFrame() => _engine.Tweens.Update(1f / 60f);
}
