using System.Numerics;

namespace Whiskerworks.Platform.Physics;

/// <summary>
/// A box collider: a box of <see cref="Size"/> around <see cref="Center"/>, both in the object's
/// local space, turned and scaled with the object.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    /// <summary>Full size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeVersion++; }
    }

    /// <summary>The box in world space: its centre, half extents (scaled) and rotation.</summary>
    public void GetWorldBox(out Vector3 center, out Vector3 halfExtents, out Quaternion rotation)
    {
        var o = Owner;
        center = o.TransformPoint(_center);
        var s = o.LossyScale;
        halfExtents = new Vector3(FloatMath.Abs(_size.X * s.X), FloatMath.Abs(_size.Y * s.Y), FloatMath.Abs(_size.Z * s.Z)) * 0.5f;
        rotation = o.Rotation;
    }

    /// <inheritdoc />
    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        GetWorldBox(out var c, out var h, out var r);
        // Extents of a turned box along the world axes: the absolute rotation matrix applied to h.
        var ax = Vector3.Transform(Vector3.UnitX, r);
        var ay = Vector3.Transform(Axes.Up, r);
        var az = Vector3.Transform(Vector3.UnitZ, r);
        var e = new Vector3(
            FloatMath.Abs(ax.X) * h.X + FloatMath.Abs(ay.X) * h.Y + FloatMath.Abs(az.X) * h.Z,
            FloatMath.Abs(ax.Y) * h.X + FloatMath.Abs(ay.Y) * h.Y + FloatMath.Abs(az.Y) * h.Z,
            FloatMath.Abs(ax.Z) * h.X + FloatMath.Abs(ay.Z) * h.Y + FloatMath.Abs(az.Z) * h.Z);
        min = c - e;
        max = c + e;
    }

    /// <inheritdoc />
    internal override void ComputeShape(out ColliderShape shape)
    {
        GetWorldBox(out var c, out var h, out var r);
        var ay = Vector3.Transform(Axes.Up, r);
        if (FloatMath.Abs(ay.Y) > 0.9999f)
        {
            // Upright (turned about the vertical axis only): an exact turned rectangle.
            var ax = Vector3.Transform(Vector3.UnitX, r);
            float len = FloatMath.Sqrt(ax.X * ax.X + ax.Z * ax.Z);
            shape = ColliderShape.Box(c.X, c.Z, ax.X / len, ax.Z / len, h.X, h.Z, c.Y - h.Y, c.Y + h.Y);
            return;
        }
        base.ComputeShape(out shape);
    }
}
