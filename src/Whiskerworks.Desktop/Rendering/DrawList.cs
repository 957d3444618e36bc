using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// One frame's draw list written to a file (WHISKERWORKS_DRAW_LIST=PATH, at frame
/// WHISKERWORKS_DRAW_LIST_FRAME, 600 unless given): the camera, every mesh the scene sent in
/// order (vertices, colours, indices; opaque, then the shadows and see-through parts drawn
/// without depth writes), then everything else the frame drew through raylib's immediate batch:
/// in the world (particles), on the floor (the names, pads and price plates lying on it, tested
/// against the scene's depth but writing none, both faces drawn), then on the screen (world
/// labels, panels, buttons, icons, texts in the game's own font), each as the batch held it
/// (vertices, texture coordinates, colours, per draw its mode and texture), with the font's atlas. bench/Whiskerworks.BareDraw replays it with
/// the least work raylib allows, which makes it the honest reference for the game's whole frame.
/// </summary>
internal sealed unsafe class DrawList
{
    public const uint Magic = 0x4C445757; // "WWDL"
    public const int FormatVersion = 3;

    // The recorded frame's immediate batch: large enough that nothing the frame draws makes it
    // flush before it is read (rlgl flushes a batch when its vertices or its 256 draws run out).
    private const int BatchQuads = 1 << 16;
    private const int RlLines = 0x0001, RlTriangles = 0x0004, RlQuads = 0x0007;
    private RenderBatch* _batch;
    private readonly MemoryStream _parts = new();
    private readonly BinaryWriter _partWriter;
    private int _glyphs, _mostDraws, _otherTextures, _lines;
    private Texture2D _font;

    /// <summary>The list being completed: the texts of its frame are added as they are drawn.</summary>
    internal static DrawList? Pending;

    private readonly string _path;
    private readonly byte[] _scene;
    private int _textCount;

