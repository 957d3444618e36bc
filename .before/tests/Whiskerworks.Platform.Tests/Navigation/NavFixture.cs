using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Navigation;

/// <summary>A 20 × 20 floor at y = 0 with helpers to place walls and agents and to run fixed steps.</summary>
internal sealed class NavFixture
{
    public readonly Engine E = TestEngine.Create();

    public NavigationService Nav => E.Navigation;

    public NavFixture(bool floor = true)
    {
        if (floor) Nav.SetFloor(new Vector3(0, 0, 0), new Vector3(20, 0, 20));
    }

    /// <summary>A solid box standing on the floor, <paramref name="size"/> wide, turned by <paramref name="yaw"/> degrees.</summary>
    public BoxCollider Wall(Vector3 center, Vector3 size, float yaw = 0f, string name = "wall")
    {
        var o = E.CreateObject(name);
        o.Position = center;
        o.Rotation = MathUtil.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public NavAgent Agent(Vector3 at, string name = "agent")
    {
        var o = E.CreateObject(name);
        o.Position = at;
        return o.AddComponent<NavAgent>();
    }

    /// <summary>Runs fixed steps of 0.02 s, calling <paramref name="each"/> after each one.</summary>
    public void Steps(int n, Action? each = null)
    {
        for (int i = 0; i < n; i++)
        {
            E.Tick(0.02f);
            each?.Invoke();
        }
    }

    /// <summary>Steps until every agent stands at its end (or the step limit); returns the steps taken.</summary>
    public int WalkUntilArrived(int limit, params NavAgent[] agents)
    {
        for (int i = 0; i < limit; i++)
        {
            bool all = true;
            foreach (var a in agents) all &= a.HasPath && !a.PathPending && a.Velocity == Vector3.Zero && a.RemainingDistance <= a.StoppingDistance;
            if (all && i > 0) return i;
            E.Tick(0.02f);
        }
        return limit;
    }

    /// <summary>Distance on the floor from <paramref name="p"/> to the footprint of a world-aligned or y-turned box.</summary>
    public static float DistanceToBox(BoxCollider box, Vector3 p)
    {
        box.GetWorldBox(out var c, out var h, out var r);
        var local = Vector3.Transform(p - c, Quaternion.Conjugate(r));
        float dx = FloatMath.Max(FloatMath.Abs(local.X) - h.X, 0f), dz = FloatMath.Max(FloatMath.Abs(local.Z) - h.Z, 0f);
        return FloatMath.Sqrt(dx * dx + dz * dz);
    }

    public static float PathLength(List<Vector3> corners)
    {
        float d = 0;
        for (int i = 1; i < corners.Count; i++) d += MathUtil.DistanceXZ(corners[i - 1], corners[i]);
        return d;
    }
}
