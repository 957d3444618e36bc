using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// The opaque parts that move, placed and lit by the vertex shader (<see cref="PartShader"/>)
/// instead of on the CPU. Their unit shapes' vertices (GL space, each normal as long as its part's
/// slot plus one, so the shader reads two attributes a vertex, not three) are laid out once, nearest part first, and again only when the frame's parts (which renderers,
/// in which shapes and detail levels) differ from the last frame's; every frame only the parts'
/// placements and colours are packed, four vectors a part, for the shader's uniform array.
/// </summary>
internal sealed class MovingParts
{
    /// <summary>How many parts the shader's array holds; a frame's parts beyond these are placed on the CPU.</summary>
    public const int Capacity = 1000;

    /// <summary>The vectors each part takes in the array: its placement's three rows (with the offset in w), its colour.</summary>
    public const int VectorsPerPart = 4;

    // This frame's parts in the order the walk met them: their slot in the array.
    private readonly object?[] _keys = new object?[Capacity];
    private readonly ShapeData?[] _shapes = new ShapeData?[Capacity];
    private readonly float[] _depths = new float[Capacity];
    private readonly Vector4[] _data = new Vector4[Capacity * VectorsPerPart];
    private int _count, _lastCount = -1;
    private bool _changed;

    // The layout of the last change: the slots in draw order (nearest first then) and their vertices.
    private readonly int[] _order = new int[Capacity];
    private readonly float[] _sortKeys = new float[Capacity];
    private Vector3[] _pos = new Vector3[16_384];
    private Vector3[] _nrm = new Vector3[16_384];
    private ushort[] _idx = new ushort[32_768];
    private readonly List<(int vertexStart, int indexStart)> _segments = new(4);

    public int Count => _count;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public int SegmentCount => _segments.Count;
    public Vector3[] Positions => _pos;
    public Vector3[] Normals => _nrm;

    /// <summary>The slot of the part vertex <paramref name="v"/> belongs to (its normal's length less one).</summary>
    public int SlotOf(int v) => (int)(_nrm[v].Length() - 0.5f);
    public ushort[] Indices => _idx;

    /// <summary>The packed parts, <see cref="VectorsPerPart"/> a slot, <see cref="Count"/> of them in use.</summary>
    public Vector4[] Data => _data;

    /// <summary>How many times the vertices were laid out anew (for the frame statistics and checks).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Segment <paramref name="s"/> of the layout: its first vertex and index and how many of each.</summary>
    public (int vertexStart, int vertexCount, int indexStart, int indexCount) Segment(int s) =>
        ColourTriangles.SegmentOf(_segments, s, VertexCount, IndexCount);

    /// <summary>Starts a frame's parts.</summary>
    public void Begin()
    {
        _count = 0;
        _changed = false;
    }

    /// <summary>
    /// Adds renderer <paramref name="key"/>'s part in <paramref name="shape"/>, placed by
    /// <paramref name="glWorld"/> (GL space, row-vector form), <paramref name="depth"/> in front of
    /// the camera; false when the array is full (the caller places it on the CPU).
    /// </summary>
    public bool Add(object key, ShapeData shape, in Matrix4x4 glWorld, Rgba colour, float emission, float depth)
    {
        int s = _count;
        if (s == Capacity) return false;
        if (!ReferenceEquals(_keys[s], key) || !ReferenceEquals(_shapes[s], shape))
        {
            _changed = true;
            _keys[s] = key;
            _shapes[s] = shape;
        }
        _depths[s] = depth;
        Pack(glWorld, colour, emission, _data.AsSpan(s * VectorsPerPart, VectorsPerPart));
        _count = s + 1;
        return true;
    }

    /// <summary>
    /// Ends the frame's parts: lays their vertices out anew when they differ from the last
    /// frame's, nearest first. Returns whether it did (the vertices must then be uploaded).
    /// </summary>
    public bool End()
    {
        for (int s = _count; s < _lastCount; s++) { _keys[s] = null; _shapes[s] = null; }
        if (!_changed && _count == _lastCount) return false;
        _lastCount = _count;
        Layout();
        Rebuilds++;
        return true;
    }

    /// <summary>The slots in the order they are drawn (nearest first when last laid out).</summary>
    public ReadOnlySpan<int> DrawOrder => _order.AsSpan(0, _count);

