using System.Diagnostics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The game killed with SIGKILL at moments spread over a start after an absence: before the
/// time away is settled, while the staff-only shop is measured, after the credit is stored,
/// around the Collect and after. Whatever the moment, the store holds the absence either still
/// unsettled (the last-seen time as it was, nothing waiting), settled and waiting (the credit
/// in "AwayCash", nothing paid yet), or paid (in the cash total and the earnings, nothing
/// waiting); never half of one, and a later Collect pays what waits exactly once.
/// </summary>
// Plays a shop in this process after each kill: it shares the shop's singletons with the in-process runs of the console collection.
[Collection("Console")]
public sealed class AwayCrashTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public AwayCrashTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    private static readonly (string Key, int Value)[] Staffed =
    {
        (Keys.Tutorial, 1), (Keys.TutorialPoint, 3), (Keys.PlayerPos, 1), (Keys.DoorOpening, 1), (Keys.StartCamera, 1),
        (Keys.FirstLoopCoach, 4), ("RibbonItem", 1), ("CashierTable", 1), ("CatBoxTable1", 1), ("CashierWorker", 1),
        (Keys.CashierEmployee, 1), ("HR_Hier", 1), ("HierEmployee0", 1), (Keys.HiredEmployee, 1),
        (Keys.TotalCash, 500), (Keys.LifetimeEarnings, 500), (Keys.LastSeen, 1000),
    };

    private static EngineLog Quiet() => new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_kill_at_any_moment_of_the_start_neither_pays_twice_nor_loses_the_credit()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-awaykill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string seedDb = Path.Combine(dir, "seed.db");
        try
        {
            using (var s = new SqliteProgressStore(seedDb, Quiet(), CommitPolicy.EveryFrame))
                foreach (var (k, v) in Staffed) s.SetInt(k, v);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // What the start will credit: the same shop, seed and absence measured here.
            var copy = new MemoryProgressStore();
            foreach (var (k, v) in Staffed) copy.SetInt(k, v);
            int credit = AwayEarnings.Settle(copy, DateTimeOffset.UtcNow, seed: 5, absence: 7200).Cash;
            Assert.True(credit > 0);

            var seen = new Dictionary<string, int>();
            for (int run = 0; run < 24; run++)
            {
                string db = Path.Combine(dir, $"run{run}.db");
                File.Copy(seedDb, db);
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"));
                foreach (var a in new[] { "--headless", "--seconds", "5", "--away", "7200", "--seed", "5", "--store", db }) psi.ArgumentList.Add(a);
                // Every other start leaves the panel alone, so the credit waits to the end of the run.
                if (run % 2 == 0) psi.ArgumentList.Add("--autoplay");
                using (var p = Process.Start(psi)!)
                {
                    _ = p.StandardError.ReadToEndAsync();
                    _ = p.StandardOutput.ReadToEndAsync();
                    // From the first moments of the process to after its end, in even steps.
                    await Task.Delay(60 + run * 60);
                    if (!p.HasExited) p.Kill();
                    await p.WaitForExitAsync();
                }
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

                using var store = new SqliteProgressStore(db, Quiet(), CommitPolicy.EveryFrame);
                Assert.Equal(StoreOpening.Saving, store.Opening);
                int waiting = store.GetInt(Keys.AwayCash), cash = store.GetInt(Keys.TotalCash), earned = store.GetInt(Keys.LifetimeEarnings);
                bool lastSeenMoved = store.GetInt(Keys.LastSeen) != 1000;
                string state =
                    !lastSeenMoved && waiting == 0 && cash == 500 && earned == 500 ? "unsettled"
                    : lastSeenMoved && waiting == credit && cash == 500 && earned == 500 ? "waiting"
                    : lastSeenMoved && waiting == 0 && cash == 500 + credit && earned == 500 + credit ? "paid"
                    : $"broken (last seen moved {lastSeenMoved}, waiting {waiting}, cash {cash}, earned {earned}, credit {credit})";
                _out.WriteLine($"run {run}, killed after {60 + run * 60} ms: {state}");
                Assert.DoesNotContain("broken", state);
                seen[state] = seen.GetValueOrDefault(state) + 1;

                // The next start's Collect pays what waits, once.
                Whiskerworks.Game.ShopGame.ResetStatics();
                using (var host = new Whiskerworks.Platform.Hosting.HeadlessHost(Whiskerworks.Game.ShopGame.CreateOptions(store, null, 5)))
                {
                    host.Start(Whiskerworks.Game.ShopGame.ShopSceneIndex);
                    host.Step(2);
                    AwayPanel.PressCollect(host.Engine);
                    host.Step(1);
                }
                int expected = state == "unsettled" ? 500 : 500 + credit;
                Assert.Equal(expected, store.GetInt(Keys.LifetimeEarnings));
                Assert.Equal(0, store.GetInt(Keys.AwayCash));
            }
            _out.WriteLine(string.Join(", ", seen.Select(kv => $"{kv.Key}: {kv.Value}")));
            Assert.True(seen.Count >= 2, "the kills all fell at one moment of the start");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
