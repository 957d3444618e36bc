using System.Diagnostics;
using Raylib_cs;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The part shader on screen: the renderer's check scene (every shape, people walking, a cat)
/// drawn with the moving parts placed and lit by the vertex shader looks as it does with them
/// placed and lit on the CPU (WHISKERWORKS_CPU_PARTS=1), to within the rounding of a colour.
/// </summary>
public sealed class PartShaderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-parts-" + Guid.NewGuid().ToString("N"));

    public PartShaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private async Task<string> Shot(string name, bool cpu)
    {
        string png = Path.Combine(_dir, name + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"), "--test-scene", "--seed", "11", "--screenshot", png, "--frames", "120", "--store", Path.Combine(_dir, name + ".db") })
            psi.ArgumentList.Add(a);
        psi.Environment["WHISKERWORKS_FIXED_STEP"] = "1";
        psi.Environment["WHISKERWORKS_FRAME_STATS"] = "1";
        psi.Environment["WHISKERWORKS_CPU_PARTS"] = cpu ? "1" : "0";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        string stderr = await err;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
        Assert.Contains(cpu ? "moving parts placed on the CPU" : "moving parts placed by the vertex shader", stderr);
        if (!cpu) Assert.DoesNotContain(" 0.0 a frame by the shader", stderr);
        return png;
    }

    [DisplayFact]
    [Trait("Category", "Slow")]
    public async Task The_check_scene_looks_the_same_with_its_parts_placed_by_the_shader_or_on_the_cpu()
    {
        string shader = await Shot("shader", cpu: false), cpu = await Shot("cpu", cpu: true);
        Image a = Raylib.LoadImage(shader), b = Raylib.LoadImage(cpu);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int off = 0, worst = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (d > 5) off++;
                }
            // A colour rounded once on the CPU and once after the interpolation differs by a level
            // or two; a part placed or lit otherwise changes thousands of pixels.
            Assert.True(off <= a.Width * a.Height / 10_000, $"{off} pixels differ by more than 5 levels (at most {worst})");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
