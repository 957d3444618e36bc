using System.Numerics;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// A triangle mesh on the CPU side, in world-side (left-handed) coordinates. Triangles wind so
/// that Cross(b − a, c − a) points out of the surface; <see cref="ToGl"/> makes the GL copy.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Vertex positions.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>Vertex normals (unit length).</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a vertex and returns its index.</summary>
    public ushort Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Axes.Up);
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>Adds a triangle; its winding is turned if needed so that it faces along <paramref name="outward"/>.</summary>
    public void Triangle(ushort a, ushort b, ushort c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>Adds a triangle that faces the way its vertices' normals point.</summary>
    public void Triangle(ushort a, ushort b, ushort c) => Triangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>Adds a quad a-b-c-d (in order around its edge) as two triangles facing along <paramref name="outward"/>.</summary>
    public void Quad(ushort a, ushort b, ushort c, ushort d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>The GL copy: x mirrored on positions and normals, each triangle's winding reversed so it still faces out.</summary>
    public MeshData ToGl()
    {
        var m = new MeshData();
        for (int i = 0; i < _positions.Count; i++)
        {
            m._positions.Add(ViewMath.ToGl(_positions[i]));
            m._normals.Add(ViewMath.ToGl(_normals[i]));
        }
        for (int i = 0; i < _indices.Count; i += 3)
        {
            m._indices.Add(_indices[i]);
            m._indices.Add(_indices[i + 2]);
            m._indices.Add(_indices[i + 1]);
        }
        return m;
    }
}
