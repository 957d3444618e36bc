using System.Diagnostics;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class RenderSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-window-" + Guid.NewGuid().ToString("N"));

    public RenderSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string In(string file) => Path.Combine(_dir, file);

    // Runs the built game in this test's folder and waits for it to end.
    private async Task<(int Code, string Stderr)> RunGame(string[] args, int minutes = 2, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await err);
    }

    private static SqliteProgressStore OpenStore(string db) =>
        new(db, new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false }), CommitPolicy.EveryFrame);

    // The game (its splash at frame 90), the renderer's check scene, which has every shape,
    // labels and effects in view, and the pause menu open over the shop.
    [DisplayTheory]
    [Trait("Category", "Slow")]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task The_game_draws_a_1280x720_picture_that_is_not_one_flat_colour(bool testScene, bool paused)
    {
        string png = In("tmp.png");
        var args = new List<string> { "--screenshot", png, "--frames", paused ? "220" : "90", "--store", In("tmp.db") };
        if (testScene) args.Add("--test-scene");
        if (paused) args.AddRange(new[] { "--pause-at-frame", "200", "--overlay" });
        var (code, stderr) = await RunGame(args.ToArray());
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.True(File.Exists(png), "no screenshot written");
        var (w, h, distinct) = PngProbe.Read(png);
        Assert.Equal(1280, w);
        Assert.Equal(720, h);
        Assert.True(distinct > 16, $"the picture has only {distinct} colours");
    }

    // The shop in the window with the player walking on the joystick's axes (the demo plays):
    // after the splash and a few seconds of walking it has reached the starting pile and
    // collected it, which only a player that moved can do.
    [DisplayFact]
    [Trait("Category", "Slow")]
    public async Task In_the_window_the_player_walks_to_the_starting_pile_and_collects_it()
    {
        string png = In("walk.png"), db = In("walk.db");
        var (code, stderr) = await RunGame(new[] { "--screenshot", png, "--frames", "480", "--store", db, "--autoplay" }, minutes: 3);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var (w, h, distinct) = PngProbe.Read(png);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(distinct > 16);
        using var store = OpenStore(db);
        Assert.True(store.GetInt("TutorialPoint") >= 1 || store.GetInt("TotalCash") > 0, "the player never reached the starting pile");
    }

    // A frame that throws (the game's test switch, WHISKERWORKS_THROW_AT_FRAME with --test-faults,
    // makes frame 90 do so) still runs the window's shutdown: the failure is logged once, the
    // settings file is written beside the store, and the process ends with its code and the log's
    // end line instead of hanging on an open window.
    [DisplayFact]
    [Trait("Category", "Slow")]
    public async Task A_frame_that_throws_still_shuts_the_window_down_and_saves_the_settings()
    {
        var env = new Dictionary<string, string>
        {
            ["WHISKERWORKS_THROW_AT_FRAME"] = "90",
            ["XDG_DATA_HOME"] = _dir,
            ["XDG_STATE_HOME"] = _dir,
            ["DOTNET_DbgEnableMiniDump"] = "0",
        };
        var (code, stderr) = await RunGame(new[] { "--store", In("t.db"), "--set", "TotalCash=42", "--test-faults" }, env: env);
        Assert.Equal(Program.StoppedOnError, code);
        Assert.Contains("the window stopped: System.InvalidOperationException: frame 90 throws", stderr);
        Assert.DoesNotContain("the game stopped:", stderr);
        Assert.EndsWith($"ERROR Whiskerworks ended: exit {Program.StoppedOnError} (error: InvalidOperationException: frame 90 throws, as WHISKERWORKS_THROW_AT_FRAME asks)",
            File.ReadAllLines(Path.Combine(_dir, "whiskerworks", Whiskerworks.Platform.Diagnostics.EngineLog.FileName))[^1]);
        Assert.DoesNotContain("shutting down:", stderr);
        Assert.True(File.Exists(In("settings.json")), "the shutdown did not save the settings: " + stderr);
        using var store = OpenStore(In("t.db"));
        Assert.Equal(42, store.GetInt("TotalCash"));
    }
}
