using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>A unit shape kept on the CPU in GL space, ready to be placed and lit into a batch.</summary>
internal sealed class ShapeData
{
    public ShapeData(MeshData world)
    {
        var gl = world.ToGl();
        Positions = gl.Positions.ToArray();
        Normals = gl.Normals.ToArray();
        Indices = gl.Indices.ToArray();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>The frame's light, in GL space: the direction it shines along, its colour and the ambient.</summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient);

/// <summary>
/// Triangles with a colour per vertex, in GL world space, gathered on the CPU and cut into
/// segments of at most 65,535 vertices (one GPU mesh each). Parts are placed and lit here, as
/// the one lit shader did per vertex, so the GPU only projects and fills.
/// </summary>
internal sealed class ColourTriangles
{
    public const int MaxVertices = 65_535;
    public const int MaxIndices = MaxVertices * 6;

    private Vector3[] _pos;
    private Color[] _col;
    private ushort[] _idx;
    private readonly List<(int vertexStart, int indexStart)> _segments = new(8);

    public ColourTriangles(int vertices = 4096, int indices = 8192)
    {
        _pos = new Vector3[vertices];
        _col = new Color[vertices];
        _idx = new ushort[indices];
        Clear();
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public int SegmentCount => _segments.Count;
    /// <summary>The first vertex of the segment being filled.</summary>
    public int LastSegmentStart => _segments[^1].vertexStart;
    public Vector3[] Positions => _pos;
    public Color[] Colours => _col;
    public ushort[] Indices => _idx;

    /// <summary>Segment <paramref name="s"/>: its first vertex and index and how many of each.</summary>
    public (int vertexStart, int vertexCount, int indexStart, int indexCount) Segment(int s) =>
        SegmentOf(_segments, s, VertexCount, IndexCount);

    /// <summary>Segment <paramref name="s"/> of a list of segment starts that ends at the given counts.</summary>
    internal static (int vertexStart, int vertexCount, int indexStart, int indexCount) SegmentOf(
        List<(int vertexStart, int indexStart)> segments, int s, int vertexCount, int indexCount)
    {
        var (v0, i0) = segments[s];
        int v1 = s + 1 < segments.Count ? segments[s + 1].vertexStart : vertexCount;
        int i1 = s + 1 < segments.Count ? segments[s + 1].indexStart : indexCount;
        return (v0, v1 - v0, i0, i1 - i0);
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _segments.Clear();
        _segments.Add((0, 0));
    }

    // Makes room for n more vertices and k more indices; returns the segment-relative base index.
    private int Reserve(int n, int k)
    {
        var (v0, i0) = _segments[^1];
        if (VertexCount - v0 + n > MaxVertices || IndexCount - i0 + k > MaxIndices) _segments.Add((VertexCount, IndexCount));
        if (VertexCount + n > _pos.Length)
        {
            int size = Math.Max(_pos.Length * 2, VertexCount + n);
            Array.Resize(ref _pos, size);
            Array.Resize(ref _col, size);
        }
        if (IndexCount + k > _idx.Length) Array.Resize(ref _idx, Math.Max(_idx.Length * 2, IndexCount + k));
        return VertexCount - _segments[^1].vertexStart;
    }

    /// <summary>Places <paramref name="shape"/> by <paramref name="glWorld"/> (GL space, row-vector form) and lights it.</summary>
    public void AddShape(ShapeData shape, in Matrix4x4 glWorld, Rgba colour, float emission, in SceneLight light)
    {
        var ps = shape.Positions;
        var ns = shape.Normals;
        var ix = shape.Indices;
        int first = Reserve(ps.Length, ix.Length);
        // Normals go through the inverse transpose, so a squashed sphere is still lit as one.
        Matrix4x4 normalM = Matrix4x4.Invert(glWorld, out var inv) ? Matrix4x4.Transpose(inv) : glWorld;
        Vector3 baseRgb = new(colour.R, colour.G, colour.B);
        Vector3 toLight = -light.Direction;
        byte alpha = Byte(colour.A);
        int v = VertexCount;
        for (int i = 0; i < ps.Length; i++, v++)
        {
            _pos[v] = Vector3.Transform(ps[i], glWorld);
            Vector3 n = Vector3.TransformNormal(ns[i], normalM);
            float len = n.Length();
            if (len > 1e-8f) n /= len;
            float d = FloatMath.Max(Vector3.Dot(n, toLight), 0f);
            float sky = 0.85f + 0.15f * n.Y;
            Vector3 lit = baseRgb * (light.Ambient * sky + light.Color * d);
            lit = Vector3.Lerp(lit, baseRgb, emission);
            _col[v] = new Color(Byte(lit.X), Byte(lit.Y), Byte(lit.Z), alpha);
        }
        int k = IndexCount;
        for (int i = 0; i < ix.Length; i++) _idx[k + i] = (ushort)(first + ix[i]);
        VertexCount = v;
        IndexCount += ix.Length;
    }

    /// <summary>A quad (corners in order around its edge, GL space) in one colour, facing along <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, Vector3 outward)
    {
        int first = Reserve(4, 6);
        int v = VertexCount;
        _pos[v] = a; _pos[v + 1] = b; _pos[v + 2] = c; _pos[v + 3] = d;
        _col[v] = _col[v + 1] = _col[v + 2] = _col[v + 3] = colour;
        bool along = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f;
        int k = IndexCount;
        _idx[k] = (ushort)first;
        _idx[k + 1] = (ushort)(first + (along ? 1 : 2));
        _idx[k + 2] = (ushort)(first + (along ? 2 : 1));
        _idx[k + 3] = (ushort)first;
        _idx[k + 4] = (ushort)(first + (along ? 2 : 3));
        _idx[k + 5] = (ushort)(first + (along ? 3 : 2));
        VertexCount = v + 4;
        IndexCount = k + 6;
    }

    /// <summary>The colour of a surface of <paramref name="colour"/> facing <paramref name="normal"/> (GL space) under <paramref name="light"/>.</summary>
    public static Color Lit(Rgba colour, float emission, Vector3 normal, in SceneLight light)
    {
        Vector3 baseRgb = new(colour.R, colour.G, colour.B);
        float d = FloatMath.Max(Vector3.Dot(normal, -light.Direction), 0f);
        float sky = 0.85f + 0.15f * normal.Y;
        Vector3 lit = Vector3.Lerp(baseRgb * (light.Ambient * sky + light.Color * d), baseRgb, emission);
        return new Color(Byte(lit.X), Byte(lit.Y), Byte(lit.Z), Byte(colour.A));
    }

    /// <summary>
    /// A soft shadow lying flat at <paramref name="centre"/>: a rounded rectangle of half-axes
    /// <paramref name="a"/> and <paramref name="b"/> (in the floor plane, x and z), dark over the
    /// rectangle and fading to nothing over <paramref name="soft"/> beyond its edge; an ellipse of
    /// those half-axes when <paramref name="round"/>.
    /// </summary>
    public void AddSoftRectangle(Vector3 centre, Vector2 a, Vector2 b, float soft, Color colour, int sides = 12, bool round = false)
    {
        // Facing up: the points must run the same way round as +x towards +z.
        if (a.X * b.Y - a.Y * b.X < 0f) b = -b;
        float la = FloatMath.Max(a.Length(), 1e-4f), lb = FloatMath.Max(b.Length(), 1e-4f);
        Vector2 ra = a * ((la + soft) / la), rb = b * ((lb + soft) / lb);
        int first = Reserve(1 + 2 * sides, sides * 9);
        int v = VertexCount;
        _pos[v] = centre;
        _col[v] = colour;
        var edge = new Color(colour.R, colour.G, colour.B, (byte)(colour.A * 0.85f));
        var rim = new Color(colour.R, colour.G, colour.B, (byte)0);
        for (int j = 0; j < sides; j++)
        {
            float t = 2f * FloatMath.PI * j / sides;
            // A squared-off circle: the square roots of cosine and sine bring its sides out towards
            // the rectangle's corners; a round footprint keeps the ellipse itself.
            float cx = FloatMath.Cos(t), sz = FloatMath.Sin(t);
            float u = round ? cx : cx < 0f ? -FloatMath.Sqrt(-cx) : FloatMath.Sqrt(cx);
            float w = round ? sz : sz < 0f ? -FloatMath.Sqrt(-sz) : FloatMath.Sqrt(sz);
            var p = a * u + b * w;
            var q = ra * u + rb * w;
            _pos[v + 1 + j] = centre + new Vector3(p.X, 0f, p.Y);
            _col[v + 1 + j] = edge;
            _pos[v + 1 + sides + j] = centre + new Vector3(q.X, 0f, q.Y);
            _col[v + 1 + sides + j] = rim;
        }
        int k = IndexCount;
        for (int j = 0; j < sides; j++)
        {
            int j2 = (j + 1) % sides;
            ushort c = (ushort)first, i0 = (ushort)(first + 1 + j), i1 = (ushort)(first + 1 + j2);
            ushort o0 = (ushort)(first + 1 + sides + j), o1 = (ushort)(first + 1 + sides + j2);
            // Facing up: the angle runs from +x towards +z, which seen from above (+y) is clockwise,
            // so each triangle lists its points the other way round.
            _idx[k++] = c; _idx[k++] = i1; _idx[k++] = i0;
            _idx[k++] = i0; _idx[k++] = i1; _idx[k++] = o1;
            _idx[k++] = i0; _idx[k++] = o1; _idx[k++] = o0;
        }
        VertexCount = v + 1 + 2 * sides;
        IndexCount = k;
    }

    /// <summary>Appends everything in <paramref name="other"/>.</summary>
    public void AddAll(ColourTriangles other)
    {
        for (int s = 0; s < other.SegmentCount; s++)
        {
            var (v0, vc, i0, ic) = other.Segment(s);
            if (vc == 0) continue;
            int first = Reserve(vc, ic);
            Array.Copy(other._pos, v0, _pos, VertexCount, vc);
            Array.Copy(other._col, v0, _col, VertexCount, vc);
            for (int i = 0; i < ic; i++) _idx[IndexCount + i] = (ushort)(first + other._idx[i0 + i]);
            VertexCount += vc;
            IndexCount += ic;
        }
    }

    /// <summary>
    /// Appends vertices <paramref name="v0"/> on (<paramref name="vc"/> of them) and the
    /// <paramref name="ic"/> indices from <paramref name="i0"/> of <paramref name="other"/>, all of
    /// its segment that starts at vertex <paramref name="segmentStart"/>.
    /// </summary>
    public void AddRange(ColourTriangles other, int segmentStart, int v0, int vc, int i0, int ic)
    {
        int first = Reserve(vc, ic);
        Array.Copy(other._pos, v0, _pos, VertexCount, vc);
        Array.Copy(other._col, v0, _col, VertexCount, vc);
        int shift = first - (v0 - segmentStart);
        for (int i = 0; i < ic; i++) _idx[IndexCount + i] = (ushort)(other._idx[i0 + i] + shift);
        VertexCount += vc;
        IndexCount += ic;
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
