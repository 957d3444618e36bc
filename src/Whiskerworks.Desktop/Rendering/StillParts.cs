using System.Numerics;
using Raylib_cs;
using Material = Whiskerworks.Platform.Rendering.Material;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>What the renderer keeps per mesh renderer (on <see cref="MeshRenderer.DrawState"/>).</summary>
internal sealed class PartState
{
    public int Version = int.MinValue;
    /// <summary>Frames the part has stood still and unchanged.</summary>
    public int Still;
    /// <summary>The chunk it is merged into, or −1 while it is drawn on its own.</summary>
    public int Chunk = -1;
    public Rgba Colour;
    public float Emission;
    /// <summary>Set when the part was found unfit for merging (moved by a pose, torn, see-through, made from a template).</summary>
    public bool Unfit;
    public int UnfitVersion = int.MinValue;
}

/// <summary>
/// A soft shadow under a part: its floor point, the two half-axes of the part's footprint on the
/// floor (world x and z), the width of the soft edge beyond the footprint, its darkness, and
/// whether the footprint is round (an ellipse under spheres, cylinders, cones and capsules; a
/// rounded rectangle under boxes).
/// </summary>
internal readonly record struct Blot(float X, float Z, Vector2 HalfA, Vector2 HalfB, float Soft, float Alpha, bool Round = false)
{
    /// <summary>How far the blot reaches from its point at most, soft edge included.</summary>
    public float Reach => HalfA.Length() + HalfB.Length() + Soft;
}

