/*
 * Plays the whole game by autoplay for about twenty game minutes across a first start and two
 * restarts, all on one SQLite progress file. Run joins a host, its log and the autoplayer for one
 * session, while Snapshot copies the store so that sessions can be compared. Each session ends
 * with a snapshot, and the next opens the file again and checks those keys before and after its
 * first frame. Sales and minutes are added up across the sessions and checked at the end.
 */
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Whole;

/// <summary>The whole game from a fresh store, played by the autoplay through the joystick only.</summary>
public class AutoplayTests
{
    /// <summary>
    /// One game session on a store that the caller owns: disposing the run ends the host and leaves
    /// the store open.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Func<AutoPlayer?> Auto;
        public readonly EngineLog Log = new(new EngineLogOptions { Folder = null, WriteToStderr = false });

        public Run(ProgressStore store, int scene, ulong seed = 11)
        {
            // The order matters: statics left by an earlier session are cleared before the new
            // host exists, and autoplay is enabled before the scene starts.
            ShopGame.ResetStatics();
            Host = new HeadlessHost(ShopGame.CreateOptions(store, Log, seed));
            Auto = ShopGame.EnableAutoplay(Host.Engine);
            Host.Start(scene);
        }

        /// <summary>
        /// Reads the shared counter, so it must be read while the session is live; it gives 0 when
        /// there is no counter yet. Each session counts from zero, which is why the test adds the
        /// values up.
        /// </summary>
        public int Sold => CashierTable.inst?.SoldCount ?? 0;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Keeps each key as both an int and a float, so the comparison covers a value whichever of the
    /// two types it was stored as.
    /// </summary>
    private static Dictionary<string, (int, float)> Snapshot(ProgressStore store)
    {
        var entries = new List<StoreEntry>();
        store.CopyEntriesTo(entries);
        var d = new Dictionary<string, (int, float)>();
        foreach (var e in entries) d[e.Key] = (store.GetInt(e.Key), store.GetFloat(e.Key));
        return d;
    }

    /// <summary>The progress file, opened as the game opens it at a start.</summary>
    private static SqliteProgressStore Open(string path) =>
        new(path, new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false }), CommitPolicy.EveryFrame);

    [Fact]
    public void Twenty_minutes_of_autoplay_with_two_restarts_finish_the_tutorial_sell_and_hire_and_lose_nothing()
    {
        // The random name gives each test run its own folder, so no earlier progress file can be
        // picked up.
        string dir = Path.Combine(Path.GetTempPath(), "ww-whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "progress.db");
        try
        {
            int sold = 0;
            double minutes = 0;
            Dictionary<string, (int, float)> before;
            // First run: from the splash through the tutorial into normal play.
            using (var store = Open(path))
            {
                using var run = new Run(store, ShopGame.SplashSceneIndex);
                // The limit is 240 game seconds, not real time.
                Assert.True(run.Host.RunUntil(() => store.GetInt(Keys.Tutorial) == 1, 240), "the tutorial did not end");
                Assert.Equal(1, store.GetInt(Keys.DoorOpening));
                Assert.Equal(1, store.GetInt(Keys.PlayerPos));
                Assert.Equal(3, store.GetInt(Keys.TutorialPoint));
                // Fills the session up to 360 s in total however long the tutorial took: if it
                // ended at 150 s, this runs 210 s more.
                run.Host.RunSeconds(360 - run.Host.Seconds);
                sold += run.Sold;
                minutes += run.Host.Seconds / 60;
                Assert.Equal(0, run.Log.ErrorCount);
                before = Snapshot(store);
            }
            // Two restarts, each on the file as the run before left it: every key as it was, and play goes on.
            for (int restart = 1; restart <= 2; restart++)
            {
                using var store = Open(path);
                Assert.True(store.IsPersistent && store.MovedAsidePath is null, "the progress file did not open");
                var reopened = Snapshot(store);
                // Checked before the game starts, so a difference here comes from saving or
                // loading. The next comparison, after one frame, catches startup code that
                // overwrites a key. Only the old keys are compared, so startup may add new ones.
                foreach (var (k, v) in before) Assert.True(reopened.TryGetValue(k, out var w) && w == v, $"key {k} was not kept in the file at restart {restart}");
                using var run = new Run(store, ShopGame.ShopSceneIndex);
                run.Host.Step(1);
                var after = Snapshot(store);
                foreach (var (k, v) in before) Assert.True(after.TryGetValue(k, out var w) && w == v, $"key {k} changed at restart {restart}");
                run.Host.RunSeconds(420);
                sold += run.Sold;
                minutes += run.Host.Seconds / 60;
                Assert.Equal(0, run.Log.ErrorCount);
                before = Snapshot(store);
            }
            using (var store = Open(path))
            {
                // 6 minutes for the first session and 7 for each restart make 20, with a little
                // room for the extra frames.
                Assert.InRange(minutes, 19.9, 20.2);
                // The pace the prices are tuned for: a cashier in the first minutes, two workers
                // and the rare areas within twenty minutes, a sale every few seconds.
                Assert.True(sold >= 150, $"sold {sold}");
                Assert.Equal(1, store.GetInt(Keys.CashierEmployee));
                Assert.True(store.GetInt(Keys.HiredEmployee) >= 2, $"{store.GetInt(Keys.HiredEmployee)} workers hired");
                Assert.Equal(1, store.GetInt("RareCatArea2"));
                Assert.True(store.GetInt(Keys.TotalCash) >= 0);
                Assert.Equal(before, Snapshot(store));
            }
        }
        finally
        {
            // Pooled connections can keep the database file open after the store is disposed,
            // which would block deleting the folder on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that cannot be deleted must not fail the test or hide its real result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
