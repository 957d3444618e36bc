/*
 * Parses the options, checks the header of each list and only then opens a window, since the
 * header holds the window size and meshes can be uploaded only once a graphics context exists.
 * Read then turns the rest of each list into a Frame with its meshes on the graphics card. The
 * main loop cycles through these frames and collects three timings per measured frame. After the
 * window closes the timings are sorted, which Pick relies on, and one summary line is printed.
 */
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
/// writes, as the game draws them; the texts are drawn with raylib's own font. No scene is walked,
/// nothing is placed, lit or uploaded per frame. Given several lists (frames of one run, so that
/// the replay holds what the game's measured frames held on average, not one frame's share), frame
/// f draws list f mod their number, each with its own camera. Prints the drawing time (start of
/// drawing to the flushed batch), the buffer swap and the whole frame, median and 99th percentile.
/// Usage: BareDraw --list PATH [--list PATH ...] [--frames F (3600)] [--uncapped] [--msaa]
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// The attribute and uniform names are the ones raylib looks up by default when it loads a
    /// shader; under other names DrawMesh would not feed them.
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

    /// <summary>
    /// Codepoints are kept as an array ready to be pinned and handed to raylib, so no string is
    /// decoded or converted while a frame is timed.
    /// </summary>
    private sealed record Text(int[] Codepoints, Vector2 At, float Size, Color Color);

    // One recorded frame, uploaded.
    private sealed class Frame
    {
        public Camera3D Camera;
        public float Near, Far;
        public Color Background;
        public Mesh[] Meshes = Array.Empty<Mesh>();
        /// <summary>
        /// Runs parallel to Meshes: Blended[m] tells how Meshes[m] is drawn, so both must keep the
        /// same length and order.
        /// </summary>
        public bool[] Blended = Array.Empty<bool>();
        public Text[] Texts = Array.Empty<Text>();
        /// <summary>
        /// Triangles and Glyphs are summed while reading and serve the printed report; drawing does
        /// not use them.
        /// </summary>
        public long Triangles;
        public int Glyphs;
    }

    /// <summary>
    /// Returns 2 for an unknown option, no list, or a list with a wrong header or size, 1 when no
    /// frame was measured, and 0 after printing the result.
    /// </summary>
    public static int Main(string[] args)
    {
        int frames = 3600;
        bool uncapped = false, msaa = false;
        var lists = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list": lists.Add(args[++i]); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--msaa": msaa = true; break;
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
            // The reader stays open, standing just past the size, until Read continues from there
            // once the window exists.
            var r = new BinaryReader(File.OpenRead(list), Encoding.UTF8);
            if (r.ReadUInt32() != 0x4C445757 || r.ReadInt32() != 1)
            {
                Console.Error.WriteLine($"{list} is not a draw list of this version");
                return 2;
            }
            int w = r.ReadInt32(), h = r.ReadInt32();
            // All lists share one window, so a list of another size is refused; the first list
            // sets the size and is not compared.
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
        // raylib takes vertical sync and multisampling from these flags when it creates the
        // window, so they must be set before InitWindow.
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
        // A texture with id 0 makes DrawMesh skip binding one, which suits a shader that samples
        // none.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        var font = Raylib.GetFontDefault();

        // The first 30 frames are drawn but not recorded, and the loop runs that much longer to
        // make up for them.
        const int warmUp = 30;
        // Full capacity up front keeps the lists from growing inside the loop, where the copying
        // would count towards the next whole-frame time.
        var draw = new List<double>(frames);
        var swap = new List<double>(frames);
        var whole = new List<double>(frames);
        long allocated = 0;
        long last = 0;
        for (int f = 0; f < frames + warmUp && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // With three lists, frames 30, 31 and 32 draw lists 0, 1 and 2, and frame 33 starts
            // again at list 0.
            var fr = recorded[f % recorded.Length];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(fr.Background);
            // Must come before BeginMode3D, which builds its projection from the clip planes set
            // at that moment.
            Rlgl.SetClipPlanes(fr.Near, fr.Far);
            Raylib.BeginMode3D(fr.Camera);
            for (int m = 0; m < fr.Meshes.Length; m++)
            {
                // DrawMesh draws at once rather than batching, so the depth mask can be switched
                // around a single mesh. A blended mesh is still tested against the depth buffer
                // but does not hide what is drawn after it.
                if (fr.Blended[m]) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(fr.Meshes[m], material, Matrix4x4.Identity);
                if (fr.Blended[m]) Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            for (int t = 0; t < fr.Texts.Length; t++)
            {
                var x = fr.Texts[t];
                fixed (int* cp = x.Codepoints)
                    Raylib.DrawTextCodepoints(font, cp, x.Codepoints.Length, x.At, x.Size, x.Size * 0.05f, x.Color);
            }
            // Texts only gather in raylib's batch; without this flush EndDrawing would submit them
            // and their cost would be counted as swap time.
            Rlgl.DrawRenderBatchActive();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            long swapStart = Stopwatch.GetTimestamp();
            // Besides swapping, EndDrawing waits for the target frame rate and polls input, so in
            // a capped run the swap time includes idle waiting.
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= warmUp && last != 0)
            {
                draw.Add(ms);
                swap.Add(Stopwatch.GetElapsedTime(swapStart, now).TotalMilliseconds);
                // Measured from the end of the previous EndDrawing to the end of this one, so the
                // work between frames is included.
                whole.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                allocated += used;
            }
            last = now;
        }
        Raylib.CloseWindow();
        // Happens when the window is closed during warm-up or with --frames 0; leaving here also
        // keeps Pick from an empty list.
        if (draw.Count == 0) return 1;
        // Each list is sorted on its own, so the draw, swap and whole percentiles may come from
        // different frames and need not add up.
        draw.Sort();
        swap.Sort();
        whole.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare draw: {draw.Count} frames of {Mean(recorded, x => x.Meshes.Length):F0} meshes ({Mean(recorded, x => x.Triangles):F0} triangles) and {Mean(recorded, x => x.Texts.Length):F0} texts ({Mean(recorded, x => x.Glyphs):F0} glyphs) at {width}x{height}{(msaa ? ", 4x multisampling" : "")}" +
            $"{(recorded.Length > 1 ? $", means over {recorded.Length} recorded frames" : "")}; " +
            $"whole frame median {Pick(whole, 0.5):F2} ms, p99 {Pick(whole, 0.99):F2} ms; draw median {Pick(draw, 0.5):F2} ms, p99 {Pick(draw, 0.99):F2} ms; " +
            $"swap median {Pick(swap, 0.5):F2} ms, p99 {Pick(swap, 0.99):F2} ms{(uncapped ? " (uncapped)" : " (60 fps target)")}; " +
            $"{allocated / (double)draw.Count:F0} bytes allocated per frame"));
        return 0;
    }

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
            // ic counts indices, three to a triangle: 36 indices make 12 triangles. The Alloc
            // calls size their buffers from these counts, so the counts must be set first.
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
            // Uploading writes the buffer ids into the local struct, so it must come before the
            // copy into fr.Meshes. False marks the buffers as static.
            Raylib.UploadMesh(&mesh, false);
            fr.Meshes[m] = mesh;
            fr.Triangles += ic / 3;
        }
        int textCount = r.ReadInt32();
        fr.Texts = new Text[textCount];
        for (int t = 0; t < textCount; t++)
        {
            int n = r.ReadInt32();
            var cps = new int[n];
            for (int i = 0; i < n; i++) cps[i] = r.ReadInt32();
            fr.Texts[t] = new Text(cps, new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), ReadC(r));
            fr.Glyphs += n;
        }
        return fr;
    }

    private static Vector3 ReadV(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadC(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    /// <summary>
    /// Needs an ascending, non-empty list. With 10 samples, q 0.5 picks index 5, the upper of the
    /// two middle values, and 0.99 picks index 9; Min keeps a q of 1 on the last entry.
    /// </summary>
    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