    private DrawList(string path, byte[] scene)
    {
        _path = path;
        _scene = scene;
        _partWriter = new BinaryWriter(_parts, Encoding.UTF8, leaveOpen: true);
        // From here to the end of the frame's drawing, raylib's immediate drawing goes into a
        // batch of the list's own, read before each flush (see TakeBatch).
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>
    /// The frames to record from WHISKERWORKS_DRAW_LIST_FRAME: one frame or several separated by
    /// commas, in ascending order without repeats; 600 when unset or unreadable.
    /// </summary>
    internal static int[] FramesFrom(string? text)
    {
        var frames = new SortedSet<int>();
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, out int f) && f > 0) frames.Add(f);
        return frames.Count > 0 ? frames.ToArray() : new[] { 600 };
    }

    /// <summary>
    /// Where list <paramref name="index"/> of <paramref name="frames"/> goes: the path itself when
    /// one frame is recorded, else the path with its frame number before the extension
    /// ("busy.list" → "busy-600.list").
    /// </summary>
    internal static string PathFor(string path, int[] frames, int index)
    {
        if (frames.Length == 1) return path;
        string ext = Path.GetExtension(path);
        return path[..^ext.Length] + "-" + frames[index].ToString(System.Globalization.CultureInfo.InvariantCulture) + ext;
    }

    /// <summary>Starts the list of the frame just drawn by <paramref name="r"/>; it is written once its texts are in.</summary>
    public static void Begin(string path, in FrameView view, SceneRenderer r, int visibleChunks)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write((int)view.Screen.X);
            w.Write((int)view.Screen.Y);
            var cam = view.ToRaylib();
            Write(w, cam.Position);
            Write(w, cam.Target);
            Write(w, cam.Up);
            w.Write(cam.FovY);
            w.Write(view.Near);
            w.Write(view.Far);
            var bg = Colors.ToColor(view.Background);
            w.Write(bg.R); w.Write(bg.G); w.Write(bg.B); w.Write(bg.A);

            var meshes = new List<(byte kind, ColourTriangles t, int segment)>();
            void AddAll(byte kind, ColourTriangles t)
            {
                for (int s = 0; s < t.SegmentCount; s++)
                    if (t.Segment(s).indexCount > 0) meshes.Add((kind, t, s));
            }
            AddAll(0, r.MovingTriangles);
            var chunks = r.Still.Chunks;
            foreach (int c in r.VisibleChunks(visibleChunks)) AddAll(0, chunks[c].Cpu);
            AddAll(0, chunks[0].Cpu);
            AddAll(1, r.ShadowTriangles);
            AddAll(1, r.SeeThroughTriangles);
            w.Write(meshes.Count);
            foreach (var (kind, t, s) in meshes)
            {
                var (v0, vc, i0, ic) = t.Segment(s);
                w.Write(kind);
                w.Write(vc);
                w.Write(ic);
                for (int i = 0; i < vc; i++) Write(w, t.Positions[v0 + i]);
                for (int i = 0; i < vc; i++)
                {
                    var c = t.Colours[v0 + i];
                    w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
                }
                for (int i = 0; i < ic; i++) w.Write(t.Indices[i0 + i]);
            }
        }
        Pending = new DrawList(path, ms.ToArray());
    }

    /// <summary>A text drawn in the recorded frame (counted; its glyphs come with the batch).</summary>
    public void AddText(int[] codepoints, int count, Vector2 at, float size, Color color)
    {
        _ = codepoints; _ = at; _ = size; _ = color;
        _glyphs += count;
        _textCount++;
    }

    /// <summary>
    /// Takes what the frame's immediate batch holds now: call it just before the batch is drawn,
    /// with <see cref="BatchPart.World"/> before the floor canvases (particles),
    /// <see cref="BatchPart.Floor"/> before the floor canvases' flush and
    /// <see cref="BatchPart.Screen"/> at the end of the frame's screen drawing (labels, panels,
    /// texts in <paramref name="font"/>); the screen part also hands raylib its own batch back,
    /// drawing what the list's held.
    /// </summary>
    public void TakeBatch(BatchPart part, Texture2D font)
    {
        if (_batch is null) return;
        _font = font;
        var b = _batch;
        var vb = &b->VertexBuffer[b->CurrentBuffer];
        // raylib draws its shapes either untextured (its 1-pixel default texture) or from a white
        // pixel of its own default font's atlas.
        uint white = Rlgl.GetTextureIdDefault();
        uint shapes = Raylib.GetShapesTexture().Id;
        int draws = 0;
        for (int d = 0; d < b->DrawCounter; d++) if (b->Draws[d].VertexCount > 0) draws++;
        _mostDraws = Math.Max(_mostDraws, b->DrawCounter);
        var w = _partWriter;
        w.Write((byte)part);
        w.Write(draws);
        int first = 0;
        for (int d = 0; d < b->DrawCounter; d++)
        {
            var dc = b->Draws[d];
            int n = dc.VertexCount;
            if (n > 0)
            {
                int texture = dc.TextureId == white ? 0 : dc.TextureId == font.Id ? 1 : dc.TextureId == shapes ? 2 : -1;
                if (texture < 0) { _otherTextures++; texture = 0; }
                int mode = (int)dc.Mode;
                if (mode == RlLines) _lines++;
                w.Write(mode == RlQuads ? RlQuads : mode == RlTriangles ? RlTriangles : RlLines);
                w.Write(texture);
                w.Write(n);
                for (int i = first; i < first + n; i++)
                {
                    w.Write(vb->Vertices[3 * i]); w.Write(vb->Vertices[3 * i + 1]); w.Write(vb->Vertices[3 * i + 2]);
                    w.Write(vb->TexCoords[2 * i]); w.Write(vb->TexCoords[2 * i + 1]);
                    w.Write(vb->Colors[4 * i]); w.Write(vb->Colors[4 * i + 1]); w.Write(vb->Colors[4 * i + 2]); w.Write(vb->Colors[4 * i + 3]);
                }
            }
            first += n + dc.VertexAlignment;
        }
        if (part == BatchPart.Screen) ReleaseBatch();
    }

    // Draws what the list's batch holds and hands raylib its own batch back.
    private void ReleaseBatch()
    {
        if (_batch is null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }

    /// <summary>Writes the pending list, if any (called at the next frame, once its texts were drawn).</summary>
    public static void Finish()
    {
        var d = Pending;
        if (d is null) return;
        Pending = null;
        d.ReleaseBatch();   // (when the frame ended without its screen part taken)
        d._partWriter.Flush();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(d._path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = File.Create(d._path);
        f.Write(d._scene);
        using var w = new BinaryWriter(f);
        w.Write(d._textCount);
        w.Write(d._glyphs);
        w.Write(d._mostDraws);
        w.Write(d._otherTextures);
        w.Write(d._lines);
        // The font's atlas, as the replay needs it for the texts' quads.
        if (d._font.Id != 0)
        {
            var image = Raylib.LoadImageFromTexture(d._font);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            w.Write(image.Width);
            w.Write(image.Height);
            w.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            Raylib.UnloadImage(image);
        }
        else
        {
            w.Write(0);
            w.Write(0);
        }
        w.Flush();
        d._parts.Position = 0;
        d._parts.CopyTo(f);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }
}

/// <summary>Where a part of the recorded immediate batch is drawn (its byte in the list).</summary>
internal enum BatchPart : byte
{
    /// <summary>On the screen, after the 3D mode.</summary>
    Screen = 0,
    /// <summary>In the world, in the 3D mode, as the scene's depth test and writes stand.</summary>
    World = 1,
    /// <summary>Lying on the floor, in the 3D mode: tested against the scene's depth, writing none, both faces drawn.</summary>
    Floor = 2,
}
