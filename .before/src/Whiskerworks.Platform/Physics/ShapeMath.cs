namespace Whiskerworks.Platform.Physics;

/// <summary>
/// Overlap and push-out tests between collider shapes: rectangles by separating axes on the floor
/// plane, circles by distance, both over their height ranges.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// True when the two shapes share some volume. Heights that only touch count (a flat zone on
    /// the floor still reports who stands on it); sides that only touch do not.
    /// </summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.MaxY < b.MinY || b.MaxY < a.MinY) return false;
        if (a.MaxX <= b.MinX || b.MaxX <= a.MinX || a.MaxZ <= b.MinZ || b.MaxZ <= a.MinZ) return false;
        if (a.IsCircle && b.IsCircle)
        {
            float dx = a.Cx - b.Cx, dz = a.Cz - b.Cz, r = a.R + b.R;
            return dx * dx + dz * dz < r * r;
        }
        if (a.IsCircle) return CircleInRect(a, b);
        if (b.IsCircle) return CircleInRect(b, a);
        return RectsOverlap(a, b);
    }

    /// <summary>
    /// When <paramref name="body"/>, moved by (<paramref name="ox"/>, <paramref name="oz"/>),
    /// overlaps <paramref name="wall"/>: the unit direction (<paramref name="nx"/>, <paramref name="nz"/>)
    /// and the distance that take it out by the shortest way. Heights must overlap by more than a
    /// hair, so a body standing on a floor slab is not pushed by it.
    /// </summary>
    public static bool Penetration(in ColliderShape body, float ox, float oz, in ColliderShape wall, out float nx, out float nz, out float depth)
    {
        nx = 0f; nz = 0f; depth = 0f;
        const float HeightSkin = 1e-4f;
        if (body.MaxY <= wall.MinY + HeightSkin || wall.MaxY <= body.MinY + HeightSkin) return false;
        if (body.MaxX + ox <= wall.MinX || wall.MaxX <= body.MinX + ox || body.MaxZ + oz <= wall.MinZ || wall.MaxZ <= body.MinZ + oz) return false;
        float bx = body.Cx + ox, bz = body.Cz + oz;
        if (body.IsCircle && wall.IsCircle)
        {
            float dx = bx - wall.Cx, dz = bz - wall.Cz, r = body.R + wall.R;
            float d2 = dx * dx + dz * dz;
            if (d2 >= r * r) return false;
            float d = FloatMath.Sqrt(d2);
            if (d < 1e-6f) { nx = 1f; nz = 0f; }
            else { nx = dx / d; nz = dz / d; }
            depth = r - d;
            return true;
        }
        if (body.IsCircle) return CircleOutOfRect(bx, bz, body.R, wall, out nx, out nz, out depth);
        if (wall.IsCircle)
        {
            // Push the circle out of the body's rectangle, then move the body the other way.
            var moved = body;
            moved.Translate(ox, oz);
            if (!CircleOutOfRect(wall.Cx, wall.Cz, wall.R, moved, out nx, out nz, out depth)) return false;
            nx = -nx; nz = -nz;
            return true;
        }
        return RectOutOfRect(bx, bz, body, wall, out nx, out nz, out depth);
    }

    private static bool CircleInRect(in ColliderShape c, in ColliderShape r)
    {
        float dx = c.Cx - r.Cx, dz = c.Cz - r.Cz;
        float lx = dx * r.Ux + dz * r.Uz, lz = -dx * r.Uz + dz * r.Ux;
        float ex = FloatMath.Abs(lx) - r.Hx, ez = FloatMath.Abs(lz) - r.Hz;
        if (ex < 0f) ex = 0f;
        if (ez < 0f) ez = 0f;
        return ex * ex + ez * ez < c.R * c.R;
    }

    private static bool RectsOverlap(in ColliderShape a, in ColliderShape b)
    {
        float dx = b.Cx - a.Cx, dz = b.Cz - a.Cz;
        return AxisOverlap(a.Ux, a.Uz, dx, dz, a, b) > 0f && AxisOverlap(-a.Uz, a.Ux, dx, dz, a, b) > 0f
            && AxisOverlap(b.Ux, b.Uz, dx, dz, a, b) > 0f && AxisOverlap(-b.Uz, b.Ux, dx, dz, a, b) > 0f;
    }

    /// <summary>How far the two rectangles overlap when projected on the axis (ax, az); zero or less when apart.</summary>
    private static float AxisOverlap(float ax, float az, float dx, float dz, in ColliderShape a, in ColliderShape b)
    {
        float ra = a.Hx * FloatMath.Abs(a.Ux * ax + a.Uz * az) + a.Hz * FloatMath.Abs(-a.Uz * ax + a.Ux * az);
        float rb = b.Hx * FloatMath.Abs(b.Ux * ax + b.Uz * az) + b.Hz * FloatMath.Abs(-b.Uz * ax + b.Ux * az);
        return ra + rb - FloatMath.Abs(dx * ax + dz * az);
    }

    private static bool CircleOutOfRect(float cx, float cz, float radius, in ColliderShape r, out float nx, out float nz, out float depth)
    {
        nx = 0f; nz = 0f; depth = 0f;
        float dx = cx - r.Cx, dz = cz - r.Cz;
        float lx = dx * r.Ux + dz * r.Uz, lz = -dx * r.Uz + dz * r.Ux;
        float qx = Math.Clamp(lx, -r.Hx, r.Hx), qz = Math.Clamp(lz, -r.Hz, r.Hz);
        float ex = lx - qx, ez = lz - qz;
        float d2 = ex * ex + ez * ez;
        float mx, mz;
        if (d2 > 0f)
        {
            if (d2 >= radius * radius) return false;
            float d = FloatMath.Sqrt(d2);
            mx = ex / d; mz = ez / d;
            depth = radius - d;
        }
        else
        {
            // The centre is inside: leave through the nearest side.
            float px = r.Hx - FloatMath.Abs(lx), pz = r.Hz - FloatMath.Abs(lz);
            if (px <= pz) { mx = lx < 0f ? -1f : 1f; mz = 0f; depth = px + radius; }
            else { mx = 0f; mz = lz < 0f ? -1f : 1f; depth = pz + radius; }
        }
        nx = mx * r.Ux - mz * r.Uz;
        nz = mx * r.Uz + mz * r.Ux;
        return true;
    }

    private static bool RectOutOfRect(float bx, float bz, in ColliderShape body, in ColliderShape wall, out float nx, out float nz, out float depth)
    {
        nx = 0f; nz = 0f; depth = float.MaxValue;
        float dx = bx - wall.Cx, dz = bz - wall.Cz;
        for (int i = 0; i < 4; i++)
        {
            float ax, az;
            switch (i)
            {
                case 0: ax = wall.Ux; az = wall.Uz; break;
                case 1: ax = -wall.Uz; az = wall.Ux; break;
                case 2: ax = body.Ux; az = body.Uz; break;
                default: ax = -body.Uz; az = body.Ux; break;
            }
            float o = AxisOverlap(ax, az, dx, dz, body, wall);
            if (o <= 0f) return false;
            if (o < depth - 1e-6f)
            {
                float s = dx * ax + dz * az < 0f ? -1f : 1f;
                depth = o; nx = ax * s; nz = az * s;
            }
        }
        return true;
    }
}
