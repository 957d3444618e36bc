using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Bench;

/// <summary>
/// One fixed physics step of a busy shop floor (60 × 40): 50 characters walking (each a body with
/// a capsule, every other one with a trigger sensor as the player has), 100 trigger zones and 300
/// solid tables, shelves and walls, some turned; with every static at rest, and with a door leaf swinging.
/// Goal: under 50 µs and 0 bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Walkers = 50;
    private const float MinX = 1f, MaxX = 59f, MinZ = 1f, MaxZ = 39f;

    private Engine _engine = null!;
    private SceneObject _door = null!;
    private float _doorAngle;
    private readonly Body[] _bodies = new Body[Walkers];
    private readonly Vector3[] _heading = new Vector3[Walkers];


    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 11 });
        var rnd = _engine.Random;

        // 300 solids: 20 × 15 small tables and shelves on a 3 × 2.6 pitch, every fifth one turned.
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 15; j++)
            {
                var o = _engine.CreateObject($"solid {i},{j}");
                o.Position = new Vector3(1.5f + i * 3f, 1f, 1.3f + j * 2.6f);
                if ((i + j) % 5 == 0) o.Rotation = MathUtil.Euler(0, 35, 0);
                o.AddComponent<BoxCollider>().Size = (i + j) % 2 == 0 ? new Vector3(0.8f, 2, 0.5f) : new Vector3(0.4f, 2, 0.9f);
            }

        // A door leaf that swings while the doors open: a solid that moves every step.
        _door = _engine.CreateObject("door leaf");
        _door.Position = new Vector3(30f, 1f, 0.5f);
        _door.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);

        // 100 zones: 10 × 10 areas of about 2.5 × 2.5.
        ZoneCounter? anyZone = null;
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                var o = _engine.CreateObject($"zone {i},{j}");
                o.Position = new Vector3(3f + i * 5.8f, 0.5f, 2.5f + j * 3.8f);
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2.5f, 1, 2.5f);
                box.IsTrigger = true;
                anyZone ??= o.AddComponent<ZoneCounter>();
            }

        for (int k = 0; k < Walkers; k++)
        {
            var o = _engine.CreateObject($"walker {k}");
            o.Position = new Vector3(rnd.Range(MinX, MaxX), 0, rnd.Range(MinZ, MaxZ));
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            if (k % 2 == 0)
            {
                var sensor = _engine.CreateObject($"sensor {k}", o);
                var zone = sensor.AddComponent<BoxCollider>();
                zone.Center = new Vector3(0, 1, 0);
                zone.Size = new Vector3(1.2f, 2, 1.2f);
                zone.IsTrigger = true;
                sensor.AddComponent<ZoneCounter>();
            }
            _bodies[k] = o.AddComponent<Body>();
            float a = rnd.Range(0f, FloatMath.Tau);
            _heading[k] = new Vector3(FloatMath.Cos(a), 0, FloatMath.Sin(a)) * rnd.Range(2f, 6f);
        }

        // Warm up: grow every buffer, start the components, get everyone walking.
        _engine.Tick(0.02f);
        for (int s = 0; s < 500; s++) Step();

        int moving = 0;
        for (int k = 0; k < Walkers; k++) if (_bodies[k].Velocity != Vector3.Zero) moving++;
        if (moving < Walkers / 2) throw new InvalidOperationException($"only {moving} of {Walkers} walkers are moving");
        if (_engine.Physics.ZonePairCount == 0 || anyZone!.Events == 0) throw new InvalidOperationException("no walker is in a zone");
        Console.WriteLine($"// colliders: {_engine.Physics.ColliderCount}, zone pairs: {_engine.Physics.ZonePairCount}, moving: {moving}/{Walkers}");
    }

    /// <summary>One physics step; walkers that reach the edge of the floor turn back first.</summary>
    [Benchmark]
    public int StepTheShopFloor() => Step();

    /// <summary>The same step while a door leaf swings (every step turns one solid a little).</summary>
    [Benchmark]
    public int StepWithASwingingDoor()
    {
        _doorAngle = (_doorAngle + 3f) % 90f;
        _door.Rotation = MathUtil.Euler(0, _doorAngle, 0);
        return Step();
    }

    private int Step()
    {
        for (int k = 0; k < Walkers; k++)
        {
            var p = _bodies[k].Owner.Position;
            ref var h = ref _heading[k];
            if ((p.X < MinX && h.X < 0f) || (p.X > MaxX && h.X > 0f)) h.X = -h.X;
            if ((p.Z < MinZ && h.Z < 0f) || (p.Z > MaxZ && h.Z > 0f)) h.Z = -h.Z;
            _bodies[k].Velocity = h;   // the walker keeps pushing the way it heads, sliding along what it meets
        }
        _engine.Physics.Step(0.02f);
        return _engine.Physics.ZonePairCount;
    }
}
