/*
 * Pins down what a progress store promises its callers: typed reads, a revision that follows real
 * changes, reads that allocate nothing, and values that survive a restart. The first two tests
 * need no file and use the memory store. The other two open a SQLite store in a temporary folder,
 * where writes wait in memory until EndFrame, Flush or Dispose commits them.
 */
using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

public sealed class ProgressStoreTests
{
    [Fact]
    public void Missing_and_other_type_reads_give_the_asked_types_default_without_touching_the_value()
    {
        var store = new MemoryProgressStore();
        Assert.False(store.HasKey("Cash"));
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(0f, store.GetFloat("Cash"));

        // A key holds one value of one type, and a read of the other type is not converted: GetInt
        // gives 0 here, not 2, and the stored 2.5 stays as it was.
        store.SetFloat("k", 2.5f);
        Assert.True(store.HasKey("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(2.5f, store.GetFloat("k"));

        // Writing the other type replaces the float, so the key now reads as 7 for int and as 0
        // for float.
        store.SetInt("k", 7);
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(7, store.GetInt("k"));

        // Keys are compared with case, so "cash" and "CASH" are absent although "Cash" is set.
        store.SetInt("Cash", 10);
        Assert.False(store.HasKey("cash"));
        Assert.Equal(0, store.GetInt("CASH"));
    }

    [Fact]
    public void The_revision_moves_with_every_change_of_a_value_or_a_type_and_only_then()
    {
        var store = new MemoryProgressStore();
        long r = store.Revision;
        store.SetInt("Cash", 10);
        // Arguments are evaluated left to right: the first r is still the old revision, and the
        // assignment in the second stores the new one for the next check.
        Assert.NotEqual(r, r = store.Revision);
        store.SetInt("Cash", 10);
        Assert.Equal(r, store.Revision);
        // The number is equal but the type is not, and that alone counts as a change.
        store.SetFloat("Cash", 10f);
        Assert.NotEqual(r, r = store.Revision);
        // Reads leave the revision alone, including a read of a key that does not exist.
        store.GetInt("Cash");
        store.GetFloat("Other");
        Assert.Equal(r, store.Revision);
    }

    [Fact]
    public void Reads_and_idle_frames_allocate_nothing()
    {
        using var folder = new TempFolder();
        using var store = new SqliteProgressStore(folder.File("progress.db"), QuietLog(), CommitPolicy.EveryFrame);
        store.SetInt("Cash", 5);
        store.SetFloat("Speed", 1.5f);
        store.EndFrame();
        // Each pass adds 5 for Cash, 1 for Speed (1.5 cut to an int), 0 for the missing key and 1
        // for HasKey. That makes 7, so 1000 passes give the 7000 checked below, which also shows
        // that the reads really happened.
        int Frames(int count)
        {
            int sum = 0;
            for (int i = 0; i < count; i++)
            {
                sum += store.GetInt("Cash") + (int)store.GetFloat("Speed") + store.GetInt("missing");
                if (store.HasKey("Cash")) sum++;
                store.SetInt("Cash", 5); // unchanged: no pending write
                store.EndFrame();
            }
            return sum;
        }
        // A warm-up, so that allocations made only on first use fall outside the measured run.
        Frames(100);
        // Counts the allocations of the current thread only, so tests running in parallel do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(7000, sum);
        Assert.Equal(0, allocated);
        Assert.Equal(0, store.PendingCount);
    }

    /// <summary>
    /// Each row is key, kind, int value and float value; the kind picks which of the two is stored
    /// and the other is a filler 0. The keys try case, emptiness, quotes, SQL text, parameter marks
    /// and non-ASCII letters. NaN and -0f are here because == cannot check them: NaN differs from
    /// itself and -0f equals 0f.
    /// </summary>
    public static TheoryData<string, StoreValueKind, int, float> Awkward => new()
    {
        { "Cash", StoreValueKind.Int, 1, 0f },
        { "cash", StoreValueKind.Int, 2, 0f },
        { "", StoreValueKind.Int, int.MinValue, 0f },
        { "it's", StoreValueKind.Int, int.MaxValue, 0f },
        { "a\"b\\c", StoreValueKind.Int, -1, 0f },
        { "x'); DROP TABLE kv; --", StoreValueKind.Int, 3, 0f },
        { "semi;colon $key ?1 @p", StoreValueKind.Float, 0, 3.14159f },
        { "Area_2 котик 🐱", StoreValueKind.Float, 0, float.NaN },
        { "neg zero", StoreValueKind.Float, 0, -0f },
        { "inf", StoreValueKind.Float, 0, float.PositiveInfinity },
        { "-inf", StoreValueKind.Float, 0, float.NegativeInfinity },
        { "tiny", StoreValueKind.Float, 0, float.Epsilon },
        { "huge", StoreValueKind.Float, 0, float.MaxValue },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_key_type_and_value_survives_a_restart(bool closeByDispose)
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.db");
        var first = new SqliteProgressStore(path, QuietLog(), CommitPolicy.Grouped());
        foreach (var row in Awkward)
        {
            var (key, kind, i, f) = ((string)row[0], (StoreValueKind)row[1], (int)row[2], (float)row[3]);
            if (kind == StoreValueKind.Int) first.SetInt(key, i);
            else first.SetFloat(key, f);
        }
        // A type change inside one frame, and one across commits.
        first.SetInt("swap", 4);
        // Both types are written before anything is committed, so only the float may reach the
        // file.
        first.SetFloat("swap", 0.5f);
        first.SetFloat("swap2", 9f);
        // Commits swap2 as a float, so the SetInt that follows must replace a row already in the
        // file with one of another type.
        first.Flush();
        first.SetInt("swap2", 9);
        // Taken from memory while the new swap2 is still uncommitted; the reopened store has to
        // match this list.
        var before = new List<StoreEntry>();
        first.CopyEntriesTo(before);
        if (closeByDispose) first.Dispose();
        else first.Flush(); // left open, as after a crash right after the exit flush

        var log = QuietLog();
        using var second = new SqliteProgressStore(path, log, CommitPolicy.EveryFrame);
        var after = new List<StoreEntry>();
        second.CopyEntriesTo(after);
        // The second store has already loaded its entries, so the first can be let go. It has no
        // using of its own and must be closed before the temporary folder is removed.
        if (!closeByDispose) first.Dispose();

        // A file still open in the first store is that store's: the second reads what was
        // committed and says once that it will not write.
        Assert.Equal(closeByDispose ? StoreOpening.Saving : StoreOpening.HeldByAnother, second.Opening);
        Assert.Equal(closeByDispose ? 0 : 1, log.ErrorCount + log.WarningCount);
        // The two extra entries are swap and swap2.
        Assert.Equal(Awkward.Count + 2, after.Count);
        Assert.Equal(before.Count, after.Count);
        // Entries are compared by position, so both stores must also list them in the same order.
        for (int n = 0; n < before.Count; n++) Assert.True(before[n].SameAs(after[n]), $"{before[n]} became {after[n]}");
        Assert.Equal(1, second.GetInt("Cash"));
        Assert.Equal(2, second.GetInt("cash"));
        Assert.Equal(0.5f, second.GetFloat("swap"));
        Assert.Equal(9, second.GetInt("swap2"));
        Assert.Equal(0f, second.GetFloat("swap2"));
    }
}