    /// <summary>The shape of slot <paramref name="s"/> this frame.</summary>
    public ShapeData ShapeOf(int s) => _shapes[s]!;

    private void Layout()
    {
        for (int s = 0; s < _count; s++)
        {
            _order[s] = s;
            _sortKeys[s] = _depths[s];
        }
        Array.Sort(_sortKeys, _order, 0, _count);
        VertexCount = IndexCount = 0;
        _segments.Clear();
        _segments.Add((0, 0));
        for (int k = 0; k < _count; k++)
        {
            int s = _order[k];
            var shape = _shapes[s]!;
            var ps = shape.Positions;
            var ix = shape.Indices;
            int first = Reserve(ps.Length, ix.Length);
            Array.Copy(ps, 0, _pos, VertexCount, ps.Length);
            var ns = shape.Normals;
            float length = s + 1;
            for (int i = 0; i < ns.Length; i++) _nrm[VertexCount + i] = ns[i] * length;
            for (int i = 0; i < ix.Length; i++) _idx[IndexCount + i] = (ushort)(first + ix[i]);
            VertexCount += ps.Length;
            IndexCount += ix.Length;
        }
    }

    // Makes room for n more vertices and k more indices; returns the segment-relative base index.
    private int Reserve(int n, int k)
    {
        var (v0, i0) = _segments[^1];
        if (VertexCount - v0 + n > ColourTriangles.MaxVertices || IndexCount - i0 + k > ColourTriangles.MaxIndices) _segments.Add((VertexCount, IndexCount));
        if (VertexCount + n > _pos.Length)
        {
            int size = Math.Max(_pos.Length * 2, VertexCount + n);
            Array.Resize(ref _pos, size);
            Array.Resize(ref _nrm, size);
        }
        if (IndexCount + k > _idx.Length) Array.Resize(ref _idx, Math.Max(_idx.Length * 2, IndexCount + k));
        return VertexCount - _segments[^1].vertexStart;
    }

    /// <summary>
    /// A part's four vectors: the rows of its placement's turn and size (where the x, y and z axes
    /// go) with the offset's x, y and z in their w, then its colour with the emission in w.
    /// </summary>
    public static void Pack(in Matrix4x4 m, Rgba colour, float emission, Span<Vector4> into)
    {
        into[0] = new Vector4(m.M11, m.M12, m.M13, m.M41);
        into[1] = new Vector4(m.M21, m.M22, m.M23, m.M42);
        into[2] = new Vector4(m.M31, m.M32, m.M33, m.M43);
        into[3] = new Vector4(colour.R, colour.G, colour.B, emission);
    }

    /// <summary>
    /// What the shader makes of a vertex at <paramref name="p"/> with normal <paramref name="n"/> (the
    /// unit shape's, GL space) of a part packed as <paramref name="part"/>: its place in the world and
    /// its colour under <paramref name="light"/>, the same sums in the same order as the shader.
    /// </summary>
    public static (Vector3 position, Color colour) Shade(ReadOnlySpan<Vector4> part, Vector3 p, Vector3 n, in SceneLight light)
    {
        Vector3 a = Xyz(part[0]), b = Xyz(part[1]), c = Xyz(part[2]);
        Vector3 world = p.X * a + p.Y * b + p.Z * c + new Vector3(part[0].W, part[1].W, part[2].W);
        // Normals go through the inverse transpose, here its cofactors (the scale drops out when
        // normalised); a mirrored placement turns them round.
        Vector3 bc = Vector3.Cross(b, c);
        Vector3 nw = n.X * bc + n.Y * Vector3.Cross(c, a) + n.Z * Vector3.Cross(a, b);
        float len = nw.Length();
        if (len > 1e-8f) nw *= (Vector3.Dot(a, bc) < 0f ? -1f : 1f) / len;
        float d = FloatMath.Max(Vector3.Dot(nw, -light.Direction), 0f);
        float sky = 0.85f + 0.15f * nw.Y;
        Vector3 baseRgb = Xyz(part[3]);
        Vector3 lit = Vector3.Lerp(baseRgb * (light.Ambient * sky + light.Color * d), baseRgb, part[3].W);
        return (world, new Color(Byte(lit.X), Byte(lit.Y), Byte(lit.Z), (byte)255));
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
