using System.Diagnostics;
using System.Text.Json;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>A test that runs only on Linux (signals sent with kill, X displays), reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}

/// <summary>A window test that also needs a helper program on the path: skipped without either.</summary>
public sealed class DisplayAndToolFactAttribute : FactAttribute
{
    public DisplayAndToolFactAttribute(string tool)
    {
        if (Display.Missing is string why) Skip = why;
        else if (WindowCheck.OnPath(tool) is null) Skip = $"{tool} is not installed (apt-get install {tool}); CI installs it";
    }
}

/// <summary>A table of tests that runs only on Linux, reported as skipped elsewhere (or, with a display needed, where there is none).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(bool needsDisplay = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (needsDisplay && Display.Missing is string why) Skip = why;
    }
}

/// <summary>
/// How a run of the game ends when the desktop is not as expected: a window that cannot open
/// says why (log, standard error, a desktop notification) and exits with its own code; the
/// signals a desktop sends at log-out or Ctrl+C run the same shutdown as Quit; the log's first
/// lines and its last one tell the story.
/// </summary>
[Collection("Console")]
public sealed class DesktopEndingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-ending-" + Guid.NewGuid().ToString("N"));

    public DesktopEndingTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string In(string file) => Path.Combine(_dir, file);

    private string LogFile => Path.Combine(_dir, "whiskerworks", EngineLog.FileName);

    // The built game with its folders in this test's folder; `env` null values remove a variable.
    private ProcessStartInfo Game(IEnumerable<string> args, Dictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = _dir;
        psi.Environment["XDG_STATE_HOME"] = _dir;
        psi.Environment["DOTNET_DbgEnableMiniDump"] = "0";
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        return psi;
    }

    private static async Task<(int Code, string Out, string Err)> Finish(Process p, int minutes = 2)
    {
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(true);
            throw new Xunit.Sdk.XunitException($"the game did not end within {minutes} min: {await err}");
        }
        return (p.ExitCode, await stdout, await err);
    }

    private static int Count(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    // ---------------------------------------------------------------- the window cannot open

    // A notifier on the path that writes down what it was asked to show.
    private string FakeNotifier()
    {
        string bin = In("bin");
        Directory.CreateDirectory(bin);
        string script = Path.Combine(bin, "notify-send");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{In("notified.txt")}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin + ":" + Environment.GetEnvironmentVariable("PATH");
    }

    // Any X display number that no server answers on.
    private static string DeadDisplay()
    {
        for (int n = 177; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    private async Task WindowCannotOpen(Dictionary<string, string?> env, string reason)
    {
        env["PATH"] = FakeNotifier();
        using var p = Process.Start(Game(new[] { "--store", In("p.db") }, env))!;
        var (code, stdout, stderr) = await Finish(p);
        Assert.True(code == Program.WindowUnavailable, $"exit code {code}: {stderr}");
        Assert.Equal(1, Count(stderr, "cannot open a window"));
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("Segmentation", stderr + stdout);
        var log = File.ReadAllLines(LogFile);
        Assert.Contains(log, l => l.Contains("ERROR cannot open a window", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.EndsWith($"Whiskerworks ended: exit {Program.WindowUnavailable} (the window could not open)", log[^1]);
        // A player who double-clicked sees it too.
        string told = File.ReadAllText(In("notified.txt"));
        Assert.Contains("Whiskerworks cannot start", told);
        Assert.Contains(reason, told);
    }

    [LinuxFact]
    [Trait("Category", "Slow")]
    public Task Without_a_display_the_game_says_so_and_exits_with_its_code() =>
        WindowCannotOpen(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "cannot open a window: no display");

    // A display that does not answer, and a driver that offers only OpenGL 2.1: both crashed the
    // process inside the window library before the window was checked.
    [DisplayTheory]
    [Trait("Category", "Slow")]
    [InlineData("dead display")]
    [InlineData("OpenGL 2.1")]
    public Task A_dead_display_or_an_old_OpenGL_is_told_in_one_line_with_the_code(string what) => what == "dead display"
        ? WindowCannotOpen(new() { ["DISPLAY"] = DeadDisplay(), ["WAYLAND_DISPLAY"] = null }, "does not answer")
        : WindowCannotOpen(new() { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "the game needs OpenGL 3.3; this driver offers 2.1");

    // ---------------------------------------------------------------- signals

    // The window at log-out: its size was just changed (the change is saved only once it has
    // stayed put for 0.75 s, so here only the shutdown saves it), then SIGTERM.
    [DisplayAndToolFact("xdotool")]
    [Trait("Category", "Slow")]
    public async Task A_window_sent_SIGTERM_after_a_resize_saves_the_settings_and_exits_0()
    {
        using var p = Process.Start(Game(new[] { "--store", In("p.db") }))!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        string? window = null;
        for (int i = 0; i < 300 && window is null && !p.HasExited; i++)
        {
            await Task.Delay(100);
            window = Run("xdotool", "search", "--all", "--pid", p.Id.ToString(), "--name", "^Whiskerworks$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        }
        Assert.True(window is not null, "the window never appeared: " + (p.HasExited ? await err : ""));
        await Task.Delay(1500);
        Run("xdotool", "windowsize", window!, "1000", "600");
        await Task.Delay(250);
        Assert.False(p.HasExited);
        Kill(p.Id, "TERM");
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await err}");
        string settings = File.ReadAllText(In("settings.json"));
        using (var json = JsonDocument.Parse(settings))
            Assert.Equal((1000, 600), (json.RootElement.GetProperty("width").GetInt32(), json.RootElement.GetProperty("height").GetInt32()));
        NoLockLeft();

        // The log: the header, the OpenGL that drew the game right after it, and how it ended.
        var log = File.ReadAllLines(LogFile);
        Assert.Contains("INFO Whiskerworks ", log[0]);
        var gl = log.First(l => l.Contains("INFO OpenGL: ", StringComparison.Ordinal));
        int font = Array.FindIndex(log, l => l.Contains("labels drawn in", StringComparison.Ordinal));
        Assert.True(font < 0 || Array.IndexOf(log, gl) < font, "the OpenGL line comes as the window opens, before the game's start: " + string.Join("\n", log.Take(8)));
        Assert.Matches(@"OpenGL: vendor \S.*; renderer \S.*; version [1-9]\.[0-9]", gl);
        Assert.DoesNotContain("unknown", gl);
        Assert.EndsWith("INFO Whiskerworks ended: exit 0 (signal SIGTERM)", log[^1]);
    }

    // Play with changes coming every frame, then a signal: the run ends cleanly, the shutdown
    // has committed every change (the headless report, printed after the last commit, is what
    // the file holds), and the books balance.
    [LinuxTheory]
    [Trait("Category", "Slow")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public Task A_signal_during_headless_play_commits_what_was_pending_and_ends_with_its_line(string signal) => SignalDuringPlay(false, signal);

    [LinuxTheory(needsDisplay: true)]
    [Trait("Category", "Slow")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public Task A_signal_during_window_play_commits_what_was_pending_and_ends_with_its_line(string signal) => SignalDuringPlay(true, signal);

    private async Task SignalDuringPlay(bool window, string signal)
    {
        string db = In("p.db");
        var args = window
            ? new[] { "--store", db, "--autoplay", "--seed", "5" }
            : new[] { "--headless", "--seconds", "36000", "--autoplay", "--store", db, "--seed", "5" };
        using var p = Process.Start(Game(args))!;
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // Wait until play has earned something (committed), then let it go on a little.
        var until = DateTime.UtcNow.AddSeconds(90);
        while (Earned(db) <= 0 && !p.HasExited && DateTime.UtcNow < until) await Task.Delay(100);
        Assert.True(Earned(db) > 0, "play never earned anything: " + (p.HasExited ? await err : ""));
        await Task.Delay(700);
        Assert.False(p.HasExited, "the game ended before the signal: " + (p.HasExited ? await err : ""));
        Kill(p.Id, signal);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(timeout.Token);
        string stderr = await err;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
        Assert.DoesNotContain("could not be written", stderr);
        Assert.EndsWith($"Whiskerworks ended: exit 0 (signal SIG{signal})", File.ReadAllLines(LogFile)[^1]);
        NoLockLeft();

        using var store = new SqliteProgressStore(db, new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false }), CommitPolicy.EveryFrame);
        long cash = store.GetInt("TotalCash"), earned = store.GetInt("LifetimeEarnings");
        Assert.Equal(earned, cash + Whiskerworks.Game.Scene.ShopLedger.Spent(store));
        if (!window)
        {
            // The report is the store as the run left it in memory: the file holds every entry of it.
            var held = new List<StoreEntry>();
            store.CopyEntriesTo(held);
            var inFile = held.ToDictionary(e => e.Key);
            using var report = JsonDocument.Parse(await stdout);
            int keys = 0;
            foreach (var key in report.RootElement.GetProperty("keys").EnumerateObject())
            {
                keys++;
                Assert.True(inFile.TryGetValue(key.Name, out var e), $"{key.Name} is in the report but not in the file");
                if (e.Kind == StoreValueKind.Int) Assert.True(key.Value.GetInt32() == e.IntValue, $"{key.Name}: the report says {key.Value}, the file {e.IntValue}");
                else if (key.Value.ValueKind == JsonValueKind.Number) Assert.Equal(key.Value.GetSingle(), e.FloatValue, 3);
            }
            Assert.True(keys > 50, $"the report has only {keys} keys");
        }
    }

    // A run that ended cleanly through the shutdown leaves no claim among the data folder's locks/.
    private void NoLockLeft()
    {
        string locks = Path.Combine(_dir, "whiskerworks", "locks");
        if (Directory.Exists(locks)) Assert.Empty(Directory.GetFiles(locks));
    }

    // What the file holds as earned, read without claiming it.
    private static long Earned(string db)
    {
        if (!File.Exists(db)) return 0;
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT ival FROM kv WHERE key = 'LifetimeEarnings'";
            return cmd.ExecuteScalar() is long v ? v : 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException) { return 0; }
    }

    private static void Kill(int pid, string signal) => Run("kill", "-" + signal, pid.ToString());

    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
