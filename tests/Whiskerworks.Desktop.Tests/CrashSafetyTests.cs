/*
 * Starts the built game as a child process, kills it after a random wait, then opens the same
 * database here and compares the sums. The runs share that file, so each goes on from what the
 * killed one left.
 */
using System.Diagnostics;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The game killed with SIGKILL at random moments while it plays (payments at spots, collections,
/// purchases), twenty times on one store: every restart opens the store, and the books balance —
/// the cash total plus everything spent equals everything earned.
/// </summary>
public sealed class CrashSafetyTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public CrashSafetyTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    [Fact]
    [Trait("Category", "Slow")]
    public async Task Twenty_kills_during_play_lose_and_create_no_cash()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string db = Path.Combine(dir, "progress.db");
        string game = Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll");
        // The fixed seed repeats the same waits, though how far play gets in them depends on the
        // machine.
        var rnd = new Random(20261222);
        try
        {
            int balancedWithPlay = 0;
            for (int run = 0; run < 20; run++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
                foreach (var a in new[] { game, "--headless", "--seconds", "7200", "--autoplay", "--store", db, "--seed", run.ToString() }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                // Both pipes are drained and the text thrown away, as a full pipe would block the
                // game.
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                await Task.Delay(rnd.Next(400, 2500));
                p.Kill();
                // Kill does not wait for the process to go, and until it has gone it may still
                // hold the file.
                await p.WaitForExitAsync();

                var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
                // Disposed at the end of each pass, before the next game opens the file.
                using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
                // A fresh store in place of a damaged one would balance too, as 0 = 0 + 0, so this
                // is checked first.
                Assert.True(store.IsPersistent && store.MovedAsidePath is null, $"run {run}: the store did not open");
                long cash = store.GetInt("TotalCash");
                long earned = store.GetInt("LifetimeEarnings");
                long spent = Whiskerworks.Game.Scene.ShopLedger.Spent(store);
                _out.WriteLine($"run {run}: cash {cash}, spent {spent}, earned {earned}");
                Assert.True(cash >= 0, $"run {run}: cash {cash}");
                // For example, 120 earned with 70 spent must leave 50 in cash.
                Assert.Equal(earned, cash + spent);
                if (earned > 0) balancedWithPlay++;
            }
            Assert.True(balancedWithPlay >= 10, "the runs were killed before they played");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
