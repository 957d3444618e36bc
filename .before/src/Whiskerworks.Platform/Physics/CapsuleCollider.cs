using System.Numerics;

namespace Whiskerworks.Platform.Physics;

/// <summary>
/// An upright capsule for characters: <see cref="Height"/> tall (caps included) around
/// <see cref="Center"/> in the object's local space, <see cref="Radius"/> wide. It stays upright
/// whatever the object's rotation; the world tests it as a vertical cylinder over its height.
/// The object's scale widens it by the larger of its x and z scales and stretches it by its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center = new(0f, 1f, 0f);
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    /// <summary>Radius in the object's local space.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = FloatMath.Max(0f, value); ShapeVersion++; }
    }

    /// <summary>Full height, caps included, in the object's local space; never less than the width.</summary>
    public float Height
    {
        get => _height;
        set { _height = FloatMath.Max(0f, value); ShapeVersion++; }
    }

    /// <summary>The capsule in world space: centre, radius and half height.</summary>
    public void GetWorldCapsule(out Vector3 center, out float radius, out float halfHeight)
    {
        var o = Owner;
        center = o.TransformPoint(_center);
        var s = o.LossyScale;
        radius = _radius * FloatMath.Max(FloatMath.Abs(s.X), FloatMath.Abs(s.Z));
        halfHeight = FloatMath.Max(_height * FloatMath.Abs(s.Y) * 0.5f, radius);
    }

    /// <inheritdoc />
    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        GetWorldCapsule(out var c, out float r, out float hh);
        var e = new Vector3(r, hh, r);
        min = c - e;
        max = c + e;
    }

    /// <inheritdoc />
    internal override void ComputeShape(out ColliderShape shape)
    {
        GetWorldCapsule(out var c, out float r, out float hh);
        shape = ColliderShape.Circle(c.X, c.Z, r, c.Y - hh, c.Y + hh);
    }
}
