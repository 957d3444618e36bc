using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers, their soft shadows and the live particle effects. Still
/// parts are merged into a few meshes (<see cref="StillParts"/>); the opaque parts that move are
/// placed and lit by the vertex shader from their unit shapes, laid out nearest first and uploaded
/// again only when the set of them changes (<see cref="MovingParts"/>), so the GPU draws a handful
/// of meshes a frame; see-through parts (and any beyond the shader's array) are placed and lit on the CPU.
/// Shadows are gathered into one batch drawn over the floor; see-through parts come last, farthest
/// first. Reads the scene, never writes it; allocates nothing per frame once warm.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>How many levels of detail the round shapes have (0 the finest).</summary>
    public const int Levels = 4;

    /// <summary>How many tear steps of the ribbon are built (0, 10, … 100).</summary>
    public const int RibbonSteps = 11;

    // Shadows lie this far above the floor plate under them, so the floor never hides them.
    internal const float ShadowLift = 0.012f;

    private readonly Engine _engine;
    private readonly ColourShader _shader = new();
    private readonly PoseAnimator _poses = new();
    private readonly EffectRenderer _effects = new();
    private readonly ShapeData[,] _shapes = new ShapeData[Enum.GetValues<Primitive>().Length, Levels];
    private readonly ShapeData[] _ribbon = new ShapeData[RibbonSteps];
    private readonly StillParts _still;
    private readonly ColourTriangles _moving = new(32_768, 65_536);
    private readonly ColourTriangles _seeThrough = new(1024, 2048);
    private readonly ColourTriangles _shadows = new(4096, 12_288);
    private readonly GpuBatch _movingGpu = new(dynamic: true);
    private readonly PartShader _partShader = new();
    private readonly MovingParts _movingParts = new();
    private readonly PartGpu _partGpu = new();
    // Whether the moving parts go through the part shader; else all are placed and lit on the CPU.
    private readonly bool _shaderParts;
    private readonly ColourTriangles _recordedMoving = new(1024, 2048);
    private readonly GpuBatch _seeThroughGpu = new(dynamic: true);
    private readonly GpuBatch _shadowGpu = new(dynamic: true);
    private readonly ColourTriangles _extra = new(256, 512);
    private readonly GpuBatch _extraGpu = new(dynamic: true);
    private SceneLight _light;
    internal static readonly Color ShadowColour = new(20, 24, 40, 150);

    // This frame's parts drawn on their own, with their sort keys.
    private Part[] _parts = new Part[1024];
    private float[] _keys = new float[1024];
    private int[] _order = new int[1024];
    private int _partCount;
    private readonly List<(Vector3 pos, Quaternion rotation, Vector3 scale, bool round)> _casters = new(256);
    private float[] _chunkKeys = new float[64];
    private int[] _chunkOrder = new int[64];

    private struct Part
    {
        public ShapeData Shape;
        public Matrix4x4 GlWorld;
        public Rgba Colour;
        public float Emission;
        public float Depth;
    }

    /// <summary>
    /// A renderer of <paramref name="engine"/>'s scene; with <paramref name="drawListPath"/> it writes the
    /// draw lists of <paramref name="drawListFrames"/> there (frame 600 when null, see <see cref="DrawList"/>).
    /// </summary>
    public SceneRenderer(Engine engine, string? drawListPath = null, int[]? drawListFrames = null, bool cpuParts = false)
    {
        _engine = engine;
        _shaderParts = !cpuParts && _partShader.Works;
        RecordTo = drawListPath;
        _recordFrames = drawListFrames ?? DrawList.FramesFrom(null);
        engine.SceneBuilt += _ => _poses.Clear();
        int[] sides = { 12, 8, 6, 5 };
        (int slices, int rings)[] round = { (12, 8), (8, 6), (6, 4), (5, 3) };
        var cube = new ShapeData(Shapes.Cube());
        var plane = new ShapeData(Shapes.Plane());
        for (int l = 0; l < Levels; l++)
        {
            _shapes[(int)Primitive.Cube, l] = cube;
            _shapes[(int)Primitive.Plane, l] = plane;
            _shapes[(int)Primitive.Sphere, l] = new ShapeData(Shapes.Sphere(round[l].slices, round[l].rings));
            _shapes[(int)Primitive.Capsule, l] = new ShapeData(Shapes.Capsule(round[l].slices, round[l].rings));
            _shapes[(int)Primitive.Cylinder, l] = new ShapeData(Shapes.Cylinder(sides[l]));
            _shapes[(int)Primitive.Cone, l] = new ShapeData(Shapes.Cone(sides[l]));
        }
        for (int i = 0; i < _ribbon.Length; i++) _ribbon[i] = new ShapeData(Shapes.Ribbon(i / (float)(_ribbon.Length - 1)));
        for (int l = 0; l < Levels; l++) _shapes[(int)Primitive.Ribbon, l] = _ribbon[0];
        _still = new StillParts(Shape, () => new GpuBatch(dynamic: false));
    }

    /// <summary>Scene draw calls of the last frame (merged meshes, the moving batch, shadows, see-through parts).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles the last frame sent.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Shadows the last frame drew.</summary>
    public int LastShadows { get; private set; }

    /// <summary>Parts the last frame drew (merged or on their own), for the debug overlay and checks.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Whether the moving parts are placed and lit by the vertex shader (else on the CPU).</summary>
    public bool ShaderParts => _shaderParts;

    /// <summary>How many times the moving parts' vertices were laid out and uploaded anew.</summary>
    public int MovingLayouts => _movingParts.Rebuilds;

    /// <summary>The merged still parts (for checks).</summary>
    internal StillParts Still => _still;

    /// <summary>When set, draw lists are written here (see <see cref="DrawList"/>).</summary>
    public string? RecordTo { get; set; }

    // The frames whose draw lists are written: 600 (ten seconds in), or WHISKERWORKS_DRAW_LIST_FRAME,
    // a frame or a comma-separated list of them (each list then goes to its own file, see DrawList.PathFor).
    private readonly int[] _recordFrames;
    private int _nextRecord;
    private int _frame;
    // This frame's draw calls and triangles so far.
    private int _calls, _triangles;

    /// <summary>Draws the 3D part of the frame (inside the raylib 3D mode of <paramref name="view"/>).</summary>
    public void Draw(in FrameView view, float dt)
    {
        DrawList.Finish();
        _frame++;
        _phaseStart = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdatePoses(dt);
        Phase(Step.Poses);

        var light = _light = FindLight();
        _still.SetLight(light);
        int merged = GatherParts(view);
        Phase(Step.Walk);
        _still.Refresh();
        Phase(Step.Merge);

        // Opaque moving parts, nearest first, then the merged squares nearest first, then the
        // floor: what stands in front is drawn before what it hides.
        _calls = _triangles = 0;
        bool laidOut = _movingParts.End();
        _shaderPartsDrawn += _movingParts.Count;
        PlaceAndLightParts(light);
        Phase(Step.PlaceAndLight);
        if (laidOut) _partGpu.Upload(_movingParts);
        if (_shaderParts) _partShader.Set(light, _movingParts.Data, _movingParts.Count);
        _movingGpu.Upload(_moving);
        Phase(Step.Upload);
        if (_shaderParts) DrawParts();
        DrawBatch(_movingGpu);
        Phase(Step.DrawMoving);
        int visible = DrawStillSquares(view);
        Phase(Step.DrawStill);
        int shadows = DrawShadowsAndSeeThrough(view, visible);
        Phase(Step.Shadows);

        RecordDrawList(view, visible);
        LastDrawCalls = _calls;
        LastTriangles = _triangles;
        LastShadows = shadows;
        LastDrawCount = merged + _partCount + _movingParts.Count;
        _effects.Draw(_engine.Effects, view);
    }

    // The animators' poses, in scaled time, so the pause (and a minimised window) holds every pose where it is.
    private void UpdatePoses(float dt)
    {
        var anims = _poses.Scratch;
        anims.Clear();
        _engine.FindComponents(anims);
        _poses.Update(anims, dt * _engine.Time.TimeScale, (float)_engine.Time.Time);
        anims.Clear();
    }

    // Walks the scene's renderers: still ones are handed to the merged squares, the rest become
    // this frame's parts (those in view) and shadow casters. Returns how many were merged.
    // Compiled fully at its first call (the first frame): left to the tiers, its loop was compiled
    // anew in the middle of play (9 ms in one frame, see docs/PERFORMANCE.md 7i).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int GatherParts(in FrameView view)
    {
        var list = _engine.Renderables;
        int merged = 0;
        _partCount = 0;
        _casters.Clear();
        _movingParts.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.Material;
            if (!r.IsActiveAndEnabled || m is null)
            {
                _still.Off(r);
                continue;
            }
            if (_still.Track(r, m))
            {
                merged++;
                continue;
            }
            var o = r.Owner;
            Vector3 pos = o.Position, scale = o.LossyScale;
            if (r.CastsShadow) _casters.Add((pos, o.Rotation, scale, IsRound(r.Shape)));
            int level = DetailFor(view, pos, scale);
            if (level < 0) continue;
            var world = ViewMath.Trs(pos, o.Rotation, scale);
            _poses.Apply(o, ref world);
            var shape = r.Shape == Primitive.Ribbon && r is SkinnedMeshRenderer s ? Ribbon(s.GetBlendShapeWeight(0)) : Shape(r.Shape, level);
            var glWorld = ViewMath.ToGlRow(world);
            float depth = Vector3.Dot(pos - view.Position, view.Forward);
            // Opaque parts go to the part shader while its array has room; the rest are placed here.
            if (_shaderParts && m.Color.A >= 0.999f && _movingParts.Add(r, shape, glWorld, m.Color, m.Emission, depth)) continue;
            AddPart(shape, glWorld, m.Color, m.Emission, depth);
        }
        return merged;
    }

    // This frame's parts left to the CPU placed and lit in draw order: the opaque ones into the
    // moving batch, the see-through ones into their own.
    private void PlaceAndLightParts(in SceneLight light)
    {
        _moving.Clear();
        _seeThrough.Clear();
        SortParts();
        for (int k = 0; k < _partCount; k++)
        {
            ref var p = ref _parts[_order[k]];
            (p.Colour.A < 0.999f ? _seeThrough : _moving).AddShape(p.Shape, p.GlWorld, p.Colour, p.Emission, light);
        }
    }

    // The merged squares in view, nearest first, then the floor plates; returns how many squares.
    private int DrawStillSquares(in FrameView view)
    {
        var chunks = _still.Chunks;
        int visible = SortChunks(view);
        for (int k = 0; k < visible; k++) DrawChunk(chunks[_chunkOrder[k]]);
        DrawChunk(chunks[0]);
        return visible;
    }

    // Shadows: one batch over the floor, tested against what stands on it but leaving no depth;
    // then the see-through parts, farthest first. Returns how many shadows were drawn.
    private int DrawShadowsAndSeeThrough(in FrameView view, int visible)
    {
        int shadows = AddShadows(view, visible);
        Phase(Step.ShadowBatch);
        _shadowGpu.Upload(_shadows);
        Rlgl.DisableDepthMask();
        DrawBatch(_shadowGpu);
        _seeThroughGpu.Upload(_seeThrough);
        DrawBatch(_seeThroughGpu);
        Rlgl.EnableDepthMask();
        return shadows;
    }

    // The shadows of the merged squares in view (copied as their squares built them, those in
    // view, in the order built) and of this frame's casters into the shadow batch.
    private int AddShadows(in FrameView view, int visible)
    {
        var chunks = _still.Chunks;
        _shadows.Clear();
        int shadows = 0;
        for (int k = 0; k < visible; k++) shadows += CopyShadows(_shadows, chunks[_chunkOrder[k]], view);
        for (int i = 0; i < _casters.Count; i++)
        {
            var c = _casters[i];
            shadows += AddShadow(BlotOf(c.pos, c.rotation, c.scale, c.round), view) ? 1 : 0;
        }
        return shadows;
    }

    // The draw list of this frame, when one of the frames asked for has come.
    private void RecordDrawList(in FrameView view, int visible)
    {
        if (RecordTo is not string path || _nextRecord >= _recordFrames.Length || _frame < _recordFrames[_nextRecord]) return;
        PlaceMovingForList();
        DrawList.Begin(DrawList.PathFor(path, _recordFrames, _nextRecord), view, this, visible);
        if (++_nextRecord == _recordFrames.Length) RecordTo = null;
    }

    private void DrawParts()
    {
        _partGpu.Draw(_partShader.Material);
        _calls += _partGpu.DrawCalls;
        _triangles += _partGpu.Triangles;
    }

    private void DrawBatch(GpuBatch gpu)
    {
        gpu.Draw(_shader.Material);
        _calls += gpu.DrawCalls;
        _triangles += gpu.Triangles;
    }

    private void DrawChunk(StillParts.Chunk c)
    {
        c.Mesh.Draw(_shader.Material);
        _calls += c.Mesh.DrawCalls;
        _triangles += c.Triangles;
    }

    /// <summary>
    /// Draws one unit shape now, placed by <paramref name="world"/> (world space, row-vector form)
    /// in <paramref name="colour"/>, lit by the scene's light: for drawn things that are not scene
    /// objects. Call it inside the frame's 3D mode, after <see cref="Draw"/>; each call is a draw call.
    /// </summary>
    public void DrawMesh(Primitive shape, in Matrix4x4 world, Rgba colour, float emission = 0f)
    {
        _extra.Clear();
        _extra.AddShape(Shape(shape, 0), ViewMath.ToGlRow(world), colour, emission, _light);
        _extraGpu.Upload(_extra);
        _extraGpu.Draw(_shader.Material);
    }

    /// <summary>
    /// The blot a shadow-casting part of world placement <paramref name="pos"/>, turn
    /// <paramref name="rotation"/> and size <paramref name="scale"/> leaves on the floor: its
    /// footprint (the box's sides laid flat, a leaning part's lean added), dark to its edge and
    /// fading over a soft band a little wider, so a shadow stays the size of what casts it.
    /// </summary>
    internal static Blot BlotOf(Vector3 pos, Quaternion rotation, Vector3 scale, bool round = false)
    {
        float height = FloatMath.Max(pos.Y, 0f);
        // Fades and shrinks a little as the part rises, so something lifted high casts only a faint blot.
        float fade = 1f / (1f + height * 0.35f);
        float shrink = 0.8f + 0.2f * fade;
        var right = Vector3.Transform(Vector3.UnitX, rotation) * (FloatMath.Abs(scale.X) * 0.5f);
        var up = Vector3.Transform(new Vector3(0f, 1f, 0f), rotation) * (FloatMath.Abs(scale.Y) * 0.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) * (FloatMath.Abs(scale.Z) * 0.5f);
        var a = new Vector2(right.X, right.Z);
        var b = new Vector2(forward.X, forward.Z);
        float lean = new Vector2(up.X, up.Z).Length();
        a = Widen(a, b, lean) * shrink;
        b = Widen(b, a, lean) * shrink;
        float soft = FloatMath.Min(ShadowSoftMax, ShadowSoftMin + ShadowSoftShare * FloatMath.Max(a.Length(), b.Length()));
        return new Blot(pos.X, pos.Z, a, b, soft, fade, round);
    }

    /// <summary>Whether a part of this shape stands on a round footprint (its shadow an ellipse).</summary>
    internal static bool IsRound(Primitive shape) =>
        shape is Primitive.Sphere or Primitive.Cylinder or Primitive.Cone or Primitive.Capsule;

    // The soft band beyond a footprint: 6 cm plus a fifth of its longer half-axis, at most 25 cm.
    internal const float ShadowSoftMin = 0.06f;
    internal const float ShadowSoftShare = 0.2f;
    internal const float ShadowSoftMax = 0.25f;
    private const float ShadowHalfMin = 0.08f;

    // A half-axis lengthened by a leaning part's lean, never shorter than a few centimetres; one that
    // lies flat along the other (a part turned on its side) stands across it instead.
    private static Vector2 Widen(Vector2 axis, Vector2 other, float lean)
    {
        float len = axis.Length();
        Vector2 dir;
        if (len > 1e-4f) dir = axis / len;
        else if (other.LengthSquared() > 1e-8f) dir = Vector2.Normalize(new Vector2(-other.Y, other.X));
        else dir = Vector2.UnitX;
        return dir * FloatMath.Max(len + lean, ShadowHalfMin);
    }

    /// <summary>
    /// The shadows of square <paramref name="c"/> that are in view into <paramref name="into"/>, in
    /// the order the square built them, each run of neighbours in one copy; returns how many.
    /// </summary>
    internal static int CopyShadows(ColourTriangles into, StillParts.Chunk c, in FrameView view)
    {
        var pieces = c.ShadowPieces;
        int copied = 0, start = -1;   // start: the first piece of the run not yet copied, or -1
        for (int i = 0; i < pieces.Count; i++)
        {
            bool take = InView(pieces[i].At, pieces[i].Reach, view);
            if (start >= 0 && (!take || pieces[i].SegmentStart != pieces[start].SegmentStart))
            {
                CopyRun(into, c.ShadowTriangles, pieces[start], pieces[i - 1]);
                start = -1;
            }
            if (!take) continue;
            if (start < 0) start = i;
            copied++;
        }
        if (start >= 0) CopyRun(into, c.ShadowTriangles, pieces[start], pieces[^1]);
        return copied;
    }

    private static void CopyRun(ColourTriangles into, ColourTriangles from, in ShadowPiece first, in ShadowPiece last) =>
        into.AddRange(from, first.SegmentStart, first.VertexStart, last.VertexStart + last.VertexCount - first.VertexStart,
            first.IndexStart, last.IndexStart + last.IndexCount - first.IndexStart);

    // Whether a shadow lying at this point and reaching this far is in view.
    private static bool InView(Vector3 at, float reach, in FrameView view) =>
        DetailFor(view, at, new Vector3(reach * 2f, 0.1f, reach * 2f)) >= 0;

    private bool AddShadow(in Blot b, in FrameView view)
    {
        float top = _still.FloorTop(b.X, b.Z);
        var at = new Vector3(b.X, top + ShadowLift, b.Z);
        if (!InView(at, b.Reach, view)) return false;
        AddBlot(_shadows, at, b, ShadowColour.WithAlpha(b.Alpha));
        return true;
    }

    /// <summary>The blot's triangles into <paramref name="into"/>, at world point <paramref name="at"/>.</summary>
    internal static void AddBlot(ColourTriangles into, Vector3 at, in Blot b, Color colour)
    {
        // The half-axes lie on the floor: they go into GL as the point does.
        into.AddSoftRectangle(ViewMath.ToGl(at), ViewMath.ToGlFloor(b.HalfA), ViewMath.ToGlFloor(b.HalfB), b.Soft, colour, round: b.Round);
    }

    private void AddPart(ShapeData shape, in Matrix4x4 glWorld, Rgba colour, float emission, float depth)
    {
        if (_partCount == _parts.Length)
        {
            Array.Resize(ref _parts, _parts.Length * 2);
            Array.Resize(ref _keys, _parts.Length);
            Array.Resize(ref _order, _parts.Length);
        }
        _parts[_partCount++] = new Part { Shape = shape, GlWorld = glWorld, Colour = colour, Emission = emission, Depth = depth };
    }

    // Opaque parts nearest first; see-through ones farthest first (they go to their own batch).
    private void SortParts()
    {
        for (int i = 0; i < _partCount; i++)
        {
            _order[i] = i;
            _keys[i] = _parts[i].Colour.A < 0.999f ? -_parts[i].Depth : _parts[i].Depth;
        }
        Array.Sort(_keys, _order, 0, _partCount);
    }

    // The merged squares in view, nearest first; returns how many.
    private int SortChunks(in FrameView view)
    {
        var chunks = _still.Chunks;
        if (_chunkKeys.Length < chunks.Count)
        {
            Array.Resize(ref _chunkKeys, chunks.Count * 2);
            Array.Resize(ref _chunkOrder, chunks.Count * 2);
        }
        int n = 0;
        for (int i = 1; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Triangles == 0) continue;
            Vector3 centre = (c.Min + c.Max) * 0.5f, size = c.Max - c.Min;
            if (DetailFor(view, centre, size) < 0) continue;
            _chunkKeys[n] = Vector3.Dot(centre - view.Position, view.Forward);
            _chunkOrder[n] = i;
            n++;
        }
        Array.Sort(_chunkKeys, _chunkOrder, 0, n);
        return n;
    }

    private ShapeData Shape(Primitive shape, int level) =>
        (uint)shape < (uint)_shapes.GetLength(0) ? _shapes[(int)shape, Math.Clamp(level, 0, Levels - 1)] : _shapes[0, 0];

    private ShapeData Ribbon(float weight)
    {
        int i = (int)FloatMath.Round(Math.Clamp(weight, 0f, 100f) / 100f * (_ribbon.Length - 1));
        return _ribbon[i];
    }

    /// <summary>
    /// The level of detail for a part of world size <paramref name="scale"/> at <paramref name="pos"/>:
    /// fewer triangles for parts that cover few pixels (the CPU rasteriser pays per vertex), −1
    /// for parts wholly outside the view.
    /// </summary>
    internal static int DetailFor(in FrameView view, Vector3 pos, Vector3 scale)
    {
        float radius = 0.87f * FloatMath.Max(FloatMath.Abs(scale.X), FloatMath.Max(FloatMath.Abs(scale.Y), FloatMath.Abs(scale.Z)));
        float depth = Vector3.Dot(pos - view.Position, view.Forward);
        if (depth < -radius || depth - radius > view.Far) return -1;
        if (depth <= radius) return 0;
        var c = Vector4.Transform(new Vector4(ViewMath.ToGl(pos), 1f), view.ViewProjection);
        float ppu = ViewMath.PixelsPerUnit(depth, view.Fov, view.Screen.Y);
        float rx = radius * ppu * 2f / FloatMath.Max(view.Screen.X, 1f), ry = radius * ppu * 2f / FloatMath.Max(view.Screen.Y, 1f);
        if (FloatMath.Abs(c.X / c.W) > 1f + rx || FloatMath.Abs(c.Y / c.W) > 1f + ry) return -1;
        return LevelFor(radius * ppu);
    }

    /// <summary>
    /// The level of detail for a round part whose radius covers <paramref name="pixels"/> on
    /// screen: its finest shape only when it is large; the shopkeeper's head (about 19 pixels at
    /// 1280x720) looks the same with the second level.
    /// </summary>
    internal static int LevelFor(float pixels) => pixels > 80f ? 0 : pixels > 24f ? 1 : pixels > 8f ? 2 : 3;

    private SceneLight FindLight()
    {
        var light = _engine.FindComponent<DirectionalLight>();
        Vector3 dir = light is not null ? light.Owner.Forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));
        Rgba c = light?.Color ?? new Rgba(1f, 0.97f, 0.9f);
        Rgba a = light?.Ambient ?? new Rgba(0.45f, 0.47f, 0.55f);
        return new SceneLight(ViewMath.ToGl(Vector3.Normalize(dir)), new Vector3(c.R, c.G, c.B), new Vector3(a.R, a.G, a.B));
    }

    // The moving parts as the frame drew them, placed and lit on the CPU for the draw list: the
    // shader's parts in their draw order, then those placed here.
    private void PlaceMovingForList()
    {
        _recordedMoving.Clear();
        var data = _movingParts.Data;
        foreach (int s in _movingParts.DrawOrder)
        {
            int d = s * MovingParts.VectorsPerPart;
            Vector4 a = data[d], b = data[d + 1], c = data[d + 2], k = data[d + 3];
            var glWorld = new Matrix4x4(a.X, a.Y, a.Z, 0f, b.X, b.Y, b.Z, 0f, c.X, c.Y, c.Z, 0f, a.W, b.W, c.W, 1f);
            _recordedMoving.AddShape(_movingParts.ShapeOf(s), glWorld, new Rgba(k.X, k.Y, k.Z, 1f), k.W, _light);
        }
        _recordedMoving.AddAll(_moving);
    }

    // What the draw list needs of the frame just drawn.
    internal ColourTriangles MovingTriangles => _recordedMoving;
    internal ColourTriangles ShadowTriangles => _shadows;
    internal ColourTriangles SeeThroughTriangles => _seeThrough;
    internal IReadOnlyList<int> VisibleChunks(int count) => new ArraySegment<int>(_chunkOrder, 0, count);

    // The steps of the scene's drawing whose time is kept, in the order the report lists them
    // (the poses are updated first but listed last).
    private enum Step
    {
        Walk,
        Merge,
        PlaceAndLight,
        Upload,
        DrawMoving,
        DrawStill,
        ShadowBatch,
        Shadows,
        Poses,
    }

    private static string NameOf(Step step) => step switch
    {
        Step.Walk => "walk",
        Step.Merge => "merge",
        Step.PlaceAndLight => "place and light",
        Step.Upload => "upload",
        Step.DrawMoving => "draw moving",
        Step.DrawStill => "draw still",
        Step.ShadowBatch => "shadow batch",
        Step.Shadows => "shadows",
        Step.Poses => "poses",
        _ => throw new ArgumentOutOfRangeException(nameof(step)),
    };

    // Time spent in each step of the scene's drawing, over the run (printed with the frame statistics).
    private static readonly Step[] Steps = Enum.GetValues<Step>();
    private readonly long[] _phases = new long[Steps.Length];
    private long _phaseStart;
    private long _shaderPartsDrawn;

    // Closes step <paramref name="step"/>: the time since the last one closed is its own.
    private void Phase(Step step)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        _phases[(int)step] += now - _phaseStart;
        _phaseStart = now;
    }

    /// <summary>The names of the scene's drawing steps, in the order of <see cref="StepTicks"/>.</summary>
    internal static string[] StepNames => Array.ConvertAll(Steps, NameOf);

    /// <summary>The time each step of the scene's drawing has taken so far, in stopwatch ticks (the frame statistics' slowest frames).</summary>
    internal ReadOnlySpan<long> StepTicks => _phases;

    /// <summary>The time each step of the scene's drawing took over the run, per frame.</summary>
    public string PhaseReport()
    {
        var sb = new System.Text.StringBuilder("scene steps per frame:");
        for (int i = 0; i < Steps.Length; i++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {NameOf(Steps[i])} {_phases[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(_frame, 1):F3} ms;");
        sb.Append(System.Globalization.CultureInfo.InvariantCulture,
            $" moving parts {(_shaderParts ? "placed by the vertex shader" : "placed on the CPU")}, {_shaderPartsDrawn / (double)Math.Max(_frame, 1):F1} a frame by the shader, laid out anew in {_movingParts.Rebuilds} of {_frame} frames;");
        return sb.ToString();
    }

    public void Dispose()
    {
        _still.Dispose();
        _movingGpu.Dispose();
        _partGpu.Dispose();
        _partShader.Dispose();
        _seeThroughGpu.Dispose();
        _shadowGpu.Dispose();
        _extraGpu.Dispose();
        _shader.Dispose();
    }
}
