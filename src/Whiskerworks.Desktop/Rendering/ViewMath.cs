using System.Numerics;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Conversions between the game's world and the GL side, and the one place that mirrors between
/// them. The world is left-handed (x right, y up, z forward); GL is right-handed, so world x is
/// mirrored on the way in (the mirror is its own inverse, so the same mirror reads GL back into
/// the world). Model matrices are mirrored on both sides (S·M·S), which keeps their determinant
/// positive so triangle winding and back-face culling stay as built.
/// </summary>
public static class ViewMath
{
    /// <summary>A world point or direction in GL coordinates.</summary>
    public static Vector3 ToGl(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>A GL point or direction back in world coordinates.</summary>
    public static Vector3 FromGl(Vector3 gl) => ToGl(gl);

    /// <summary>A world point on the floor plane (x, z) in GL coordinates (x, z).</summary>
    public static Vector2 ToGlFloor(Vector2 worldXz) => new(-worldXz.X, worldXz.Y);

    /// <summary>A GL-side box (its least and greatest corners) in world coordinates: the mirror swaps the ends of its x range.</summary>
    public static (Vector3 Min, Vector3 Max) BoxFromGl(Vector3 min, Vector3 max) =>
        (new Vector3(-max.X, min.Y, min.Z), new Vector3(-min.X, max.Y, max.Z));

    /// <summary>
    /// The matrix raylib wants for a world transform given in System.Numerics row-vector form:
    /// mirrored into GL space and transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 world) => Matrix4x4.Transpose(ToGlRow(world));

    /// <summary>
    /// A world transform (row-vector form) mirrored into GL space, still in row-vector form: it
    /// carries GL-side model points to GL-side world points (for geometry transformed on the CPU).
    /// </summary>
    public static Matrix4x4 ToGlRow(in Matrix4x4 world)
    {
        Matrix4x4 m = world;
        // S·M·S with S = diag(-1, 1, 1, 1): entries with exactly one index on the x axis change sign.
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    /// <summary>
    /// The placement (GL side, row-vector form) of a local frame that is not mirrored itself (a
    /// canvas's pixels): local (u, v, w) lands at world <paramref name="at"/> + u·<paramref name="x"/>
    /// + v·<paramref name="y"/> + w·<paramref name="z"/>, mirrored into GL (M·S).
    /// </summary>
    public static Matrix4x4 PlacementToGl(Vector3 x, Vector3 y, Vector3 z, Vector3 at)
    {
        Vector3 gx = ToGl(x), gy = ToGl(y), gz = ToGl(z), ga = ToGl(at);
        return new Matrix4x4(
            gx.X, gx.Y, gx.Z, 0f,
            gy.X, gy.Y, gy.Z, 0f,
            gz.X, gz.Y, gz.Z, 0f,
            ga.X, ga.Y, ga.Z, 1f);
    }

    /// <summary>The world matrix (row-vector form) of a placement with a lossy scale.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    /// <summary>Applies a raylib-layout (column-vector) matrix to a point, as the GPU does.</summary>
    public static Vector3 ApplyGl(in Matrix4x4 glModel, Vector3 p) => new(
        glModel.M11 * p.X + glModel.M12 * p.Y + glModel.M13 * p.Z + glModel.M14,
        glModel.M21 * p.X + glModel.M22 * p.Y + glModel.M23 * p.Z + glModel.M24,
        glModel.M31 * p.X + glModel.M32 * p.Y + glModel.M33 * p.Z + glModel.M34);

    /// <summary>
    /// The view-projection of a camera at world <paramref name="position"/> turned by
    /// <paramref name="rotation"/> (looking along its +z), in GL space and row-vector form, matching
    /// the right-handed look-at and perspective raylib builds for the same camera.
    /// </summary>
    public static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        Vector3 eye = ToGl(position);
        Vector3 fwd = ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = ToGl(Vector3.Transform(Axes.Up, rotation));
        var view = Matrix4x4.CreateLookAt(eye, eye + fwd, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * FloatMath.PI / 180f, FloatMath.Max(aspect, 1e-3f), near, far);
        return view * proj;
    }

    /// <summary>
    /// Projects a world point to window pixels (y downwards). Returns false for points behind the
    /// camera; <paramref name="depth"/> is the distance along the view direction.
    /// </summary>
    public static bool WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, Vector2 screen, out Vector2 pixel, out float depth)
    {
        Vector4 c = Vector4.Transform(new Vector4(ToGl(world), 1f), viewProjection);
        depth = c.W;
        if (c.W <= 1e-4f)
        {
            pixel = default;
            return false;
        }
        float nx = c.X / c.W, ny = c.Y / c.W;
        pixel = new Vector2((nx + 1f) * 0.5f * screen.X, (1f - ny) * 0.5f * screen.Y);
        return true;
    }

    /// <summary>Window pixels per world unit at <paramref name="depth"/> in front of a camera of vertical field <paramref name="fovDegrees"/>.</summary>
    public static float PixelsPerUnit(float depth, float fovDegrees, float screenHeight) =>
        screenHeight / (2f * FloatMath.Max(depth, 1e-3f) * FloatMath.Tan(fovDegrees * FloatMath.PI / 360f));
}
