using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Bench;

/// <summary>
/// Navigation on a 60 × 40 floor in 0.25 cells (240 × 160) with 30 obstacles: one path search
/// across the floor (goal: under 0.5 ms), and one navigation step of 30 walking agents (goal:
/// 0 bytes allocated; an agent that arrives is sent on, so the step includes path searches).
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Agents = 30;

    private Engine _engine = null!;
    private readonly List<Vector3> _corners = new(64);
    private readonly List<NavAgent> _agents = new(Agents);
    private readonly Vector3[] _targets = new Vector3[16];
    private int _nextTarget;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 7 });
        var nav = _engine.Navigation;
        nav.SetFloor(new Vector3(0, 0, 0), new Vector3(60, 0, 40));

        // Six columns by five rows of tables and shelves, some turned, leaving aisles between.
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 5; j++)
            {
                var o = _engine.CreateObject($"obstacle {i},{j}");
                o.Position = new Vector3(6 + i * 9.5f, 1, 5 + j * 7.5f);
                o.Rotation = MathUtil.Euler(0, (i + j) % 3 == 0 ? 30 : 0, 0);
                var box = o.AddComponent<BoxCollider>();
                box.Size = (i + j) % 2 == 0 ? new Vector3(4, 2, 1.5f) : new Vector3(2, 2, 3);
            }

        for (int k = 0; k < _targets.Length; k++)
            _targets[k] = nav.NearestWalkable(new Vector3(2 + (k * 37 % 56), 0, 2 + (k * 23 % 36)));

        for (int a = 0; a < Agents; a++)
        {
            var o = _engine.CreateObject($"walker {a}");
            o.Position = nav.NearestWalkable(new Vector3(1 + a * 1.9f, 0, a % 2 == 0 ? 1 : 39));
            var agent = o.AddComponent<NavAgent>();
            agent.SetDestination(NextTarget());
            _agents.Add(agent);
        }

        // Warm up: build the obstacle map, grow every buffer and get everyone walking.
        nav.FindPath(new Vector3(1, 0, 1), new Vector3(59, 0, 39), _corners);
        for (int s = 0; s < 200; s++) Step();

        // The benchmark means something only if the path weaves and the walkers walk.
        if (_corners.Count < 4) throw new InvalidOperationException($"the path across the floor has only {_corners.Count} corners");
        int walking = 0;
        for (int i = 0; i < _agents.Count; i++) if (_agents[i].Velocity != Vector3.Zero) walking++;
        if (walking < Agents / 2) throw new InvalidOperationException($"only {walking} of {Agents} agents are walking");
        Console.WriteLine($"// path corners: {_corners.Count}, walking: {walking}/{Agents}, map rebuilds: {nav.RebuildCount}");
    }

    /// <summary>One search from corner to corner of the floor, weaving between the obstacles.</summary>
    [Benchmark]
    public int PathAcrossTheFloor()
    {
        _engine.Navigation.FindPath(new Vector3(1, 0, 1), new Vector3(59, 0, 39), _corners);
        return _corners.Count;
    }

    /// <summary>One fixed step of 30 agents; those standing at their end are sent somewhere else first.</summary>
    [Benchmark]
    public void StepThirtyWalkers() => Step();

    private void Step()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.HasPath && a.Velocity == Vector3.Zero && !a.PathPending) a.SetDestination(NextTarget());
        }
        _engine.Navigation.Step(0.02f);
    }

    private Vector3 NextTarget()
    {
        var t = _targets[_nextTarget];
        _nextTarget = (_nextTarget + 1) % _targets.Length;
        return t;
    }
}
