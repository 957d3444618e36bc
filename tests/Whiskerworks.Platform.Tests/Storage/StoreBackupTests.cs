using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

/// <summary>Rolling backups beside the store, and the way back to one when the store is found damaged.</summary>
public sealed class StoreBackupTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void Commit(SqliteProgressStore store, int cash)
    {
        store.SetInt("Cash", cash);
        store.SetInt("Earned", cash);
        store.EndFrame();
    }

    // A store that was backed up at Cash 5, then played on to Cash 20 and was killed: its files
    // (with the commits since the backup in the log) and its backup, copied to progress.db.
    private string KilledAfterABackup()
    {
        string live = _folder.File("live.db"), copy = _folder.File("progress.db");
        using var store = new SqliteProgressStore(live, QuietLog(), CommitPolicy.EveryFrame);
        for (int i = 1; i <= 5; i++) Commit(store, i);
        store.BackUpNow();
        for (int i = 6; i <= 20; i++) Commit(store, i);
        foreach (string suffix in new[] { "", "-wal", "-shm" }) File.Copy(live + suffix, copy + suffix);
        var backup = Assert.Single(StoreBackups.List(live));
        File.Copy(backup.Path, copy + backup.Path[live.Length..]);
        return copy;
    }

    [Theory]
    [InlineData("damaged log")]
    [InlineData("unreadable file")]
    public void A_store_found_damaged_offers_its_newest_good_backup_and_restoring_claims_nothing_newer(string damage)
    {
        string db = KilledAfterABackup();
        if (damage == "damaged log")
        {
            byte[] wal = File.ReadAllBytes(db + "-wal");
            wal[32 + 24 + 200] ^= 0xFF;
            File.WriteAllBytes(db + "-wal", wal);
        }
        else
        {
            // Damaged after its log went into it.
            File.Delete(db + "-wal");
            File.Delete(db + "-shm");
            File.WriteAllBytes(db, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7 + 3)).ToArray());
        }

        var log = QuietLog();
        using (var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame))
        {
            Assert.True(store.FoundDamaged);
            var offered = Assert.IsType<StoreBackup>(store.OfferedBackup);
            long revision = store.Revision;
            Assert.True(store.RestoreFrom(offered));
            // What readers kept from before is stale now.
            Assert.NotEqual(revision, store.Revision);
            Assert.Equal(offered, store.RestoredFrom);
            // Exactly the backup's state: the books of that moment, nothing of the commits after it.
            Assert.Equal((5, 5), (store.GetInt("Cash"), store.GetInt("Earned")));
            Assert.Equal(1, log.CountLinesContaining("restored from the backup"));
            Commit(store, 6);
        }
        using var again = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame);
        Assert.False(again.FoundDamaged);
        Assert.Equal((6, 6), (again.GetInt("Cash"), again.GetInt("Earned")));
    }

    [Fact]
    public void A_store_that_opened_cleanly_is_never_replaced_by_a_backup()
    {
        string db = _folder.File("progress.db");
        using (var store = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame)) Commit(store, 3);
        var backup = Assert.Single(StoreBackups.List(db));
        using var clean = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame);
        Assert.False(clean.FoundDamaged);
        Assert.Null(clean.OfferedBackup);
        Assert.Throws<InvalidOperationException>(() => clean.RestoreFrom(backup));
    }

    [Fact]
    public void Backups_roll_the_newest_three_each_checked_and_a_bad_one_is_never_offered()
    {
        string db = _folder.File("progress.db");
        using (var store = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame))
        {
            for (int i = 1; i <= 5; i++)
            {
                Commit(store, i);
                store.BackUpNow();
            }
        }
        // Five made during play and one at the close: the newest three stay, each a sound progress file.
        var kept = StoreBackups.List(db);
        Assert.Equal(StoreBackups.Kept, kept.Count);
        Assert.All(kept, b => Assert.Null(StoreBackups.Check(b.Path)));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.backup-new*"));

        // The newest spoiled: the next one is the newest good one.
        File.WriteAllText(kept[0].Path, "not a database at all, but long enough to be read as one...............................................");
        Assert.Equal(kept[1], StoreBackups.NewestGood(db));
    }

    [Fact]
    public void A_backup_during_play_runs_off_the_frame_only_after_its_interval_and_only_when_something_changed()
    {
        long wall = 0;
        string db = _folder.File("progress.db");
        var log = QuietLog();
        using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame, () => wall) { BackupEveryMs = 60_000 };
        Commit(store, 1);
        wall = 59_000;
        store.EndFrame();
        Assert.False(store.BackupRunning);
        Assert.Empty(StoreBackups.List(db));

        wall = 61_000;
        store.EndFrame();
        for (int i = 0; i < 500 && store.BackupRunning; i++) Thread.Sleep(10);
        store.EndFrame();
        Assert.Single(StoreBackups.List(db));
        Assert.Equal(1, log.CountLinesContaining("backed up to"));

        // Nothing committed since: no new backup however long the wait.
        wall = 500_000;
        store.EndFrame();
        Assert.False(store.BackupRunning);
        Assert.Single(StoreBackups.List(db));
    }
}
