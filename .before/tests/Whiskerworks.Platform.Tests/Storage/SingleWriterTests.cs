/*
 * Checks that one progress store at a time may save to a database file. Opening a store that can
 * save claims the file; a later store on the same path reads the committed progress but keeps its
 * own changes in memory, and disposing the claiming store frees the file. The tests open stores in
 * overlapping and successive lifetimes and compare their opening state, values and committed keys.
 */
using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

public sealed class SingleWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_store_on_a_held_file_reads_its_progress_and_never_writes_to_it()
    {
        using var first = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame);
        first.SetInt("Cash", 5);
        // Commits Cash = 5 to the file; the second store reads it from there, so this has to come
        // before that store opens.
        first.EndFrame();

        var log = QuietLog();
        // Closed before the first store writes again, so the checks after this block also cover
        // its disposal, which must neither save its changes nor end the first store's claim.
        using (var second = new SqliteProgressStore(DbPath, log, CommitPolicy.EveryFrame))
        {
            Assert.Equal(StoreOpening.HeldByAnother, second.Opening);
            Assert.False(second.IsPersistent);
            Assert.Equal(1, log.ErrorCount);
            Assert.Equal(5, second.GetInt("Cash"));
            second.SetInt("Cash", 99);
            second.SetInt("Only here", 1);
            // Both ways of saving are tried, and neither may reach the file; the 99 read back
            // below comes from memory.
            second.EndFrame();
            second.Flush();
            Assert.Equal(99, second.GetInt("Cash"));
        }

        // The first still writes, and nothing of the second reached the file.
        first.SetInt("Cash", 6);
        first.EndFrame();
        Assert.Null(first.CommitProblem);
        Assert.Equal(["Cash"], CommittedKeys(DbPath));
        // Releases the claim so that the third store can save. The using declaration disposes the
        // first store again at the end of the test, so a repeated Dispose must be harmless.
        first.Dispose();
        using var third = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.Saving, third.Opening);
        Assert.Equal(6, third.GetInt("Cash"));
        Assert.False(third.HasKey("Only here"));
    }

    [Fact]
    public void The_claim_ends_with_its_store_and_a_store_that_does_not_save_makes_no_claim()
    {
        var first = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame);
        first.Dispose();
        using (var again = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame))
            Assert.Equal(StoreOpening.Saving, again.Opening);

        // A store that fell back to memory leaves the file free for one that can write it.
        string blocked = Path.Combine(_folder.Path, "plain", "progress.db");
        File.WriteAllText(_folder.File("plain"), "a file where the folder should be");
        using var inMemory = new SqliteProgressStore(blocked, QuietLog(), CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.CannotWrite, inMemory.Opening);
        Assert.False(File.Exists(_folder.File("plain.lock")));
        using var held = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame);
        using var other = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame);
        // Both stores are still open here, so the order of opening decides: the earlier one saves
        // and the later one is held off.
        Assert.Equal((StoreOpening.Saving, StoreOpening.HeldByAnother), (held.Opening, other.Opening));
    }
}
