using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Bench;

/// <summary>
/// One whole engine frame (`Engine.Tick(1/60 s)`) of a world the size of a busy shop: 1000
/// components with a frame hook (each turns its object by a fixed step, as the spinning goods do),
/// 200 live looping tweens, 50 bodies walking on the floor (each pushed by a fixed-step hook that
/// turns it back at the edges) and 100 trigger zones. Goal: 0 B allocated and under 50 µs.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Hooked = 1000, Tweens = 200, Walkers = 50;
    private const float MinX = 1f, MaxX = 39f, MinZ = 1f, MaxZ = 29f;

    private Engine _engine = null!;

    /// <summary>Turns its object about the vertical axis by a fixed step every frame.</summary>
    private sealed class Spinner : Component
    {
        public Quaternion Step;
        protected internal override void onFrame() => Owner.Rotation = Step * Owner.Rotation;
    }

    /// <summary>Keeps its body walking one way and turns it back at the floor's edges.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Heading;
        private Body? _body;
        protected internal override void onCreate() => _body = GetComponent<Body>();
        protected internal override void onPhysicsStep()
        {
            var p = Owner.Position;
            if ((p.X < MinX && Heading.X < 0f) || (p.X > MaxX && Heading.X > 0f)) Heading.X = -Heading.X;
            if ((p.Z < MinZ && Heading.Z < 0f) || (p.Z > MaxZ && Heading.Z > 0f)) Heading.Z = -Heading.Z;
            _body!.Velocity = Heading;
        }
    }


    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 5 });
        var rnd = _engine.Random;
        _engine.Tweens.SetCapacity(Tweens * 2, 16);

        for (int i = 0; i < Hooked; i++)
        {
            var o = _engine.CreateObject("spinner " + i);
            o.Position = new Vector3(i % 40, 1f, i / 40 % 30);
            o.AddComponent<Spinner>().Step = MathUtil.Euler(0f, 0.5f + i % 7 * 0.1f, 0f);
        }
        for (int i = 0; i < Tweens; i++)
        {
            var o = _engine.CreateObject("tweened " + i);
            o.Position = new Vector3(i % 20 * 2f, 2f, i / 20 * 3f);
            _engine.Tweens.Move(o, o.Position + new Vector3(0f, 1f, 0f), 0.5f + i % 5 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        ZoneCounter? anyZone = null;
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                var o = _engine.CreateObject($"zone {i},{j}");
                o.Position = new Vector3(2f + i * 4f, 0.5f, 1.5f + j * 3f);
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 1f, 2f);
                box.IsTrigger = true;
                anyZone ??= o.AddComponent<ZoneCounter>();
            }
        for (int k = 0; k < Walkers; k++)
        {
            var o = _engine.CreateObject("walker " + k);
            o.Position = new Vector3(rnd.Range(MinX, MaxX), 0f, rnd.Range(MinZ, MaxZ));
            o.AddComponent<CapsuleCollider>().Radius = 0.3f;
            o.AddComponent<Body>();
            float a = rnd.Range(0f, FloatMath.Tau);
            o.AddComponent<Walker>().Heading = new Vector3(FloatMath.Cos(a), 0f, FloatMath.Sin(a)) * rnd.Range(2f, 5f);
        }

        // Warm up: every buffer grown, every component started, the walkers spread over the zones.
        for (int f = 0; f < 600; f++) _engine.Tick(1f / 60f);
        if (_engine.Tweens.ActiveCount < Tweens) throw new InvalidOperationException($"only {_engine.Tweens.ActiveCount} tweens live");
        if (_engine.Physics.ZonePairCount == 0 || anyZone!.Events == 0) throw new InvalidOperationException("no walker is in a zone");
        Console.WriteLine($"// objects {_engine.LiveObjectCount}, tweens {_engine.Tweens.ActiveCount}, zone pairs {_engine.Physics.ZonePairCount}");
    }

    [Benchmark]
    public void TickOneFrame() => _engine.Tick(1f / 60f);
}
