using System.Diagnostics;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The game killed with SIGKILL at random moments while it plays (payments at spots, collections,
/// purchases), twenty times on one store. Each killed process was running and had started play
/// (its start of play is in the analytics file beside the store); after each kill a short run on
/// the same store exits cleanly; the books balance — the cash total plus everything spent equals
/// everything earned — and what was earned never shrinks and grows over the series.
/// </summary>
public sealed class CrashSafetyTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public CrashSafetyTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    private static ProcessStartInfo Game(string dir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static int PlayStarts(string analytics)
    {
        if (!File.Exists(analytics)) return 0;
        using var f = new FileStream(analytics, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(f);
        int n = 0;
        while (r.ReadLine() is string line) if (line.Contains("\"GameplayStart\"", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task Twenty_kills_during_play_lose_and_create_no_cash()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string db = Path.Combine(dir, "progress.db");
        string analytics = Path.Combine(dir, "analytics.jsonl");
        var rnd = new Random(20261222);
        try
        {
            long firstEarned = -1, lastEarned = 0;
            for (int run = 0; run < 20; run++)
            {
                int startsBefore = PlayStarts(analytics);
                using (var p = Process.Start(Game(dir, "--headless", "--seconds", "7200", "--autoplay", "--store", db, "--seed", run.ToString()))!)
                {
                    var err = p.StandardError.ReadToEndAsync();
                    _ = p.StandardOutput.ReadToEndAsync();
                    // Wait for the shop to start playing, then let it play a while.
                    var until = DateTime.UtcNow.AddSeconds(60);
                    while (PlayStarts(analytics) == startsBefore && !p.HasExited && DateTime.UtcNow < until) await Task.Delay(20);
                    Assert.True(PlayStarts(analytics) > startsBefore, $"run {run}: play never started (exited: {p.HasExited})");
                    await Task.Delay(rnd.Next(300, 2000));
                    Assert.False(p.HasExited, $"run {run}: the game was not running when it was to be killed: {(p.HasExited ? await err : "")}");
                    p.Kill();
                    await p.WaitForExitAsync();
                }

                // A restart on the store the kill left exits cleanly.
                using (var p = Process.Start(Game(dir, "--headless", "--seconds", "5", "--store", db, "--seed", run.ToString()))!)
                {
                    var err = p.StandardError.ReadToEndAsync();
                    var stdout = p.StandardOutput.ReadToEndAsync();
                    using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
                    await p.WaitForExitAsync(timeout.Token);
                    Assert.True(p.ExitCode == 0, $"run {run}: the restart exited with {p.ExitCode}: {await err}");
                    Assert.Contains("\"TotalCash\"", await stdout);
                }

                var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
                using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
                Assert.True(store.IsPersistent && store.MovedAsidePath is null, $"run {run}: the store did not open");
                long cash = store.GetInt("TotalCash");
                long earned = store.GetInt("LifetimeEarnings");
                long spent = Whiskerworks.Game.Scene.ShopLedger.Spent(store);
                _out.WriteLine($"run {run}: cash {cash}, spent {spent}, earned {earned}");
                Assert.True(cash >= 0, $"run {run}: cash {cash}");
                Assert.Equal(earned, cash + spent);
                Assert.True(earned >= lastEarned, $"run {run}: earnings went back from {lastEarned} to {earned}");
                if (firstEarned < 0) firstEarned = earned;
                lastEarned = earned;
            }
            Assert.True(lastEarned > firstEarned, $"no progress over the series: earned {firstEarned} after the first run, {lastEarned} after the last");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
