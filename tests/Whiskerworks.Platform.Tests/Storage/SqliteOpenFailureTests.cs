/*
 * Checks what a SQLite store does when it cannot use the file at its path. A file with unusable
 * contents is moved aside and a new one takes its place; a place that cannot hold a file leaves
 * the store working in memory. In both cases the caller gets a usable store and the log gets
 * exactly one error.
 */
using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

public sealed class SqliteOpenFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged page")]
    [InlineData("foreign columns")]
    [InlineData("newer schema")]
    [InlineData("no meta table")]
    public void An_unreadable_file_is_moved_aside_with_one_line_and_the_store_starts_fresh(string damage)
    {
        MakeDamagedFile(damage);
        // Read before the store touches the file, so the comparison below shows that the moved
        // copy kept every byte.
        byte[] original = File.ReadAllBytes(DbPath);

        var log = QuietLog();
        string? aside;
        using (var store = new SqliteProgressStore(DbPath, log, CommitPolicy.EveryFrame))
        {
            aside = store.MovedAsidePath;
            Assert.NotNull(aside);
            Assert.StartsWith(DbPath + ".corrupt-", aside);
            Assert.Equal(original, File.ReadAllBytes(aside));
            Assert.Equal(1, log.ErrorCount);
            Assert.Equal(1, log.CountLinesContaining(aside));
            // The closing quote matters: the moved file's path begins with the same text but runs
            // on with ".corrupt-", so it cannot count as a match.
            Assert.Equal(1, log.CountLinesContaining($"'{DbPath}'"));
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("Cash", 42);
            store.EndFrame();
        }

        var again = QuietLog();
        // A second opening shows that the replacement is a sound file: nothing is moved or logged,
        // and the value written after the failure is there.
        using var reopened = new SqliteProgressStore(DbPath, again, CommitPolicy.EveryFrame);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(0, again.ErrorCount);
        Assert.Equal(42, reopened.GetInt("Cash"));
        Assert.True(File.Exists(aside));
    }

    /// <summary>
    /// Leaves a file at DbPath that fails in the named way. Each case gets past a different amount
    /// of checking, from bytes that are no database at all to a database whose tables do not fit.
    /// </summary>
    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                // A fixed pattern, the same on every run. It starts with byte 7, so it lacks the
                // text header that opens every SQLite file.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
                break;
            case "damaged page":
                using (var store = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame))
                {
                    // Enough rows to spread the table over many pages; leaving the using block
                    // commits them and closes the file.
                    for (int i = 0; i < 3000; i++) store.SetInt("key number " + i, i);
                }
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Overwrites bytes 12288 to 28671 and leaves the start intact, so the file
                    // still looks like a database and the damage lies further in.
                    file.Position = 4096 * 3;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096 * 4).ToArray());
                }
                break;
            case "foreign columns":
                // The version row says 1, but kv has other columns, so the version alone cannot
                // vouch for the file.
                Sql(DbPath, "CREATE TABLE meta(key TEXT PRIMARY KEY, value INTEGER); INSERT INTO meta VALUES ('schema_version', 1);" +
                            "CREATE TABLE kv(name TEXT, data BLOB); INSERT INTO kv VALUES ('Cash', x'01');");
                break;
            case "newer schema":
                using (new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame)) { }
                // The store has just created a valid file; only its version number is then raised
                // to 2.
                Sql(DbPath, "UPDATE meta SET value = 2 WHERE key = 'schema_version'");
                break;
            case "no meta table":
                // There is a kv table, but nothing that states a version.
                Sql(DbPath, "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, ival INTEGER, fval REAL)");
                break;
        }
        // Pooled SQLite connections can keep the file open after they are closed; emptying the
        // pools releases it before the test reads it and the store moves it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("path is a folder")]
    public void An_unwritable_place_is_reported_once_and_the_store_works_in_memory(string place)
    {
        string path;
        string folder;
        // In the first case the folder cannot be created, because a plain file stands where its
        // parent should be. In the second the folder exists, but the database path is itself a
        // directory. The variable folder is the one the error must name.
        if (place == "parent is a file")
        {
            File.WriteAllText(_folder.File("plain"), "not a folder");
            folder = Path.Combine(_folder.Path, "plain", "whiskerworks");
            path = Path.Combine(folder, "progress.db");
        }
        else
        {
            path = _folder.File("progress.db");
            Directory.CreateDirectory(path);
            folder = _folder.Path;
        }

        var log = QuietLog();
        using var store = new SqliteProgressStore(path, log, CommitPolicy.EveryFrame);
        store.SetInt("Cash", 3);
        store.SetFloat("Speed", 2f);
        // Further frames and a flush, with values set, must not report the same trouble again.
        for (int i = 0; i < 10; i++) store.EndFrame();
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, log.CountLinesContaining($"folder '{folder}'"));
        Assert.Equal(3, store.GetInt("Cash"));
        Assert.Equal(2f, store.GetFloat("Speed"));
    }
}
