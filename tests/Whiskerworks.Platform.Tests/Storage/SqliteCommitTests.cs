/*
 * Checks when pending writes reach the SQLite file: at each changed frame, after a grouped wait,
 * or by retry after a failure. The tests drive the store by hand, setting values, moving a fake
 * clock and ending frames, then look at the file through CommittedKeys or at the store's own
 * counters. Time passes only when a test assigns _now.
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
    /// The clock is passed as a lambda over the field, so a store that is already open sees each
    /// later change of _now.
    /// </summary>
    private SqliteProgressStore Open(CommitPolicy policy, Whiskerworks.Platform.Diagnostics.EngineLog? log = null) =>
        new(DbPath, log ?? QuietLog(), policy, () => _now);

    [Fact]
    public void Every_frame_policy_commits_each_frame_that_changed_something_and_only_those()
    {
        using var store = Open(CommitPolicy.EveryFrame);
        store.SetInt("a", 1);
        Assert.Empty(CommittedKeys(DbPath));
        store.EndFrame();
        Assert.Equal(["a"], CommittedKeys(DbPath));
        store.EndFrame();
        store.SetInt("a", 1); // same value again
        store.EndFrame();
        // Four frames have not ended here, only three, and the idle one and the one that rewrote
        // the same value added no commit.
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
        // The wait began with "a" at 1000 and is due at 1050. "b" at 1030 does not extend it, and
        // the frame ending at 1049 is one millisecond early.
        _now = 1010;
        store.EndFrame();
        _now = 1030;
        store.SetInt("b", 1);
        _now = 1049;
        store.EndFrame();
        Assert.Empty(CommittedKeys(DbPath));

        // The wait runs out in the middle of this frame; its writes still wait for its end.
        _now = 1055;
        store.SetInt("c", 1);
        Assert.Empty(CommittedKeys(DbPath));
        store.SetInt("d", 1);
        _now = 1060;
        store.EndFrame();
        Assert.Equal(["a", "b", "c", "d"], CommittedKeys(DbPath));
        Assert.Equal(1, store.CommitCount);

        // The wait starts again at the next write, not at the last commit.
        _now = 1200;
        store.SetInt("e", 1);
        // 49 ms after "e", so nothing is due yet. Counted from the commit at 1060 it would be 189
        // ms, and the key would already be in the file.
        _now = 1249;
        store.EndFrame();
        Assert.Equal(4, CommittedKeys(DbPath).Count);
        // Flush commits at once, whatever is left of the wait.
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
            // Makes SQLite refuse writes on this connection, so commits fail while the store stays
            // open.
            store.ExecuteForTests("PRAGMA query_only = 1");
            for (int frame = 0; frame < 200; frame++)
            {
                _now += 16;
                store.SetInt("Cash", 2 + frame);
                store.EndFrame();
            }
            Assert.Equal(1, log.ErrorCount);
            // The last pass has frame = 199 and writes 2 + 199 = 201. Memory holds it although no
            // commit since the first has worked, and since all the writes hit one key, one entry
            // is pending.
            Assert.Equal(201, store.GetInt("Cash"));
            Assert.Equal(1, store.PendingCount);

            store.ExecuteForTests("PRAGMA query_only = 0");
            _now += 1000;
            // No value is set before this frame ends, so the entry left pending must itself cause
            // the retry.
            store.EndFrame();
            Assert.Equal(0, store.PendingCount);
            Assert.Equal(1, log.ErrorCount);
        }
        // The first store is closed by now, so 201 can only come from the file.
        using var reopened = Open(CommitPolicy.EveryFrame);
        Assert.Equal(201, reopened.GetInt("Cash"));
    }
}
