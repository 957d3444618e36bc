using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// One frame's draw list written to a file (WHISKERWORKS_DRAW_LIST=PATH, at frame
/// WHISKERWORKS_DRAW_LIST_FRAME, 600 unless given): the camera, every mesh the scene sent in
/// order (vertices, colours, indices; opaque, then the shadows and see-through parts drawn
/// without depth writes) and every text drawn. bench/Whiskerworks.BareDraw replays it with the
/// least work raylib allows, which makes it the honest reference for the game's own cost.
/// </summary>
internal sealed class DrawList
{
    public const uint Magic = 0x4C445757; // "WWDL"
    public const int FormatVersion = 1;

    /// <summary>The list being completed: the texts of its frame are added as they are drawn.</summary>
    internal static DrawList? Pending;

    private readonly string _path;
    private readonly MemoryStream _texts = new();
    private readonly BinaryWriter _textWriter;
    private readonly byte[] _scene;
    private int _textCount;

    private DrawList(string path, byte[] scene)
    {
        _path = path;
        _scene = scene;
        _textWriter = new BinaryWriter(_texts, Encoding.UTF8, leaveOpen: true);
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

    /// <summary>A text drawn in the recorded frame.</summary>
    public void AddText(int[] codepoints, int count, Vector2 at, float size, Color color)
    {
        _textWriter.Write(count);
        for (int i = 0; i < count; i++) _textWriter.Write(codepoints[i]);
        _textWriter.Write(at.X);
        _textWriter.Write(at.Y);
        _textWriter.Write(size);
        _textWriter.Write(color.R); _textWriter.Write(color.G); _textWriter.Write(color.B); _textWriter.Write(color.A);
        _textCount++;
    }

    /// <summary>Writes the pending list, if any (called at the next frame, once its texts were drawn).</summary>
    public static void Finish()
    {
        var d = Pending;
        if (d is null) return;
        Pending = null;
        d._textWriter.Flush();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(d._path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = File.Create(d._path);
        f.Write(d._scene);
        using var w = new BinaryWriter(f);
        w.Write(d._textCount);
        w.Flush();
        d._texts.Position = 0;
        d._texts.CopyTo(f);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }
}