/// <summary>
/// A merged part's shadow as built with its square: where it lies (on the floor plate under it),
/// how far it reaches, and its vertices and indices in the square's shadow triangles, all in the
/// segment that starts at <paramref name="SegmentStart"/>.
/// </summary>
internal readonly record struct ShadowPiece(Vector3 At, float Reach, int SegmentStart, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>An axis-aligned flat plate on the floor: its rectangle, top and colour.</summary>
internal readonly record struct Plate(float MinX, float MinZ, float MaxX, float MaxZ, float Top, float Bottom, Rgba Colour, float Emission);

/// <summary>
/// The still parts of the scene (the building, floors, walls, furniture, everything bought)
/// merged into a few vertex-coloured meshes: one per 8 m square of floor, and one for the flat
/// floor plates. A part joins once it has stood still and unchanged for a second and leaves the
/// moment it moves, changes colour, is switched off or is destroyed; a square is rebuilt only
/// then (when something is bought, opened, or moves). Parts made from templates, posed by an
/// animator, torn or see-through are never merged.
/// </summary>
internal sealed class StillParts : IDisposable
{
    public const int SettleFrames = 60;
    private const float ChunkSize = 8f;
    private const float PlateThickness = 0.12f;
    private const float PlateTopLimit = 0.3f;
    // A floor plate piece reaches this far under the plate that covers it, so no gap shows between them.
    private const float Overlap = 0.02f;

    private readonly List<Chunk> _chunks = new(64);
    private readonly Dictionary<(int, int), int> _byCell = new();
    private ColourTriangles _scratch = null!;
    private readonly Func<Primitive, int, ShapeData> _shape;
    private readonly Func<IMeshBatch> _newMesh;
    private readonly List<Plate> _plates = new(256);
    private readonly PlateGrid _plateGrid = new();
    private readonly List<(float minX, float minZ, float maxX, float maxZ)> _pieces = new(64), _next = new(64);
    private SceneLight _light;

    /// <summary>
    /// Merged parts whose shapes come from <paramref name="shape"/> (by primitive and level of
    /// detail), each square's triangles held by a batch from <paramref name="newMesh"/> (GPU meshes
    /// in the window).
    /// </summary>
    public StillParts(Func<Primitive, int, ShapeData> shape, Func<IMeshBatch> newMesh)
    {
        _shape = shape;
        _newMesh = newMesh;
        _chunks.Add(new Chunk(plates: true, newMesh()));
    }

    /// <summary>Chunks, index 0 the floor plates.</summary>
    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>How many chunk rebuilds have run (for the checks and the statistics).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many times a square's shadows were built (for the checks).</summary>
    public int ShadowBuilds { get; private set; }

    /// <summary>The floor plates as last merged.</summary>
    public IReadOnlyList<Plate> Plates => _plates;

    /// <summary>The top of the highest floor plate at (x, z), or 0 where there is none.</summary>
    public float FloorTop(float x, float z) => _plateGrid.TopAt(x, z);

    /// <summary>The light changed: everything merged is lit again.</summary>
    public void SetLight(in SceneLight light)
    {
        if (light == _light) return;
        _light = light;
        for (int i = 0; i < _chunks.Count; i++) _chunks[i].Dirty = true;
    }

    /// <summary>
    /// Looks at one active renderer: true when it is merged (drawn by its chunk), false when the
    /// caller draws it on its own this frame.
    /// </summary>
    public bool Track(MeshRenderer r, Material m)
    {
        var st = r.DrawState as PartState;
        if (st is null) r.DrawState = st = new PartState();
        var o = r.Owner;
        int ver = o.PlacementVersion;
        if (st.Chunk >= 0)
        {
            if (ver == st.Version && m.Color == st.Colour && m.Emission == st.Emission)
            {
                _chunks[st.Chunk].Seen++;
                return true;
            }
            Leave(st);
        }
        // A part that moves or changes colour (a pulsing highlight) starts counting again.
        if (ver != st.Version || m.Color != st.Colour || m.Emission != st.Emission)
        {
            st.Version = ver;
            st.Colour = m.Color;
            st.Emission = m.Emission;
            st.Still = 0;
            return false;
        }
        if (st.Still < SettleFrames && ++st.Still < SettleFrames) return false;
        if (!Fit(r, m, st)) return false;
        Join(r, m, st);
        _chunks[st.Chunk].Seen++;
        return true;
    }

    /// <summary>A renderer that is off or has no material: it leaves its chunk.</summary>
    public void Off(MeshRenderer r)
    {
        if (r.DrawState is PartState { Chunk: >= 0 } st) Leave(st);
        if (r.DrawState is PartState s) s.Still = 0;
    }

    /// <summary>After every renderer was tracked: rebuilds the chunks whose parts changed.</summary>
    /// <remarks>A square's shadows lie on the floor plates: when the plates (chunk 0, rebuilt first)
    /// change, every square's shadows are built again.</remarks>
    public void Refresh()
    {
        bool platesChanged = false;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (c.Seen != c.Members.Count) c.Dirty = true;   // a member was destroyed
            c.Seen = 0;
            if (c.Dirty)
            {
                Rebuild(i);
                platesChanged |= i == 0;
            }
            else if (platesChanged) BuildShadows(c);
        }
    }

    // The shop's camera sees the floor at about 40 pixels per metre at 1280x720: still parts take
    // the detail their size earns there, as moving ones do by their distance.
    private const float PixelsPerMetre = 40f;

    internal static int DetailBySize(Vector3 scale)
    {
        float pixels = 0.87f * FloatMath.Max(FloatMath.Abs(scale.X), FloatMath.Max(FloatMath.Abs(scale.Y), FloatMath.Abs(scale.Z))) * PixelsPerMetre;
        return SceneRenderer.LevelFor(pixels);
    }

    private static bool IsPlate(SceneObject o, Primitive shape)
    {
        if (shape != Primitive.Cube) return false;
        Vector3 up = o.Up, right = o.Right, s = o.LossyScale;
        if (FloatMath.Abs(up.Y) < 0.9999f) return false;
        if (FloatMath.Abs(right.X) < 0.9999f && FloatMath.Abs(right.Z) < 0.9999f) return false;
        float h = FloatMath.Abs(s.Y);
        return h <= PlateThickness && o.Position.Y + h * 0.5f <= PlateTopLimit;
    }

    private bool Fit(MeshRenderer r, Material m, PartState st)
    {
        var o = r.Owner;
        if (st.UnfitVersion == st.Version) return !st.Unfit;
        st.UnfitVersion = st.Version;
        st.Unfit = o.FromTemplate || r.Shape == Primitive.Ribbon || r is SkinnedMeshRenderer || m.Color.A < 0.999f || Posed(o);
        return !st.Unfit;
    }

    // Parts under an animator are moved at draw time by their poses.
    private static bool Posed(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Animator>() is not null) return true;
        return false;
    }

    private void Join(MeshRenderer r, Material m, PartState st)
    {
        var o = r.Owner;
        int index;
        if (IsPlate(o, r.Shape)) index = 0;
        else
        {
            var p = o.Position;
            var cell = ((int)FloatMath.Floor(p.X / ChunkSize), (int)FloatMath.Floor(p.Z / ChunkSize));
            if (!_byCell.TryGetValue(cell, out index))
            {
                index = _chunks.Count;
                _chunks.Add(new Chunk(plates: false, _newMesh()));
                _byCell[cell] = index;
            }
        }
        st.Chunk = index;
        st.Colour = m.Color;
        st.Emission = m.Emission;
        var c = _chunks[index];
        c.Members.Add(r);
        c.Dirty = true;
    }

    private void Leave(PartState st)
    {
        _chunks[st.Chunk].Dirty = true;
        st.Chunk = -1;
        st.Still = 0;
    }

    // Compiled fully at its first call, while the shop is built: left to the tiers, its loops were
    // compiled anew in the middle of play (5 - 9 ms in one frame, see docs/PERFORMANCE.md 7i).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Rebuild(int index)
    {
        var c = _chunks[index];
        c.Dirty = false;
        Rebuilds++;
        var members = c.Members;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var r = members[i];
            if (r.DrawState is PartState st && st.Chunk == index && !r.IsDestroyed && r.IsActiveAndEnabled && r.Material is not null) continue;
            members.RemoveAt(i);
        }
        _scratch = c.Cpu;
        _scratch.Clear();
        c.Shadows.Clear();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        if (c.IsPlates) BuildPlates(members, ref min, ref max);
        else
        {
            for (int i = 0; i < members.Count; i++)
            {
                var r = members[i];
                var o = r.Owner;
                Vector3 pos = o.Position, scale = o.LossyScale;
                var world = ViewMath.Trs(pos, o.Rotation, scale);
                var st = (PartState)r.DrawState!;
                _scratch.AddShape(_shape(r.Shape, DetailBySize(scale)), ViewMath.ToGlRow(world), st.Colour, st.Emission, _light);
                if (r.CastsShadow) c.Shadows.Add(SceneRenderer.BlotOf(pos, o.Rotation, scale, SceneRenderer.IsRound(r.Shape)));
            }
            for (int i = 0; i < _scratch.VertexCount; i++)
            {
                min = Vector3.Min(min, _scratch.Positions[i]);
                max = Vector3.Max(max, _scratch.Positions[i]);
            }
            BuildShadows(c);
        }
        c.Mesh.Upload(_scratch);
        // Bounds in world space.
        (c.Min, c.Max) = ViewMath.BoxFromGl(min, max);
        c.Triangles = _scratch.TriangleCount;
    }

    // The square's shadows as the frame draws them, each on the floor plate under it; the frame
    // copies those in view into its shadow batch.
    private void BuildShadows(Chunk c)
    {
        ShadowBuilds++;
        var into = c.ShadowTriangles;
        into.Clear();
        c.ShadowPieces.Clear();
        for (int i = 0; i < c.Shadows.Count; i++)
        {
            var b = c.Shadows[i];
            var at = new Vector3(b.X, FloorTop(b.X, b.Z) + SceneRenderer.ShadowLift, b.Z);
            int v0 = into.VertexCount, i0 = into.IndexCount;
            SceneRenderer.AddBlot(into, at, b, SceneRenderer.ShadowColour.WithAlpha(b.Alpha));
            c.ShadowPieces.Add(new ShadowPiece(at, b.Reach, into.LastSegmentStart, v0, into.VertexCount - v0, i0, into.IndexCount - i0));
        }
    }

    // Each plate's top is drawn only where no higher plate covers it, and its sides only where it
    // stands clear of what lies below: stacked plates and tiles draw each floor pixel once, and
    // a tile a few millimetres proud of the floor shows no dark edge.
    private void BuildPlates(List<MeshRenderer> members, ref Vector3 min, ref Vector3 max)
    {
        _plates.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var o = r.Owner;
            Vector3 p = o.Position, s = o.LossyScale, right = o.Right, fwd = o.Forward;
            float hx = (FloatMath.Abs(right.X) * FloatMath.Abs(s.X) + FloatMath.Abs(fwd.X) * FloatMath.Abs(s.Z)) * 0.5f;
            float hz = (FloatMath.Abs(right.Z) * FloatMath.Abs(s.X) + FloatMath.Abs(fwd.Z) * FloatMath.Abs(s.Z)) * 0.5f;
            float hy = FloatMath.Abs(s.Y) * 0.5f;
            var st = (PartState)r.DrawState!;
            _plates.Add(new Plate(p.X - hx, p.Z - hz, p.X + hx, p.Z + hz, p.Y + hy, p.Y - hy, st.Colour, st.Emission));
        }
        MergePlates(_plates, _scratch, _light, _pieces, _next);
        _plateGrid.Build(_plates);
        for (int i = 0; i < _scratch.VertexCount; i++)
        {
            min = Vector3.Min(min, _scratch.Positions[i]);
            max = Vector3.Max(max, _scratch.Positions[i]);
        }
    }

    /// <summary>
    /// The floor plates' surfaces into <paramref name="into"/>: each plate's top only where no
    /// higher plate covers it (reaching a little under the one that does), its sides only where it
    /// stands clear of the plates under it.
    /// </summary>
    internal static void MergePlates(List<Plate> plates, ColourTriangles into, in SceneLight light,
        List<(float minX, float minZ, float maxX, float maxZ)> pieces, List<(float minX, float minZ, float maxX, float maxZ)> next)
    {
        var up = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < plates.Count; i++)
        {
            var pl = plates[i];
            Color top = ColourTriangles.Lit(pl.Colour, pl.Emission, up, light);
            pieces.Clear();
            pieces.Add((pl.MinX, pl.MinZ, pl.MaxX, pl.MaxZ));
            float below = float.MinValue;
            for (int j = 0; j < plates.Count && pieces.Count > 0; j++)
            {
                if (j == i) continue;
                var q = plates[j];
                if (q.MinX >= pl.MaxX || q.MaxX <= pl.MinX || q.MinZ >= pl.MaxZ || q.MaxZ <= pl.MinZ) continue;
                bool higher = q.Top > pl.Top || (q.Top == pl.Top && j > i);
                if (!higher)
                {
                    below = FloatMath.Max(below, q.Top);
                    continue;
                }
                Subtract(q, pieces, next);
            }
            float y = pl.Top;
            for (int k = 0; k < pieces.Count; k++)
            {
                var (x0, z0, x1, z1) = pieces[k];
                x0 = FloatMath.Max(pl.MinX, x0 - Overlap); z0 = FloatMath.Max(pl.MinZ, z0 - Overlap);
                x1 = FloatMath.Min(pl.MaxX, x1 + Overlap); z1 = FloatMath.Min(pl.MaxZ, z1 + Overlap);
                into.AddQuad(Gl(x0, y, z0), Gl(x1, y, z0), Gl(x1, y, z1), Gl(x0, y, z1), top, up);
            }
            // Sides, where the plate stands clear of the plates under it (a kerb, an area's rim).
            float bottom = below == float.MinValue ? pl.Bottom : FloatMath.Max(pl.Bottom, below);
            if (y - bottom > 0.025f) AddSides(pl, bottom, into, light);
        }
    }

    private static void AddSides(in Plate pl, float bottom, ColourTriangles into, in SceneLight light)
    {
        float y = pl.Top;
        Vector3 a0 = Gl(pl.MinX, bottom, pl.MinZ), b0 = Gl(pl.MaxX, bottom, pl.MinZ), c0 = Gl(pl.MaxX, bottom, pl.MaxZ), d0 = Gl(pl.MinX, bottom, pl.MaxZ);
        Vector3 a1 = Gl(pl.MinX, y, pl.MinZ), b1 = Gl(pl.MaxX, y, pl.MinZ), c1 = Gl(pl.MaxX, y, pl.MaxZ), d1 = Gl(pl.MinX, y, pl.MaxZ);
        Side(pl, a0, b0, b1, a1, new Vector3(0f, 0f, -1f), into, light);
        Side(pl, b0, c0, c1, b1, ViewMath.ToGl(Vector3.UnitX), into, light);
        Side(pl, c0, d0, d1, c1, new Vector3(0f, 0f, 1f), into, light);
        Side(pl, d0, a0, a1, d1, ViewMath.ToGl(-Vector3.UnitX), into, light);
    }

    private static void Side(in Plate pl, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 n, ColourTriangles into, in SceneLight light) =>
        into.AddQuad(p, q, r, s, ColourTriangles.Lit(pl.Colour, pl.Emission, n, light), n);

    // Cuts rectangle q out of every piece.
    private static void Subtract(in Plate q, List<(float minX, float minZ, float maxX, float maxZ)> pieces, List<(float minX, float minZ, float maxX, float maxZ)> next)
    {
        next.Clear();
        for (int k = 0; k < pieces.Count; k++)
        {
            var (x0, z0, x1, z1) = pieces[k];
            if (q.MinX >= x1 || q.MaxX <= x0 || q.MinZ >= z1 || q.MaxZ <= z0) { next.Add(pieces[k]); continue; }
            float cz0 = FloatMath.Max(z0, q.MinZ), cz1 = FloatMath.Min(z1, q.MaxZ);
            if (z0 < q.MinZ) next.Add((x0, z0, x1, q.MinZ));
            if (z1 > q.MaxZ) next.Add((x0, q.MaxZ, x1, z1));
            if (x0 < q.MinX) next.Add((x0, cz0, q.MinX, cz1));
            if (x1 > q.MaxX) next.Add((q.MaxX, cz0, x1, cz1));
        }
        pieces.Clear();
        pieces.AddRange(next);
    }

    private static Vector3 Gl(float x, float y, float z) => ViewMath.ToGl(new Vector3(x, y, z));

    public void Dispose()
    {
        for (int i = 0; i < _chunks.Count; i++) _chunks[i].Mesh.Dispose();
    }

    /// <summary>One merged mesh (or a few, past 65,535 vertices) and what went into it.</summary>
    internal sealed class Chunk
    {
        public Chunk(bool plates, IMeshBatch mesh)
        {
            IsPlates = plates;
            Mesh = mesh;
        }

        public bool IsPlates { get; }
        public List<MeshRenderer> Members { get; } = new(64);
        public List<Blot> Shadows { get; } = new(32);
        /// <summary>The shadows' triangles, one piece each, built with the square and again when the floor plates change.</summary>
        public ColourTriangles ShadowTriangles { get; } = new(256, 1024);
        public List<ShadowPiece> ShadowPieces { get; } = new(32);
        /// <summary>The merged triangles where they are drawn from.</summary>
        public IMeshBatch Mesh { get; }
        /// <summary>The merged triangles as uploaded.</summary>
        public ColourTriangles Cpu { get; } = new(1024, 2048);
        public bool Dirty;
        public int Seen;
        public int Triangles;
        public Vector3 Min, Max;
    }
}
