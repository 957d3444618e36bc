using System.Numerics;
using Raylib_cs;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Where a batch of triangles is held to be drawn: GPU meshes in the window (<see cref="GpuBatch"/>),
/// a recorder in the checks, so what builds the batches runs without a window.
/// </summary>
internal interface IMeshBatch : IDisposable
{
    /// <summary>How many draw calls the last upload takes.</summary>
    int DrawCalls { get; }

    /// <summary>Holds <paramref name="triangles"/> from now on, in place of what was uploaded before.</summary>
    void Upload(ColourTriangles triangles);

    /// <summary>Draws what was uploaded last with <paramref name="material"/>.</summary>
    void Draw(Material material);
}

/// <summary>
/// GPU meshes holding a <see cref="ColourTriangles"/>: one mesh per segment. A dynamic batch
/// keeps meshes of full size and refills them every frame; a fixed one uploads meshes of exactly
/// the size needed, again only when its contents change.
/// </summary>
internal sealed unsafe class GpuBatch : IMeshBatch
{
    private readonly bool _dynamic;
    private readonly List<Mesh> _meshes = new(4);
    private int _used;

    public GpuBatch(bool dynamic) => _dynamic = dynamic;

    /// <summary>How many meshes the last upload filled (one draw call each).</summary>
    public int DrawCalls => _used;

    /// <summary>Triangles uploaded last.</summary>
    public int Triangles { get; private set; }

    public void Upload(ColourTriangles t)
    {
        Triangles = t.TriangleCount;
        if (!_dynamic)
        {
            for (int i = 0; i < _meshes.Count; i++) Raylib.UnloadMesh(_meshes[i]);
            _meshes.Clear();
        }
        _used = 0;
        for (int s = 0; s < t.SegmentCount; s++)
        {
            var (v0, vc, i0, ic) = t.Segment(s);
            if (ic == 0) continue;
            if (_dynamic)
            {
                if (_used == _meshes.Count) _meshes.Add(Make(ColourTriangles.MaxVertices, _capacityIndices, true));
                var m = _meshes[_used];
                fixed (Vector3* p = &t.Positions[v0])
                    Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, p, vc * sizeof(Vector3), 0);
                fixed (Color* c = &t.Colours[v0])
                    Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexColors, c, vc * sizeof(Color), 0);
                fixed (ushort* ix = &t.Indices[i0])
                    Rlgl.UpdateVertexBufferElements(m.VboId[Mesh.VboIdIndexIndices], ix, ic * sizeof(ushort), 0);
                m.TriangleCount = ic / 3;
                _meshes[_used] = m;
            }
            else
            {
                var m = Make(vc, ic, false, t, v0, i0);
                _meshes.Add(m);
            }
            _used++;
        }
    }

    private const int _capacityIndices = ColourTriangles.MaxIndices;

    public void Draw(Material material)
    {
        for (int i = 0; i < _used; i++) Raylib.DrawMesh(_meshes[i], material, Matrix4x4.Identity);
    }

    // A mesh of vertices, colours and indices; filled from t (or left zeroed for a dynamic one).
    private static Mesh Make(int vertices, int indices, bool dynamic, ColourTriangles? t = null, int v0 = 0, int i0 = 0)
    {
        if (dynamic) indices = _capacityIndices;
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (t is not null)
        {
            var v = mesh.VerticesAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            var ix = mesh.IndicesAs<ushort>();
            t.Positions.AsSpan(v0, vertices).CopyTo(v);
            t.Colours.AsSpan(v0, vertices).CopyTo(c);
            t.Indices.AsSpan(i0, indices).CopyTo(ix);
        }
        Raylib.UploadMesh(&mesh, dynamic);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Count; i++) Raylib.UnloadMesh(_meshes[i]);
        _meshes.Clear();
        _used = 0;
    }
}

/// <summary>
/// GPU meshes holding the moving parts' unit-shape vertices (<see cref="MovingParts"/>): one mesh
/// of full size per segment, refilled only when the parts' layout changes.
/// </summary>
internal sealed unsafe class PartGpu : IDisposable
{
    private readonly List<Mesh> _meshes = new(4);
    private int _used;

    /// <summary>How many meshes the last upload filled (one draw call each).</summary>
    public int DrawCalls => _used;

    /// <summary>Triangles uploaded last.</summary>
    public int Triangles { get; private set; }

    /// <summary>Holds <paramref name="parts"/>' layout from now on.</summary>
    public void Upload(MovingParts parts)
    {
        Triangles = parts.TriangleCount;
        _used = 0;
        for (int s = 0; s < parts.SegmentCount; s++)
        {
            var (v0, vc, i0, ic) = parts.Segment(s);
            if (ic == 0) continue;
            if (_used == _meshes.Count) _meshes.Add(Make());
            var m = _meshes[_used];
            fixed (Vector3* p = &parts.Positions[v0])
                Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, p, vc * sizeof(Vector3), 0);
            fixed (Vector3* n = &parts.Normals[v0])
                Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexNormals, n, vc * sizeof(Vector3), 0);
            fixed (ushort* ix = &parts.Indices[i0])
                Rlgl.UpdateVertexBufferElements(m.VboId[Mesh.VboIdIndexIndices], ix, ic * sizeof(ushort), 0);
            m.TriangleCount = ic / 3;
            _meshes[_used] = m;
            _used++;
        }
    }

    public void Draw(Material material)
    {
        for (int i = 0; i < _used; i++) Raylib.DrawMesh(_meshes[i], material, Matrix4x4.Identity);
    }

    private static Mesh Make()
    {
        var mesh = new Mesh(ColourTriangles.MaxVertices, ColourTriangles.MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Raylib.UploadMesh(&mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Count; i++) Raylib.UnloadMesh(_meshes[i]);
        _meshes.Clear();
        _used = 0;
    }
}
