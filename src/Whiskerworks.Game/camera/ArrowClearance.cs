using System.Numerics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// Keeps a guidance arrow at the player out of what stands in its way: when the arrow, turned
/// towards its goal, would cross a counter, table or wall, it rises over the highest of them at
/// once, and sinks back to its rest height when the way is clear. Invisible blockers taller than
/// <see cref="TallestBlocker"/> (the ribbon's) are not furniture and are passed through. Risen
/// while it points towards the camera (which looks along +z), it would lie over the shopkeeper's
/// body on the screen, so it also steps aside by up to <see cref="SideStep"/>, to the side it leans.
/// </summary>
public sealed class ArrowClearance : Component
{
    /// <summary>The part that turns towards the goal: its forward is the arrow's way.</summary>
    public SceneObject? pivot;

    /// <summary>The arrow's middle ahead of the player, half its length and its radius round its axis (world units).</summary>
    public float reach;
    public float halfLength;
    public float radius;

    /// <summary>The arrow's height over the player's feet when nothing is in the way.</summary>
    public float restLift;

    /// <summary>Room left between the arrow and the top of what it rises over.</summary>
    public const float Gap = 0.08f;

    /// <summary>Solids taller than this are not furniture (walls are 3.2).</summary>
    public const float TallestBlocker = 4f;

    /// <summary>Sinking back, in units per second.</summary>
    public const float SinkSpeed = 3f;

    /// <summary>How far a risen arrow pointing straight at the camera stands beside the shopkeeper's middle.</summary>
    public const float SideStep = 0.75f;

    private readonly List<Collider> _solids = new(256);
    private int _solidVersion = -1;

    /// <summary>The height the arrow needs now over the player's feet.</summary>
    public float NeededLift { get; private set; }

    /// <summary>How far (world x) the arrow stands beside the player's middle now.</summary>
    public float Aside { get; private set; }

    protected override void onEnabled()
    {
        NeededLift = restLift;
        Place(Needed(out float aside), aside, snap: true);
    }

    protected override void onPhysicsStep() => Place(Needed(out float aside), aside, snap: false);

    private void Place(float needed, float aside, bool snap)
    {
        NeededLift = needed;
        Aside = aside;
        var local = Owner.LocalPosition;
        float y = needed >= local.Y || snap ? needed : Math.Max(needed, local.Y - SinkSpeed * Engine.Time.FixedDeltaTime);
        // It steps aside at once and back once it has sunk to rest.
        float x = aside != 0f || y <= restLift ? aside : local.X;
        if (y != local.Y || x != local.X) Owner.LocalPosition = new Vector3(x, y, local.Z);
    }

    private float Needed(out float aside)
    {
        aside = 0f;
        if (pivot is null) return restLift;
        var physics = Engine.Physics;
        if (physics.SolidVersion != _solidVersion)
        {
            _solidVersion = physics.SolidVersion;
            _solids.Clear();
            physics.GetSolidColliders(_solids);
        }
        var feet = Owner.Parent?.Position ?? Owner.Position;
        var way = Vector3.Transform(Vector3.UnitZ, pivot.Rotation);
        var flat = new Vector2(way.X, way.Z);
        if (flat.LengthSquared() < 1e-8f) return restLift;
        flat = Vector2.Normalize(flat);
        var a = new Vector2(feet.X, feet.Z) + flat * (reach - halfLength);
        var b = new Vector2(feet.X, feet.Z) + flat * (reach + halfLength);
        float lift = LiftOver(a, b, feet.Y);
        if (lift <= restLift || flat.Y >= 0f) return lift;
        aside = SideStep * -flat.Y * (flat.X < 0f ? -1f : 1f);
        var side = new Vector2(aside, 0f);
        return LiftOver(a + side, b + side, feet.Y);
    }

    // The height over the feet an arrow along a–b needs to clear the solids it crosses.
    private float LiftOver(Vector2 a, Vector2 b, float feetY)
    {
        float floor = feetY + restLift - radius;
        float top = float.MinValue;
        for (int i = 0; i < _solids.Count; i++)
        {
            _solids[i].GetWorldBounds(out var min, out var max);
            if (max.Y > feetY + TallestBlocker || max.Y <= floor || max.Y <= top) continue;
            if (SegmentMeetsBox(a, b, new Vector2(min.X - radius, min.Z - radius), new Vector2(max.X + radius, max.Z + radius))) top = max.Y;
        }
        return top == float.MinValue ? restLift : Math.Max(restLift, top - feetY + radius + Gap);
    }

    /// <summary>Whether the flat segment a–b touches the rectangle min–max (slab test).</summary>
    internal static bool SegmentMeetsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dp = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (Math.Abs(dp) < 1e-9f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float u = (lo - p) / dp, v = (hi - p) / dp;
            if (u > v) (u, v) = (v, u);
            t0 = Math.Max(t0, u);
            t1 = Math.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
