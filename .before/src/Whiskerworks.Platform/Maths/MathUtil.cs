using System.Numerics;

namespace Whiskerworks.Platform.Maths;

/// <summary>
/// Vector and rotation helpers shared by the engine and the game. Angles are degrees unless a
/// method says radians. Euler angles (x, y, z) apply z first, then x, then y, about the fixed world
/// axes: rotation = Ry · Rx · Rz. Forward is +z, up is +y, right is +x, and a positive x angle tilts
/// the forward axis down.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = FloatMath.PI / 180f;
    public const float Rad2Deg = 180f / FloatMath.PI;

    /// <summary>The forward axis (+z) that a look rotation turns towards the look direction.</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);

    /// <summary>The world up axis (+y).</summary>
    public static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>The rotation whose Euler angles are (x, y, z) in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        EulerRad(x * Deg2Rad, y * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation whose Euler angles are the given vector in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation whose Euler angles are (x, y, z) in radians.</summary>
    public static Quaternion EulerRad(float x, float y, float z)
    {
        // Ry · Rx · Rz composed as quaternions: the right-most factor acts first.
        float cx = FloatMath.Cos(x * 0.5f), sx = FloatMath.Sin(x * 0.5f);
        float cy = FloatMath.Cos(y * 0.5f), sy = FloatMath.Sin(y * 0.5f);
        float cz = FloatMath.Cos(z * 0.5f), sz = FloatMath.Sin(z * 0.5f);
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    /// <summary>The rotation whose Euler angles are the given vector in radians.</summary>
    public static Quaternion EulerRad(Vector3 radians) => EulerRad(radians.X, radians.Y, radians.Z);

    /// <summary>
    /// Euler angles in degrees (each in [0, 360)) of a rotation, in the same convention as
    /// <see cref="Euler(float, float, float)"/>. Near x = ±90 the split between y and z is
    /// arbitrary; z is then reported as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Elements of the rotation matrix R = Ry·Rx·Rz that isolate the angles.
        float m12 = 2f * (y * z - w * x);          // = -sin(ax)
        float sinX = Math.Clamp(-m12, -1f, 1f);
        float ax = FloatMath.Asin(sinX);
        float ay, az;
        if (FloatMath.Abs(sinX) < 0.99999f)
        {
            float m02 = 2f * (x * z + w * y);      // = cos(ax) sin(ay)
            float m22 = 1f - 2f * (x * x + y * y); // = cos(ax) cos(ay)
            float m10 = 2f * (x * y + w * z);      // = cos(ax) sin(az)
            float m11 = 1f - 2f * (x * x + z * z); // = cos(ax) cos(az)
            ay = FloatMath.Atan2(m02, m22);
            az = FloatMath.Atan2(m10, m11);
        }
        else
        {
            float m00 = 1f - 2f * (y * y + z * z);
            float m20 = 2f * (x * z - w * y);
            ay = FloatMath.Atan2(-m20, m00);
            az = 0f;
        }
        return new Vector3(Wrap360(ax * Rad2Deg), Wrap360(ay * Rad2Deg), Wrap360(az * Rad2Deg));
    }

    /// <summary>Brings an angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>The signed shortest difference from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The rotation that turns +z towards <paramref name="forward"/> and keeps +y as close to
    /// <paramref name="up"/> as possible. A zero direction gives the identity rotation.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float len = forward.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        Vector3 f = forward / len;
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up axis: pick any right vector perpendicular to f.
            r = Vector3.Cross(FloatMath.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The look rotation with the world up axis.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>The rotation whose columns (images of x, y, z) are the given orthonormal axes.</summary>
    public static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = FloatMath.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = FloatMath.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = FloatMath.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = FloatMath.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Spherical interpolation along the shorter arc; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation stays precise for tiny angles, where acos of a dot product does not.
        var r = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float v = FloatMath.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * FloatMath.Atan2(v, FloatMath.Abs(r.W)) * Rad2Deg;
    }

    /// <summary>
    /// Critically damped smoothing of <paramref name="current"/> towards <paramref name="target"/>
    /// over <paramref name="dt"/> seconds with smoothing time <paramref name="smoothTime"/> and no
    /// speed limit; <paramref name="velocity"/> carries the smoothing state from call to call. With
    /// T = max(0.0001, smoothTime), ω = 2/T, x = ω·dt and k = 1/(1 + x + 0.48x² + 0.235x³):
    /// d = current − target, t = (velocity + ω·d)·dt, velocity becomes (velocity − ω·t)·k and the
    /// result is target + (d + t)·k, except that a step that would pass the target lands on it
    /// with zero velocity.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float T = FloatMath.Max(0.0001f, smoothTime);
        float omega = 2f / T;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 d = current - target;
        Vector3 t = (velocity + omega * d) * dt;
        velocity = (velocity - omega * t) * k;
        Vector3 result = target + (d + t) * k;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// <summary>Linear interpolation with <paramref name="t"/> not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Clamps to 0..1.</summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour.</summary>
    public static int RoundToInt(float v) => (int)FloatMath.Round(v, MidpointRounding.ToEven);

    /// <summary>The distance between two points on the horizontal plane (x, z).</summary>
    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return FloatMath.Sqrt(dx * dx + dz * dz);
    }
}
