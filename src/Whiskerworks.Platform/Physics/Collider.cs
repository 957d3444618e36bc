using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Physics;

/// <summary>
/// A collider attached to an object. Solid colliders (<see cref="IsTrigger"/> false) block
/// bodies; trigger colliders are zones that report overlaps through the zone hooks. Both flags,
/// <see cref="Component.Enabled"/> and <see cref="IsTrigger"/>, may change at run time (a solid
/// entrance becomes a zone once the shop opens).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // What the physics world remembers of this collider between steps.
    internal int _serial;                 // registration order: the order zone events are delivered in
    internal bool _registered;
    internal bool _fresh = true;          // nothing cached yet
    internal int _sigShape, _sigPlace, _sigChain;
    internal SceneObject? _group;         // the mover's object this collider moves with, or null when static
    internal bool _remap;                 // a mover came or went at or above it: look for its mover again
    internal Body? _body;                 // the body whose shape this collider is part of
    internal bool _wasStatic, _wasSolid;  // live static (any), live static solid, as last seen
    internal bool _inSweep;
    internal bool _loose;                 // a static that changed since the grid was built: tested one by one
    internal int _stamp;
    internal ColliderShape _shape;
    // A mover's collider at rest: the statics it overlapped when it last stood as it stands now
    // (same placement, shape and flags, no static changed since), so the step reuses them
    // instead of asking the grid again.
    internal Collider[] _restStatics = Array.Empty<Collider>();
    internal long[] _restKeys = Array.Empty<long>();   // the pair's key with each of them
    internal int _restCount = -1;          // −1: nothing kept
    internal int _restPlace, _restShape, _restEpoch;

    /// <summary>True for a zone that reports overlaps; false for a solid collider that blocks bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeVersion++;
        }
    }

    /// <summary>
    /// Marks the zone a character of a crowd wears (a customer's, a worker's): two such colliders
    /// that both move with movers make no pair, so characters brushing past or standing packed
    /// around one another send no zone events among themselves. Each still meets every zone that
    /// is not marked, the player's included. Changing it ends (or starts) such pairs at the next step.
    /// </summary>
    public bool InCrowd { get; set; }

    /// <summary>Counts changes of shape or flags, so caches (obstacle maps, bounds) notice them.</summary>
    public int ShapeVersion { get; protected set; }

    /// <summary>The world-space axis-aligned bounds of the collider as it stands now.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>
    /// The collider's footprint on the floor plane and its height range, as the world tests it.
    /// The default is the world bounds; boxes and capsules give their exact upright shapes.
    /// </summary>
    internal virtual void ComputeShape(out ColliderShape shape)
    {
        GetWorldBounds(out var min, out var max);
        shape = ColliderShape.Box(
            (min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f, 1f, 0f,
            (max.X - min.X) * 0.5f, (max.Z - min.Z) * 0.5f, min.Y, max.Y);
    }

    internal override void AttachToServices() => Engine.Physics.Register(this);

    internal override void DetachFromServices() => Engine.Physics.Unregister(this);
}
