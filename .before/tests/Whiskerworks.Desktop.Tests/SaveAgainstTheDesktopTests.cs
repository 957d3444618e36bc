/*
 * Runs the game against progress files that are held, unusable or locked, and checks the exit
 * code, the error text and what the file holds afterwards. Contention tests start real child
 * processes through Start, wait with Committed until the first copy has written, let the second
 * copy end, then kill the first and reopen the store to check its books. Other tests call
 * Program.Main inside the test process through RunMain, which swaps the console streams. Each test
 * works in its own temporary folder, which also serves as the child's home unless a test passes
 * another.
 */
using System.Diagnostics;
using System.Text.Json;
using Whiskerworks.Desktop;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>A fact that reports itself skipped where no display is open (run the tests under xvfb-run).</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes xunit report the test as skipped with this reason;
    /// left null, the test runs.
    /// </summary>
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no DISPLAY: run the tests under xvfb-run";
    }
}

/// <summary>A fact that reports itself skipped on Windows (it relies on the Unix home folder).</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the home folder is a Unix matter";
    }
}

/// <summary>
/// Two copies of the game on one progress file, in both orders, and what a run tells and exits
/// with when its progress cannot be saved.
/// </summary>
[Collection("Console")]
public sealed class SaveAgainstTheDesktopTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so every case gets its own folder and
    /// progress file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-desktop-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The game's assembly is expected beside the test assembly, and the child processes run it
    /// through the dotnet host.
    /// </summary>
    private readonly string _game = Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll");

    public SaveAgainstTheDesktopTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Db => Path.Combine(_dir, "progress.db");

    private Process Start(params string[] args) => StartIn(_dir, args);

    // The user's folders are under `home` (and nothing of the real user's is touched).
    private Process StartIn(string home, params string[] args)
    {
        // Both streams are redirected, so whoever starts a process must also read them, or a child
        // that fills a pipe would block.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(_game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Inherited values are dropped first, because they would take the child to the real user's
        // folders whatever HOME says.
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_STATE_HOME");
        psi.Environment["HOME"] = home;
        // With another home the two XDG variables stay unset, so the child has only HOME to find
        // its folders from; the test with an unusable home depends on this.
        if (home == _dir)
        {
            psi.Environment["XDG_DATA_HOME"] = _dir;
            psi.Environment["XDG_STATE_HOME"] = _dir;
        }
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Reading of both streams starts before the wait, so a talkative child cannot stall on a full
    /// pipe. A child that outlives the limit makes the wait throw a cancellation exception, which
    /// fails the test but does not kill the child.
    /// </summary>
    private static async Task<(int Code, string Err)> Finish(Process p, int minutes = 2)
    {
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await err);
    }

    // The first copy plays (payments, collections) until the store holds earned cash.
    private async Task<Process> FirstCopyPlaying()
    {
        // Two hours of play outlast the test, so this copy still holds the file when the second
        // one starts; the caller has to kill it.
        var first = Start("--headless", "--seconds", "7200", "--autoplay", "--store", Db, "--seed", "3");
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        if (await Committed("LifetimeEarnings")) return first;
        first.Kill();
        throw new Xunit.Sdk.XunitException("the first copy never earned anything");
    }

    // Waits (a minute at most, the machine may be busy) until the running copy has committed a
    // value above 0 under the key. Looked at through a read-only connection: a store opened here
    // would claim the file itself if it came before the copy.
    private async Task<bool> Committed(string key)
    {
        // 600 rounds of 100 ms give the minute, plus whatever time the queries take.
        for (int i = 0; i < 600; i++)
        {
            await Task.Delay(100);
            if (!File.Exists(Db)) continue;
            try
            {
                // Without pooling, disposing the connection really closes the file, so no handle
                // lingers between polls.
                using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT ival FROM kv WHERE key = $k";
                cmd.Parameters.AddWithValue("$k", key);
                // A missing row gives null and a NULL column gives DBNull; neither matches the
                // long pattern, so polling goes on just as it does for 0.
                if (cmd.ExecuteScalar() is long v && v > 0) return true;
            }
            catch (Microsoft.Data.Sqlite.SqliteException)
            {
                // Not made yet, or its tables are being created.
            }
        }
        return false;
    }

    /// <summary>
    /// Call this only once the copies have exited, since it opens the store for writing and expects
    /// to get it. The books balance when cash in hand plus the money spent in the shop equals
    /// lifetime earnings: 30 in cash and 70 spent need 100 earned. A marker written over TotalCash
    /// would break that sum, and it is also looked for directly.
    /// </summary>
    private void AssertBooksBalanceAndNothingOf(int marker)
    {
        using var store = new SqliteProgressStore(Db, Quiet(), CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.Saving, store.Opening);
        long cash = store.GetInt("TotalCash"), earned = store.GetInt("LifetimeEarnings");
        Assert.Equal(earned, cash + Whiskerworks.Game.Scene.ShopLedger.Spent(store));
        Assert.NotEqual(marker, cash);
        Assert.False(store.HasKey("SecondCopyWasHere"));
    }

    private static EngineLog Quiet() => new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_headless_copy_on_a_file_another_copy_plays_exits_3_and_writes_nothing()
    {
        using var first = await FirstCopyPlaying();
        // The two --set values are fingerprints: if this copy wrote anything, the file would show
        // 777777 in cash or the extra key.
        using var second = Start("--headless", "--seconds", "600", "--autoplay", "--store", Db, "--set", "TotalCash=777777", "--set", "SecondCopyWasHere=1");
        var (code, err) = await Finish(second);
        Assert.Equal(Program.StoreInUse, code);
        Assert.Contains("in use by another copy of the game", err);
        // The second copy has already exited by now, so the first held the file throughout.
        // Waiting after the kill matters, because the store can be claimed again only when the
        // process is gone.
        first.Kill();
        await first.WaitForExitAsync();
        AssertBooksBalanceAndNothingOf(777777);
    }

    [NeedsDisplayFact]
    [Trait("Category", "Slow")]
    public async Task A_window_on_a_file_a_headless_copy_plays_asks_and_writes_nothing()
    {
        using var first = await FirstCopyPlaying();
        string png = Path.Combine(_dir, "asked.png");
        using var window = Start("--screenshot", png, "--frames", "120", "--store", Db, "--set", "TotalCash=777777", "--set", "SecondCopyWasHere=1", "--autoplay");
        var (code, err) = await Finish(window, 3);
        // Unlike the headless copy, the window ends with 0 here; only its error output tells that
        // the file was held. That output doubles as the failure message.
        Assert.True(code == 0, err);
        Assert.Contains("held by another copy of the game", err);
        first.Kill();
        await first.WaitForExitAsync();
        AssertBooksBalanceAndNothingOf(777777);
    }

    [NeedsDisplayFact]
    [Trait("Category", "Slow")]
    public async Task A_headless_copy_on_a_file_a_window_plays_exits_3_and_writes_nothing()
    {
        // The frame count is far more than the test needs, so the window stays open and keeps the
        // file until it is killed.
        using var window = Start("--screenshot", Path.Combine(_dir, "w.png"), "--frames", "100000", "--store", Db, "--autoplay");
        _ = window.StandardError.ReadToEndAsync();
        _ = window.StandardOutput.ReadToEndAsync();
        // The shop stores the player's capacity (3) as it is built, after the splash.
        Assert.True(await Committed("PlayerCapacity"), "the window never wrote its file");
        using var second = Start("--headless", "--seconds", "60", "--store", Db, "--set", "TotalCash=777777", "--set", "SecondCopyWasHere=1");
        var (code, err) = await Finish(second);
        Assert.Equal(Program.StoreInUse, code);
        Assert.Contains("in use by another copy of the game", err);
        window.Kill();
        await window.WaitForExitAsync();
        AssertBooksBalanceAndNothingOf(777777);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("text file")]
    public void A_store_path_that_is_not_a_progress_file_exits_2_with_the_reason_and_no_litter(string what)
    {
        string path = what switch { "device" => "/dev/null", "folder" => Path.Combine(_dir, "saves"), _ => Path.Combine(_dir, "notes.txt") };
        if (what == "device" && OperatingSystem.IsWindows()) return;
        if (what == "folder") Directory.CreateDirectory(path);
        if (what == "text file") File.WriteAllText(path, "shopping: milk\n");
        string folder = Path.GetDirectoryName(path)!;
        // The trailing wildcard also catches files named after the store, such as SQLite's
        // -journal and -wal files or a copy moved aside, so the comparison after the run shows
        // whether any were left.
        string[] before = Directory.GetFileSystemEntries(folder, Path.GetFileName(path) + "*");
        var (code, err, _) = RunMain("--headless", "--seconds", "1", "--store", path);
        Assert.Equal(Program.UsageError, code);
        Assert.Contains("is not a progress file", err);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder, Path.GetFileName(path) + "*"));
        if (what == "text file") Assert.Equal("shopping: milk\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_run_whose_folder_cannot_be_made_plays_in_memory_says_so_and_exits_1()
    {
        // A plain file stands where the store's parent folder should be, so creating that folder
        // fails even for a user with full rights.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where the folder should be");
        var (code, err, output) = RunMain("--headless", "--seconds", "3", "--store", Path.Combine(_dir, "blocker", "progress.db"), "--set", "TotalCash=5");
        Assert.Equal(Program.NotSaved, code);
        Assert.Contains("progress was not saved", err);
        // A headless run prints a JSON summary on standard output; the value given with --set must
        // appear there although no file could hold it.
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(5, doc.RootElement.GetProperty("keys").GetProperty("TotalCash").GetInt32());
    }

    [UnixFact]
    public async Task A_home_where_no_folder_can_be_made_plays_in_memory_says_so_and_exits_1()
    {
        File.WriteAllText(Path.Combine(_dir, "home"), "a file where the home folder should be");
        using var run = StartIn(Path.Combine(_dir, "home"), "--headless", "--seconds", "3");
        var (code, err) = await Finish(run);
        Assert.Equal(Program.NotSaved, code);
        Assert.Contains("progress was not saved", err);
        Assert.DoesNotContain("Unhandled exception", err);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_headless_run_whose_last_commit_failed_exits_1()
    {
        // The file has to be a valid store before it is locked, otherwise the run would meet a
        // different failure than a refused commit.
        using (var s = new SqliteProgressStore(Db, Quiet(), CommitPolicy.EveryFrame)) s.SetInt("TotalCash", 1);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Db};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        // BEGIN IMMEDIATE takes SQLite's write lock at once and keeps it until the ROLLBACK below.
        // Other connections may still open and read the file, but their commits fail for the whole
        // run.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        var (code, err, _) = RunMain("--headless", "--seconds", "3", "--store", Db, "--set", "TotalCash=9");
        Assert.Equal(Program.NotSaved, code);
        Assert.Contains("could not be saved", err);
        cmd.CommandText = "ROLLBACK";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Console streams belong to the whole process, so this is usable only while no other test
    /// touches them; the Console collection keeps its members from running in parallel. The old
    /// streams come back even if Main throws.
    /// </summary>
    private static (int Code, string Err, string Out) RunMain(params string[] args)
    {
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        var err = new StringWriter();
        var output = new StringWriter();
        try
        {
            Console.SetError(err);
            Console.SetOut(output);
            int code = Program.Main(args);
            return (code, err.ToString(), output.ToString());
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
    }
}
