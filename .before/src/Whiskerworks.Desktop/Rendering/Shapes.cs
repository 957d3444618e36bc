using System.Numerics;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Builds the low-poly unit shapes: cube, cylinder and cone span −0.5..0.5, the sphere has
/// diameter 1, the plane lies flat at y = 0, the capsule's whole outline fits the unit box, and
/// the ribbon is a strip that tears in the middle.
/// </summary>
public static class Shapes
{
    /// <summary>A cube of side 1 with flat faces.</summary>
    public static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Axes.Up, -Axes.Up, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            Vector3 u = FloatMath.Abs(n.Y) > 0.5f ? Vector3.UnitX : Axes.Up;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            ushort a = m.Vertex(c - u * 0.5f - v * 0.5f, n);
            ushort b = m.Vertex(c + u * 0.5f - v * 0.5f, n);
            ushort d = m.Vertex(c + u * 0.5f + v * 0.5f, n);
            ushort e = m.Vertex(c - u * 0.5f + v * 0.5f, n);
            m.Quad(a, b, d, e, n);
        }
        return m;
    }

    /// <summary>A smooth sphere of diameter 1 with <paramref name="slices"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(int slices = 12, int rings = 8)
    {
        var m = new MeshData();
        AddRoundBand(m, slices, rings, 0.5f, 0f);
        return m;
    }

    /// <summary>An upright capsule whose outline fits the unit box: radius 0.5 across, rounded ends inside y −0.5..0.5.</summary>
    public static MeshData Capsule(int slices = 12, int rings = 8)
    {
        // The object's scale stretches it (limbs are thin and long); in unit space the two
        // half-spheres of radius 0.25 sit on a straight part of length 0.5.
        var m = new MeshData();
        AddRoundBand(m, slices, rings, 0.25f, 0.25f, radialScale: 2f);
        return m;
    }

    // A sphere of radius r split at its equator, the halves pushed apart by ±halfGap along y
    // (a capsule when halfGap > 0); radialScale widens x and z.
    private static void AddRoundBand(MeshData m, int slices, int rings, float r, float halfGap, float radialScale = 1f)
    {
        int half = rings / 2;
        var grid = new ushort[rings + 2, slices + 1];
        int row = 0;
        for (int i = 0; i <= rings; i++)
        {
            float phi = FloatMath.PI * i / rings; // 0 at the top pole
            float y = FloatMath.Cos(phi) * r;
            float ring = FloatMath.Sin(phi);
            // The equator row is doubled for a capsule so that its straight part has its own edge.
            int copies = halfGap > 0f && i == half ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float shift = halfGap > 0f ? (i < half || (i == half && k == 0) ? halfGap : -halfGap) : 0f;
                for (int j = 0; j <= slices; j++)
                {
                    float th = 2f * FloatMath.PI * j / slices;
                    var n = new Vector3(FloatMath.Cos(th) * ring, FloatMath.Cos(phi), FloatMath.Sin(th) * ring);
                    var p = new Vector3(n.X * r * radialScale, y + shift, n.Z * r * radialScale);
                    grid[row, j] = m.Vertex(p, new Vector3(n.X / radialScale, n.Y, n.Z / radialScale));
                }
                row++;
            }
        }
        for (int i = 0; i < row - 1; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                ushort a = grid[i, j], b = grid[i, j + 1], c = grid[i + 1, j + 1], d = grid[i + 1, j];
                Vector3 mid = (m.Positions[a] + m.Positions[c]) * 0.5f;
                Vector3 outward = new(mid.X, halfGap > 0f ? mid.Y - FloatMath.Sign(mid.Y) * FloatMath.Min(FloatMath.Abs(mid.Y), halfGap) : mid.Y, mid.Z);
                if (m.Positions[a] != m.Positions[b] && m.Positions[a] != m.Positions[c]) m.Triangle(a, b, c, outward);
                if (m.Positions[c] != m.Positions[d] && m.Positions[a] != m.Positions[d]) m.Triangle(a, c, d, outward);
            }
        }
    }

    /// <summary>A cylinder of diameter 1 and height 1 with flat caps.</summary>
    public static MeshData Cylinder(int sides = 12) => Tapered(sides, 0.5f);

    /// <summary>A cone of base diameter 1 and height 1, point up.</summary>
    public static MeshData Cone(int sides = 12) => Tapered(sides, 0f);

    private static MeshData Tapered(int sides, float topRadius)
    {
        var m = new MeshData();
        const float r = 0.5f;
        float slope = r - topRadius; // normal tilt for a cone
        ushort bottomCentre = m.Vertex(new Vector3(0, -0.5f, 0), -Axes.Up);
        ushort topCentre = topRadius > 0f ? m.Vertex(new Vector3(0, 0.5f, 0), Axes.Up) : (ushort)0;
        for (int j = 0; j < sides; j++)
        {
            float t0 = 2f * FloatMath.PI * j / sides, t1 = 2f * FloatMath.PI * (j + 1) / sides;
            var d0 = new Vector3(FloatMath.Cos(t0), 0, FloatMath.Sin(t0));
            var d1 = new Vector3(FloatMath.Cos(t1), 0, FloatMath.Sin(t1));
            var n0 = d0 + new Vector3(0, slope, 0);
            var n1 = d1 + new Vector3(0, slope, 0);
            ushort b0 = m.Vertex(d0 * r + new Vector3(0, -0.5f, 0), n0);
            ushort b1 = m.Vertex(d1 * r + new Vector3(0, -0.5f, 0), n1);
            ushort u0 = m.Vertex(d0 * topRadius + new Vector3(0, 0.5f, 0), topRadius > 0f ? n0 : (n0 + n1) * 0.5f);
            ushort u1 = m.Vertex(d1 * topRadius + new Vector3(0, 0.5f, 0), topRadius > 0f ? n1 : (n0 + n1) * 0.5f);
            Vector3 side = (d0 + d1) * 0.5f;
            if (topRadius > 0f) m.Quad(b0, b1, u1, u0, side);
            else m.Triangle(b0, b1, u0, side);
            ushort cb0 = m.Vertex(d0 * r + new Vector3(0, -0.5f, 0), -Axes.Up);
            ushort cb1 = m.Vertex(d1 * r + new Vector3(0, -0.5f, 0), -Axes.Up);
            m.Triangle(bottomCentre, cb0, cb1, -Axes.Up);
            if (topRadius > 0f)
            {
                ushort ct0 = m.Vertex(d0 * topRadius + new Vector3(0, 0.5f, 0), Axes.Up);
                ushort ct1 = m.Vertex(d1 * topRadius + new Vector3(0, 0.5f, 0), Axes.Up);
                m.Triangle(topCentre, ct0, ct1, Axes.Up);
            }
        }
        return m;
    }

    /// <summary>A flat square of side 1 at y = 0 facing up (seen from above only).</summary>
    public static MeshData Plane()
    {
        var m = new MeshData();
        ushort a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), Axes.Up);
        ushort b = m.Vertex(new Vector3(0.5f, 0, -0.5f), Axes.Up);
        ushort c = m.Vertex(new Vector3(0.5f, 0, 0.5f), Axes.Up);
        ushort d = m.Vertex(new Vector3(-0.5f, 0, 0.5f), Axes.Up);
        m.Quad(a, b, c, d, Axes.Up);
        return m;
    }

    /// <summary>A flat disc of diameter 1 at y = 0 facing up (blob shadows).</summary>
    public static MeshData Disc(int sides = 16)
    {
        var m = new MeshData();
        ushort centre = m.Vertex(Vector3.Zero, Axes.Up);
        ushort first = 0, prev = 0;
        for (int j = 0; j <= sides; j++)
        {
            float t = 2f * FloatMath.PI * j / sides;
            ushort v = j == sides ? first : m.Vertex(new Vector3(FloatMath.Cos(t) * 0.5f, 0, FloatMath.Sin(t) * 0.5f), Axes.Up);
            if (j == 0) first = v;
            else m.Triangle(centre, prev, v, Axes.Up);
            prev = v;
        }
        return m;
    }

    /// <summary>
    /// The entrance ribbon: a box strip across x −0.5..0.5, made of two halves. At
    /// <paramref name="tear"/> 0 they meet in the middle; towards 1 they part, shrink back towards
    /// the posts and hang down from them.
    /// </summary>
    public static MeshData Ribbon(float tear, int segments = 6)
    {
        var m = new MeshData();
        tear = Math.Clamp(tear, 0f, 1f);
        // The ribbon is scaled flat and wide (about 2.5 × 0.16), so the droop is large in unit space.
        const float droop = 4f;
        for (int side = -1; side <= 1; side += 2)
        {
            float length = 0.5f * (1f - 0.35f * tear);
            var rows = new Vector3[segments + 1];
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments; // 0 at the post, 1 at the torn end
                float x = side * (0.5f - u * length);
                float y = -droop * tear * u * u;
                rows[s] = new Vector3(x, y, 0f);
            }
            for (int s = 0; s < segments; s++)
            {
                AddRibbonSegment(m, rows[s], rows[s + 1], s == 0, s == segments - 1);
            }
        }
        return m;
    }

    private static void AddRibbonSegment(MeshData m, Vector3 p0, Vector3 p1, bool capStart, bool capEnd)
    {
        // The strip's height stays vertical (a shear): the object is scaled far wider than high, so an
        // edge turned perpendicular to a hanging run would become as wide as the ribbon is long.
        Vector3 up0 = Axes.Up, up1 = Axes.Up;
        Span<Vector3> c0 = stackalloc Vector3[4];
        Span<Vector3> c1 = stackalloc Vector3[4];
        for (int k = 0; k < 4; k++)
        {
            float a = k is 0 or 3 ? 0.5f : -0.5f, b = k < 2 ? 0.5f : -0.5f;
            c0[k] = p0 + up0 * a + Vector3.UnitZ * b;
            c1[k] = p1 + up1 * a + Vector3.UnitZ * b;
        }
        Vector3 mid = (p0 + p1) * 0.5f;
        for (int k = 0; k < 4; k++)
        {
            int k2 = (k + 1) % 4;
            Vector3 faceMid = (c0[k] + c0[k2] + c1[k] + c1[k2]) * 0.25f;
            Vector3 n = faceMid - mid;
            ushort a = m.Vertex(c0[k], n), b = m.Vertex(c0[k2], n), c = m.Vertex(c1[k2], n), d = m.Vertex(c1[k], n);
            m.Quad(a, b, c, d, n);
        }
        if (capStart) Cap(m, c0, -(p1 - p0));
        if (capEnd) Cap(m, c1, p1 - p0);
    }

    private static void Cap(MeshData m, ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        ushort a = m.Vertex(corners[0], outward), b = m.Vertex(corners[1], outward), c = m.Vertex(corners[2], outward), d = m.Vertex(corners[3], outward);
        m.Quad(a, b, c, d, outward);
    }
}
