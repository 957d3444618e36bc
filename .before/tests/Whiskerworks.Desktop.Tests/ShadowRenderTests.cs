using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class ShadowRenderTests
{
    private static readonly (string key, int value)[] Shop =
    {
        ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("RibbonItem", 1), ("CashierTable", 1),
    };

    private const int Frames = 400;

    // The player stands still in the open shop. Where its feet are on screen comes from the same
    // frames played without a window (the window plays each frame as 1/60 s here, as the host does).
    [DisplayFact]
    public async Task The_floor_under_the_player_is_darker_than_the_floor_beside_it()
    {
        var store = new MemoryProgressStore();
        foreach (var (key, value) in Shop) store.SetInt(key, value);
        Vector2 under, left, right;
        using (var host = new HeadlessHost(Whiskerworks.Game.ShopGame.CreateOptions(store, null, 11), 1f / 60f))
        {
            host.Start(0);
            host.Step(Frames);
            var screen = new Vector2(1280, 720);
            var view = FrameView.From(host.Engine, screen);
            var feet = host.Engine.FindWithTag("Player")!.Position;
            // Just in front of the feet as the camera sees them, on the floor (within the body's footprint:
            // a shadow is the size of what casts it), and 1.5 m to either side.
            var towards = Vector3.Normalize(new Vector3(-view.Forward.X, 0f, -view.Forward.Z));
            var spot = new Vector3(feet.X, 0.05f, feet.Z) + towards * 0.15f;
            under = Project(view, spot);
            left = Project(view, spot - Vector3.UnitX * 1.5f);
            right = Project(view, spot + Vector3.UnitX * 1.5f);
        }

        string dir = Path.Combine(Path.GetTempPath(), "ww-shadow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "shadow.png");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
            psi.Environment["WHISKERWORKS_FIXED_STEP"] = "1";
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"), "--screenshot", png, "--frames", Frames.ToString(), "--seed", "11", "--store", Path.Combine(dir, "shadow.db") })
                psi.ArgumentList.Add(a);
            foreach (var (key, value) in Shop) { psi.ArgumentList.Add("--set"); psi.ArgumentList.Add($"{key}={value}"); }
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await err}");

            float shade = Brightness(png, under), l = Brightness(png, left), r = Brightness(png, right);
            Assert.True(shade < 0.85f * FloatMath.Min(l, r),
                $"floor under the player at {under} has brightness {shade:F0}, beside it {l:F0} (at {left}) and {r:F0} (at {right})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static Vector2 Project(in FrameView view, Vector3 world)
    {
        Assert.True(ViewMath.WorldToScreen(view.ViewProjection, world, view.Screen, out var px, out _), $"{world} is behind the camera");
        Assert.InRange(px.X, 2f, view.Screen.X - 3f);
        Assert.InRange(px.Y, 2f, view.Screen.Y - 3f);
        return px;
    }

    // The mean of red, green and blue over the 3x3 pixels around a point.
    private static float Brightness(string png, Vector2 at)
    {
        Image img = Raylib.LoadImage(png);
        try
        {
            float sum = 0f;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    var c = Raylib.GetImageColor(img, (int)at.X + dx, (int)at.Y + dy);
                    sum += (c.R + c.G + c.B) / 3f;
                }
            return sum / 9f;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
