using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Whiskerworks.BareDraw;

/// <summary>
/// The floor of primitives a busy shop draws, with nothing else: N low-poly cubes and spheres,
/// one mesh draw each with a per-vertex lit shader and a colour per draw, in a 1280x720 window
/// seen from the shop camera's angle. Prints the median and 99th percentile of the drawing time
/// (from the start of drawing to the flushed batch, as the game's frame statistics count it) and
/// of the whole frame (with the buffer swap). The reference for the game's own draw time.
/// Usage: BareDraw [--count N (675)] [--frames F (3600)] [--uncapped]
/// </summary>
public static unsafe class Program
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -lightDir), 0.0);
            fragColor = vec4(colDiffuse.rgb * (0.45 + 0.6 * d), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public static int Main(string[] args)
    {
        int count = 675, frames = 3600;
        bool uncapped = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--count": count = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!uncapped) Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "BareDraw");
        if (!uncapped) Raylib.SetTargetFPS(60);

        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        int lightLoc = Raylib.GetShaderLocation(shader, "lightDir");
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        Raylib.SetShaderValue(shader, lightLoc, light, ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;

        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var sphere = Raylib.GenMeshSphere(0.5f, 8, 12);

        // The objects: on a 30 x 20 floor, sizes and colours varied, about one sphere in three.
        var rnd = new Random(7);
        var placement = new Matrix4x4[count];
        var colours = new Color[count];
        var round = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var size = new Vector3(0.2f + (float)rnd.NextDouble() * 1.2f, 0.2f + (float)rnd.NextDouble() * 1.5f, 0.2f + (float)rnd.NextDouble() * 1.2f);
            var at = new Vector3(-15f + (float)rnd.NextDouble() * 30f, size.Y / 2f, -4f + (float)rnd.NextDouble() * 20f);
            placement[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY((float)rnd.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(at));
            colours[i] = new Color(rnd.Next(60, 255), rnd.Next(60, 255), rnd.Next(60, 255), 255);
            round[i] = i % 3 == 0;
        }
        var camera = new Camera3D(new Vector3(0f, 14f, -10f), new Vector3(0f, 0f, 4f), new Vector3(0f, 1f, 0f), 45f, CameraProjection.Perspective);

        const int warmUp = 30;
        var draw = new List<double>(frames);
        var whole = new List<double>(frames);
        long allocated = 0;
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames + warmUp && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(236, 226, 210, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < count; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
                Raylib.DrawMesh(round[i] ? sphere : cube, material, placement[i]);
            }
            Raylib.EndMode3D();
            Rlgl.DrawRenderBatchActive();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= warmUp)
            {
                draw.Add(ms);
                whole.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                allocated += used;
            }
            last = now;
        }
        Raylib.CloseWindow();
        if (draw.Count == 0) return 1;
        draw.Sort();
        whole.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare draw: {draw.Count} frames of {count} meshes, draw median {Pick(draw, 0.5):F2} ms, p99 {Pick(draw, 0.99):F2} ms; " +
            $"whole frame median {Pick(whole, 0.5):F2} ms, p99 {Pick(whole, 0.99):F2} ms{(uncapped ? " (uncapped)" : " (60 fps target)")}; " +
            $"{allocated / (double)draw.Count:F0} bytes allocated per frame"));
        return 0;
    }

    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
