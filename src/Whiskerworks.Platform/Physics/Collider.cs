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

    /// <summary>Counts changes of shape or flags, so caches (obstacle maps, bounds) notice them.</summary>
    public int ShapeVersion { get; protected set; }

    /// <summary>The world-space axis-aligned bounds of the collider as it stands now.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    internal override void AttachToServices() => Engine.Physics.Register(this);

    internal override void DetachFromServices() => Engine.Physics.Unregister(this);
}
