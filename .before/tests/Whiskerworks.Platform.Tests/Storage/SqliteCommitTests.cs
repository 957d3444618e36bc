/*
 * Tests when SqliteProgressStore moves a frame's writes from memory to its file, and what it does
 * while a commit cannot go through. The store reads its time from the _now field through a
 * delegate, so waits and retry delays pass by assigning a number. A test writes with SetInt or
 * SetFloat, ends the frame, then looks at the file through a separate connection, which sees
 * finished transactions only. Where a test reopens the file, the first store is disposed before
 * that, because a live store keeps the file for itself.
 */
using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

public sealed class SqliteCommitTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private long _now;

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so setting _now also moves the time of a store that
    /// is already open.
    /// </summary>
    private SqliteProgressStore Open(CommitPolicy policy, Whiskerworks.Platform.Diagnostics.EngineLog? log = null) =>
        new(DbPath, log ?? QuietLog(), policy, () => _now);

    [Fact]
    public void Every_frame_policy_commits_each_frame_that_changed_something_and_only_those()
    {
        using var store = Open(CommitPolicy.EveryFrame);
        store.SetInt("a", 1);
        // The write is still only in memory here; EndFrame is what commits it.
        Assert.Empty(CommittedKeys(DbPath));
        store.EndFrame();
        Assert.Equal(["a"], CommittedKeys(DbPath));
        store.EndFrame();
        store.SetInt("a", 1); // same value again
        store.EndFrame();
        // Three frames have ended but only the first changed anything: the second wrote nothing
        // and the third wrote the value already held.
        Assert.Equal(1, store.CommitCount);
        store.SetFloat("a", 1f); // same bits, other type: a change
        store.EndFrame();
        Assert.Equal(2, store.CommitCount);
    }

    [Fact]
    public void Grouped_policy_waits_50_ms_from_the_first_pending_write_and_never_splits_a_frame()
    {
        using var store = Open(CommitPolicy.Grouped(50));
        _now = 1000;
        store.SetInt("a", 1);
        _now = 1010;
        store.EndFrame();
        _now = 1030;
        store.SetInt("b", 1);
        _now = 1049;
        // 49 ms after the first pending write at 1000, one short of the wait. The write at 1030
        // does not restart it.
        store.EndFrame();
        Assert.Empty(CommittedKeys(DbPath));

        // The wait runs out in the middle of this frame; its writes still wait for its end.
        _now = 1055;
        store.SetInt("c", 1);
        Assert.Empty(CommittedKeys(DbPath));
        store.SetInt("d", 1);
        _now = 1060;
        // The wait ran out at 1050, so this frame end commits the writes of all frames so far in a
        // single transaction.
        store.EndFrame();
        Assert.Equal(["a", "b", "c", "d"], CommittedKeys(DbPath));
        Assert.Equal(1, store.CommitCount);

        // The wait starts again at the next write, not at the last commit.
        _now = 1200;
        store.SetInt("e", 1);
        // 49 ms after the write at 1200 but 189 ms after the commit at 1060: a wait counted from
        // the last commit would already have written "e".
        _now = 1249;
        store.EndFrame();
        Assert.Equal(4, CommittedKeys(DbPath).Count);
        // Flush commits at once, without the remaining millisecond of the wait.
        store.Flush();
        Assert.Equal(5, CommittedKeys(DbPath).Count);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void A_failing_commit_is_logged_once_keeps_memory_right_and_is_retried_until_it_works()
    {
        var log = QuietLog();
        using (var store = Open(CommitPolicy.EveryFrame, log))
        {
            store.SetInt("Cash", 1);
            store.EndFrame();
            // query_only makes SQLite refuse writes on this one connection while reads go on, so
            // it has to be run through the store itself and not through the Sql helper.
            store.ExecuteForTests("PRAGMA query_only = 1");
            for (int frame = 0; frame < 200; frame++)
            {
                _now += 16;
                store.SetInt("Cash", 2 + frame);
                store.EndFrame();
            }
            // The 200 failing frames span 3200 ms of test time, enough for repeated attempts, yet
            // the log holds one error.
            Assert.Equal(1, log.ErrorCount);
            Assert.Equal(201, store.GetInt("Cash"));
            // Pending writes are kept per key: 200 writes to "Cash" leave one entry holding the
            // last value, 2 + 199 = 201.
            Assert.Equal(1, store.PendingCount);

            store.ExecuteForTests("PRAGMA query_only = 0");
            // Attempts after a failure are spaced out, so the clock jumps a full second to make
            // the next one due in this frame.
            _now += 1000;
            store.EndFrame();
            Assert.Equal(0, store.PendingCount);
            Assert.Equal(1, log.ErrorCount);
        }
        using var reopened = Open(CommitPolicy.EveryFrame);
        Assert.Equal(201, reopened.GetInt("Cash"));
    }

    [Theory]
    [InlineData("disk full", "the disk is full")]
    [InlineData("read-only", "the progress file is read-only")]
    public void A_failing_commit_says_why_keeps_every_write_of_every_frame_and_writes_them_all_once_it_works(string failure, string told)
    {
        var log = QuietLog();
        using (var store = Open(CommitPolicy.EveryFrame, log))
        {
            store.SetInt("Cash", 1);
            store.EndFrame();
            Assert.Null(store.CommitProblem);
            // The file may not grow beyond what it holds (a full disk), or may not be written at all.
            store.ExecuteForTests(failure == "disk full" ? "PRAGMA max_page_count = 1" : "PRAGMA query_only = 1");
            // SQLite does not lower the limit below the current size, so asking for 1 page is
            // harmless and the real count then pins the file at the size it has now.
            if (failure == "disk full") store.ExecuteForTests("PRAGMA max_page_count = " + Convert.ToString(PageCount(store)));
            for (int frame = 0; frame < 300; frame++)
            {
                _now += 16;
                store.SetInt("Cash", 2 + frame);
                // Enough new keys to need new pages.
                store.SetInt("Frame " + frame + " " + new string('x', 200), frame);
                store.EndFrame();
            }
            // The disk fills some frames in; from then on every frame's writes wait in memory.
            Assert.Equal(told, store.CommitProblem);
            // "Cash" alone would stay one entry; the count passes 1 because each waiting frame
            // also brings a key of its own.
            Assert.True(store.PendingCount > 1, $"{store.PendingCount} pending");

            store.ExecuteForTests(failure == "disk full" ? "PRAGMA max_page_count = 1073741823" : "PRAGMA query_only = 0");
            _now += 1000;
            store.EndFrame();
            Assert.Null(store.CommitProblem);
            Assert.Equal(0, store.PendingCount);
        }
        using var reopened = Open(CommitPolicy.EveryFrame);
        Assert.Equal(301, reopened.GetInt("Cash"));
        // "Cash" plus the 300 "Frame" keys, so no frame's write was lost during the outage.
        Assert.Equal(301, reopened.Count);
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// Counts the pages through a second, read-only connection. SQLite integers arrive as boxed
    /// long values, so the cast must be to long; a cast to int would throw.
    /// </summary>
    private static long PageCount(SqliteProgressStore store)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA page_count";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public async Task A_write_lock_held_by_another_program_never_holds_up_the_frame_and_the_writes_go_out_once_it_is_free()
    {
        var log = QuietLog();
        using var store = Open(CommitPolicy.EveryFrame, log);
        store.SetInt("Cash", 1);
        store.EndFrame();

        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock straight away, without having to write
            // anything.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The other program lets go a moment later: a commit that waited for it would go through in this very call.
        var release = Task.Run(async () =>
        {
            // This delay is real time, unlike _now, which stands still until the release has been
            // awaited.
            await Task.Delay(400);
            using var end = other.CreateCommand();
            end.CommandText = "ROLLBACK";
            end.ExecuteNonQuery();
        });
        store.SetInt("Cash", 2);
        store.EndFrame();
        Assert.Equal(1, store.PendingCount);
        // A lock only just met is not yet told as a problem; the write simply stays pending.
        Assert.Null(store.CommitProblem);
        await release;

        // Free again: the next frame writes, without waiting for a retry second.
        _now += 16;
        store.EndFrame();
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_write_lock_held_for_long_is_told_and_the_telling_ends_when_the_writes_go_out()
    {
        var log = QuietLog();
        using var store = Open(CommitPolicy.EveryFrame, log);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        // The step of 500 must divide LockWaitToldAfterMs, since the checks after the loop need a
        // last pass that lands exactly on the limit. The wait is counted from the first blocked
        // frame, at 10,000.
        for (long t = 0; t <= SqliteProgressStore.LockWaitToldAfterMs; t += 500)
        {
            _now = 10_000 + t;
            store.SetInt("Cash", (int)t);
            store.EndFrame();
            if (t < SqliteProgressStore.LockWaitToldAfterMs) Assert.Null(store.CommitProblem);
        }
        Assert.Equal("another program is holding the progress file", store.CommitProblem);
        Assert.Equal(1, log.ErrorCount);
        cmd.CommandText = "ROLLBACK";
        cmd.ExecuteNonQuery();
        // One ordinary frame is enough here, as a lock, unlike a failed write, brings no retry
        // delay.
        _now += 16;
        store.EndFrame();
        Assert.Null(store.CommitProblem);
        // The last pass wrote t equal to the limit, so that number in the file shows that the
        // newest pending value went out.
        Assert.Equal([SqliteProgressStore.LockWaitToldAfterMs], CommittedValues("Cash"));
    }

    /// <summary>
    /// Gives an empty list when the key has no committed row, so comparing with a one-item list
    /// checks both presence and value.
    /// </summary>
    private List<long> CommittedValues(string key)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT ival FROM kv WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        var list = new List<long>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetInt64(0));
        return list;
    }
}
