using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Whiskerworks.BareDraw;

/// <summary>
/// The honest floor under the game's drawing: replays one frame's draw list written by the game
/// (WHISKERWORKS_DRAW_LIST=PATH) with the least work raylib allows. Every mesh of the list is
/// uploaded once and drawn each frame in the list's order with a shader that only projects and
/// writes the vertex colour; the shadows and see-through parts are drawn blended without depth
/// writes, as the game draws them; what the game drew through raylib's immediate batch (particles
/// in the world; the names, pads and price plates on the floor, depth-tested without depth writes
/// and with both faces drawn, as the game draws them; world labels, panels, buttons, icons and
/// texts in the game's own font atlas, with its smaller copies, on the screen) is replayed from the batch's own vertices, uploaded once, consecutive draws of one
/// texture merged into one mesh. No scene is walked, nothing is placed, lit, laid out or uploaded
/// per frame. Given several lists (frames of one run, so that
/// the replay holds what the game's measured frames held on average, not one frame's share), frame
/// f draws list f mod their number, each with its own camera. Prints the drawing time (start of
/// drawing to the flushed batch), the buffer swap and the whole frame, median and 99th percentile.
/// Usage: BareDraw --list PATH [--list PATH ...] [--frames F (3600)] [--uncapped] [--msaa] [--screenshot PNG]
/// (--screenshot saves the last frame, which draws the first list when F is a multiple of their number).
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// The names vertexPosition, vertexColor and mvp are the ones raylib looks up by default when
    /// it loads a shader, so renaming one here would leave that input unbound.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // A run of the recorded batch: one texture (0: raylib's 1-pixel default texture, 1: the game's
    // font, 2: raylib's shapes texture, a white pixel of its default font).
    private sealed record BatchMesh(Mesh Mesh, int Texture, byte Part, int Triangles);

    // Where a part of the batch is drawn (the game's BatchPart).
    private const byte Screen = 0, World = 1, Floor = 2;

    // One recorded frame, uploaded.
    private sealed class Frame
    {
        public Camera3D Camera;
        public float Near, Far;
        public Color Background;
        public Mesh[] Meshes = Array.Empty<Mesh>();
        public bool[] Blended = Array.Empty<bool>();
        public BatchMesh[] Batch = Array.Empty<BatchMesh>();
        public Texture2D Font;
        public int Texts, Glyphs, BatchTriangles, MostDraws, OtherTextures, Lines;
        public long Triangles;
    }

    public static int Main(string[] args)
    {
        int frames = 3600;
        bool uncapped = false, msaa = false;
        string? screenshot = null;
        var lists = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list": lists.Add(args[++i]); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--msaa": msaa = true; break;
                case "--screenshot": screenshot = args[++i]; break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        if (lists.Count == 0)
        {
            Console.Error.WriteLine("usage: BareDraw --list PATH [--list PATH ...] [--frames F] [--uncapped] [--msaa] (the game writes PATH with WHISKERWORKS_DRAW_LIST=PATH)");
            return 2;
        }

        var readers = new List<BinaryReader>();
        int width = 0, height = 0;
        foreach (var list in lists)
        {
            var r = new BinaryReader(File.OpenRead(list), Encoding.UTF8);
            if (r.ReadUInt32() != 0x4C445757 || r.ReadInt32() != 3)
            {
                Console.Error.WriteLine($"{list} is not a draw list of this version");
                return 2;
            }
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (readers.Count > 0 && (w != width || h != height))
            {
                Console.Error.WriteLine($"{list} was drawn at {w}x{h}, the first list at {width}x{height}");
                return 2;
            }
            (width, height) = (w, h);
            readers.Add(r);
        }

        var flags = (ConfigFlags)0;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "BareDraw");
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var recorded = new Frame[readers.Count];
        for (int l = 0; l < readers.Count; l++)
        {
            using var r = readers[l];
            recorded[l] = Read(r);
        }

        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        var fontMaterial = Raylib.LoadMaterialDefault();
        var white = Raylib.LoadMaterialDefault();
        var shapes = Raylib.LoadMaterialDefault();
        shapes.Maps[(int)MaterialMapIndex.Albedo].Texture = Raylib.GetShapesTexture();

        const int warmUp = 30;
        var draw = new List<double>(frames);
        var swap = new List<double>(frames);
        var whole = new List<double>(frames);
        long allocated = 0;
        long last = 0;
        for (int f = 0; f < frames + warmUp && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var fr = recorded[f % recorded.Length];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(fr.Background);
            Rlgl.SetClipPlanes(fr.Near, fr.Far);
            Raylib.BeginMode3D(fr.Camera);
            for (int m = 0; m < fr.Meshes.Length; m++)
            {
                if (fr.Blended[m]) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(fr.Meshes[m], material, Matrix4x4.Identity);
                if (fr.Blended[m]) Rlgl.EnableDepthMask();
            }
            DrawBatch(fr, World, white, fontMaterial, shapes);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawBatch(fr, Floor, white, fontMaterial, shapes);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            DrawBatch(fr, Screen, white, fontMaterial, shapes);
            Rlgl.DrawRenderBatchActive();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (screenshot is not null && f == frames + warmUp - 1)
            {
                var shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= warmUp && last != 0)
            {
                draw.Add(ms);
                swap.Add(Stopwatch.GetElapsedTime(swapStart, now).TotalMilliseconds);
                whole.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                allocated += used;
            }
            last = now;
        }
        Raylib.CloseWindow();
        if (draw.Count == 0) return 1;
        draw.Sort();
        swap.Sort();
        whole.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare draw: {draw.Count} frames of {Mean(recorded, x => x.Meshes.Length):F0} meshes ({Mean(recorded, x => x.Triangles):F0} triangles) and {Mean(recorded, x => x.Texts):F0} texts ({Mean(recorded, x => x.Glyphs):F0} glyphs), " +
            $"the immediate batch as {Mean(recorded, x => x.Batch.Length):F0} meshes ({Mean(recorded, x => x.BatchTriangles):F0} triangles; the game's batch held at most {recorded.Max(x => x.MostDraws)} draws of 256, {recorded.Sum(x => x.OtherTextures)} of another texture, {recorded.Sum(x => x.Lines)} of lines left out) at {width}x{height}{(msaa ? ", 4x multisampling" : "")}" +
            $"{(recorded.Length > 1 ? $", means over {recorded.Length} recorded frames" : "")}; " +
            $"whole frame median {Pick(whole, 0.5):F2} ms, p99 {Pick(whole, 0.99):F2} ms; draw median {Pick(draw, 0.5):F2} ms, p99 {Pick(draw, 0.99):F2} ms; " +
            $"swap median {Pick(swap, 0.5):F2} ms, p99 {Pick(swap, 0.99):F2} ms{(uncapped ? " (uncapped)" : " (60 fps target)")}; " +
            $"{allocated / (double)draw.Count:F0} bytes allocated per frame"));
        return 0;
    }

    /// <summary>
    /// Weighs every recorded list equally, even if the replay ended partway through a cycle and
    /// drew some lists once more than others.
    /// </summary>
    private static double Mean(Frame[] frames, Func<Frame, double> of) => frames.Average(of);

    // The rest of one list after its size: camera, meshes (uploaded here) and texts.
    private static Frame Read(BinaryReader r)
    {
        var fr = new Frame
        {
            Camera = new Camera3D(ReadV(r), ReadV(r), ReadV(r), r.ReadSingle(), CameraProjection.Perspective),
        };
        fr.Near = r.ReadSingle();
        fr.Far = r.ReadSingle();
        fr.Background = ReadC(r);
        int meshCount = r.ReadInt32();
        fr.Meshes = new Mesh[meshCount];
        fr.Blended = new bool[meshCount];
        for (int m = 0; m < meshCount; m++)
        {
            fr.Blended[m] = r.ReadByte() != 0;
            int vc = r.ReadInt32(), ic = r.ReadInt32();
            var mesh = new Mesh(vc, ic / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            var ix = mesh.IndicesAs<ushort>();
            for (int i = 0; i < vc; i++) v[i] = ReadV(r);
            for (int i = 0; i < vc; i++) c[i] = ReadC(r);
            for (int i = 0; i < ic; i++) ix[i] = r.ReadUInt16();
            Raylib.UploadMesh(&mesh, false);
            fr.Meshes[m] = mesh;
            fr.Triangles += ic / 3;
        }
        fr.Texts = r.ReadInt32();
        fr.Glyphs = r.ReadInt32();
        fr.MostDraws = r.ReadInt32();
        fr.OtherTextures = r.ReadInt32();
        fr.Lines = r.ReadInt32();
        int fw = r.ReadInt32(), fh = r.ReadInt32();
        if (fw > 0 && fh > 0)
        {
            var pixels = r.ReadBytes(fw * fh * 4);
            fixed (byte* px = pixels)
            {
                var image = new Image { Data = px, Width = fw, Height = fh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                fr.Font = Raylib.LoadTextureFromImage(image);
            }
            // As the game's font: names on the floor, seen at a slant, read from its smaller copies.
            Raylib.GenTextureMipmaps(ref fr.Font);
            Raylib.SetTextureFilter(fr.Font, TextureFilter.Trilinear);
        }
        fr.Batch = ReadBatch(r, fr);
        return fr;
    }

    // The batch's parts, each a run of draws: consecutive draws of one texture in one part become
    // one mesh of triangles (quads split as rlgl splits them), at most 65,535 vertices each.
    private static BatchMesh[] ReadBatch(BinaryReader r, Frame fr)
    {
        var meshes = new List<BatchMesh>();
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<ushort>();
        int texture = -1;
        byte part = Screen;
        void Flush()
        {
            if (idx.Count == 0) { pos.Clear(); uv.Clear(); col.Clear(); return; }
            var mesh = new Mesh(pos.Count, idx.Count / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var t = mesh.TexCoordsAs<Vector2>();
            var c = mesh.ColorsAs<Color>();
            var ix = mesh.IndicesAs<ushort>();
            for (int i = 0; i < pos.Count; i++) { v[i] = pos[i]; t[i] = uv[i]; c[i] = col[i]; }
            for (int i = 0; i < idx.Count; i++) ix[i] = idx[i];
            Raylib.UploadMesh(&mesh, false);
            meshes.Add(new BatchMesh(mesh, texture, part, idx.Count / 3));
            fr.BatchTriangles += idx.Count / 3;
            pos.Clear(); uv.Clear(); col.Clear(); idx.Clear();
        }
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            byte thisPart = r.ReadByte();
            int draws = r.ReadInt32();
            for (int d = 0; d < draws; d++)
            {
                int mode = r.ReadInt32(), tex = r.ReadInt32(), n = r.ReadInt32();
                if (tex != texture || thisPart != part || pos.Count + n > ushort.MaxValue) Flush();
                texture = tex;
                part = thisPart;
                int first = pos.Count;
                for (int i = 0; i < n; i++)
                {
                    pos.Add(ReadV(r));
                    uv.Add(new Vector2(r.ReadSingle(), r.ReadSingle()));
                    col.Add(ReadC(r));
                }
                if (mode == 0x0007)
                    for (int q = 0; q + 3 < n; q += 4)
                    {
                        int a = first + q;
                        idx.Add((ushort)a); idx.Add((ushort)(a + 1)); idx.Add((ushort)(a + 2));
                        idx.Add((ushort)a); idx.Add((ushort)(a + 2)); idx.Add((ushort)(a + 3));
                    }
                else if (mode == 0x0004)
                    for (int i = 0; i < n - n % 3; i++) idx.Add((ushort)(first + i));
                // Lines (none in the game's frames) are left out and counted by the game.
            }
            Flush();
        }
        return meshes.ToArray();
    }

    private static void DrawBatch(Frame fr, byte part, Material white, Material font, Material shapes)
    {
        for (int i = 0; i < fr.Batch.Length; i++)
        {
            var b = fr.Batch[i];
            if (b.Part != part) continue;
            if (b.Texture == 1)
            {
                font.Maps[(int)MaterialMapIndex.Albedo].Texture = fr.Font;
                Raylib.DrawMesh(b.Mesh, font, Matrix4x4.Identity);
            }
            else Raylib.DrawMesh(b.Mesh, b.Texture == 2 ? shapes : white, Matrix4x4.Identity);
        }
    }

    private static Vector3 ReadV(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadC(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    /// <summary>
    /// Needs an ascending, non-empty list. With 3600 samples the median is index 1800 and the 99th
    /// percentile index 3564; Min keeps a q of 1 on the last element. Nothing is interpolated, so
    /// an even count yields the upper of the two middle values.
    /// </summary>
    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
