using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Physics;

/// <summary>Writes every zone event its object receives into the fixture's log, and runs an optional reaction.</summary>
public sealed class ZoneRecorder : Component
{
    public List<string> Log = null!;
    public Action<ZoneRecorder, ZoneEvent, Collider>? React;

    /// <summary>
    /// Stays of the colliders it says yes to are declined after they are written down (when
    /// <see cref="MarkDeclines"/>, with " declined" after them).
    /// </summary>
    public Func<Collider, bool>? Declines;
    public bool MarkDeclines;

    private void Note(ZoneEvent kind, Collider other)
    {
        Log.Add($"{Owner.Name} {kind} {other.Owner.Name}");
        React?.Invoke(this, kind, other);
    }

    protected internal override void onZoneEnter(Collider other) => Note(ZoneEvent.Enter, other);

    protected internal override void onZoneStay(Collider other)
    {
        Note(ZoneEvent.Stay, other);
        if (Declines?.Invoke(other) != true) return;
        DeclineStays();
        if (MarkDeclines) Log[^1] += " declined";
    }

    protected internal override void onZoneExit(Collider other) => Note(ZoneEvent.Exit, other);
}

/// <summary>An engine stepped one physics step (0.02 s) per tick, with helpers that build walls, zones and bodies.</summary>
public sealed class PhysicsFixture
{
    public const float Dt = 0.02f;

    public readonly Engine E = TestEngine.Create();
    public readonly List<string> Log = new();

    /// <summary>Runs <paramref name="n"/> ticks of one physics step each.</summary>
    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) E.Tick(Dt);
    }

    /// <summary>The log's lines since the last call.</summary>
    public string[] Take()
    {
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, float yawDegrees = 0f, SceneObject? parent = null, bool record = true)
    {
        var o = E.CreateObject(name, parent);
        o.Position = position;
        if (yawDegrees != 0f) o.Rotation = MathUtil.Euler(0, yawDegrees, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (record) Record(o);
        return box;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.3f, bool trigger = false, SceneObject? parent = null, bool record = true)
    {
        var o = E.CreateObject(name, parent);
        o.Position = position;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.IsTrigger = trigger;
        if (record) Record(o);
        return cap;
    }

    /// <summary>A character: a body with an upright capsule of <paramref name="radius"/> standing on the floor at <paramref name="position"/>.</summary>
    public Body Walker(string name, Vector3 position, float radius = 0.3f, bool kinematic = false)
    {
        var cap = Capsule(name, position, radius);
        var body = cap.Owner.AddComponent<Body>();
        body.IsKinematic = kinematic;
        return body;
    }

    public ZoneRecorder Record(SceneObject o)
    {
        var r = o.AddComponent<ZoneRecorder>();
        r.Log = Log;
        return r;
    }
}
