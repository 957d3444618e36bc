using System.Diagnostics;

namespace Whiskerworks.Desktop.Tests;

public sealed class RenderSmokeTests
{
    // The game (its splash at frame 90), the renderer's check scene, which has every shape,
    // labels and effects in view, and the pause menu open over the shop.
    [DisplayTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task The_game_draws_a_1280x720_picture_that_is_not_one_flat_colour(bool testScene, bool paused)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "tmp.png");
            string game = Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = dir,
            };
            foreach (var a in new[] { game, "--screenshot", png, "--frames", paused ? "220" : "90", "--store", Path.Combine(dir, "tmp.db") }) psi.ArgumentList.Add(a);
            if (testScene) psi.ArgumentList.Add("--test-scene");
            if (paused) foreach (var a in new[] { "--pause-at-frame", "200", "--overlay" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            string stderr = await err;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
            Assert.True(File.Exists(png), "no screenshot written");
            var (w, h, distinct) = PngProbe.Read(png);
            Assert.Equal(1280, w);
            Assert.Equal(720, h);
            Assert.True(distinct > 16, $"the picture has only {distinct} colours");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The shop in the window with the player walking on the joystick's axes (the demo plays):
    // after the splash and a few seconds of walking it has reached the starting pile and
    // collected it, which only a player that moved can do.
    [DisplayFact]
    public async Task In_the_window_the_player_walks_to_the_starting_pile_and_collects_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-walk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "walk.png");
            string db = Path.Combine(dir, "walk.db");
            string game = Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
            foreach (var a in new[] { game, "--screenshot", png, "--frames", "480", "--store", db, "--autoplay" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await p.WaitForExitAsync(timeout.Token);
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await err}");
            var (w, h, distinct) = PngProbe.Read(png);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(distinct > 16);
            var log = new Whiskerworks.Platform.Diagnostics.EngineLog(new Whiskerworks.Platform.Diagnostics.EngineLogOptions { Folder = null, WriteToStderr = false });
            using var store = new Whiskerworks.Platform.Storage.SqliteProgressStore(db, log, Whiskerworks.Platform.Storage.CommitPolicy.EveryFrame);
            Assert.True(store.GetInt("TutorialPoint") >= 1 || store.GetInt("TotalCash") > 0, "the player never reached the starting pile");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
