using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Art;

/// <summary>
/// The small vocabulary the models are built from. A mesh part is always a leaf (its scale sizes
/// only its own shape); pivots and roots stay unscaled, so rotating a limb or a whole model never
/// skews the parts under it.
/// </summary>
internal static class Parts
{
    /// <summary>An empty object at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Pivot(Engine e, SceneObject? parent, string name, Vector3 position)
    {
        var o = e.CreateObject(name, parent);
        o.LocalPosition = position;
        return o;
    }

    /// <summary>A leaf drawing <paramref name="shape"/> centred at <paramref name="center"/>, sized by <paramref name="size"/>.</summary>
    public static SceneObject Mesh(Engine e, SceneObject parent, string name, Primitive shape, Material material,
        Vector3 center, Vector3 size, bool shadow = false)
    {
        var o = e.CreateObject(name, parent);
        o.LocalPosition = center;
        o.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.CastsShadow = shadow;
        return o;
    }

    /// <summary>Like <see cref="Mesh"/>, turned by Euler angles <paramref name="euler"/> (degrees) before placing.</summary>
    public static SceneObject Mesh(Engine e, SceneObject parent, string name, Primitive shape, Material material,
        Vector3 center, Vector3 size, Vector3 euler, bool shadow = false)
    {
        var o = Mesh(e, parent, name, shape, material, center, size, shadow);
        o.LocalRotation = MathUtil.Euler(euler);
        return o;
    }

    /// <summary>
    /// A capsule from <paramref name="from"/> to <paramref name="to"/> (local points of
    /// <paramref name="parent"/>), <paramref name="thickness"/> across; its rounded ends reach
    /// half the thickness past both points.
    /// </summary>
    public static SceneObject Limb(Engine e, SceneObject parent, string name, Vector3 from, Vector3 to,
        float thickness, Material material, bool shadow = false)
    {
        var d = to - from;
        float len = d.Length();
        var o = Capsule(e, parent, name, material, (from + to) * 0.5f,
            new Vector3(thickness, len + thickness, thickness), shadow);
        if (len > 1e-5f) o.LocalRotation = FromUp(d / len);
        return o;
    }

    /// <summary>An upright capsule whose whole outline (rounded ends included) is <paramref name="size"/>.</summary>
    public static SceneObject Capsule(Engine e, SceneObject parent, string name, Material material,
        Vector3 center, Vector3 size, bool shadow = false) =>
        Mesh(e, parent, name, Primitive.Capsule, material, center, size, shadow);

    /// <summary>The rotation that turns +y onto the unit direction <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        float dot = Math.Clamp(Vector3.Dot(MathUtil.Up, dir), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, FloatMath.PI);
        var axis = Vector3.Normalize(Vector3.Cross(MathUtil.Up, dir));
        return Quaternion.CreateFromAxisAngle(axis, FloatMath.Acos(dot));
    }

    /// <summary>Adds an animator of <paramref name="rig"/> to <paramref name="root"/>.</summary>
    public static Animator Rig(SceneObject root, RigKind rig)
    {
        var a = root.AddComponent<Animator>();
        a.Rig = rig;
        return a;
    }
}
