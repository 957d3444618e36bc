/*
 * Tests how SqliteProgressStore opens when its file, its write-ahead log or its folder is not in
 * order. Each test builds the bad state on disk, opens a store on it, then checks the store's
 * opening state, the number of logged errors and the bytes left on disk. An unreadable file is
 * moved aside and a fresh one started, a path chosen by the user is refused and left alone, and a
 * place that cannot be written leaves the store working in memory. Stores used for setup are
 * disposed before their files are changed, which also commits their pending writes; only the
 * killed-store helper copies files that are still open.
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
        // Taken after the damage and before the store opens, so the copy set aside can be compared
        // byte for byte.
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
            // The closing quote matters: the aside path begins with DbPath, so without it a line
            // naming only the aside path would match too.
            Assert.Equal(1, log.CountLinesContaining($"'{DbPath}'"));
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            // Writing here and reading back after a reopen shows that the fresh file is a working
            // store and not just an empty one in memory.
            store.SetInt("Cash", 42);
            store.EndFrame();
        }

        var again = QuietLog();
        using var reopened = new SqliteProgressStore(DbPath, again, CommitPolicy.EveryFrame);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(0, again.ErrorCount);
        Assert.Equal(42, reopened.GetInt("Cash"));
        // A later clean open must not remove the copy set aside earlier.
        Assert.True(File.Exists(aside));
    }

    /// <summary>
    /// Puts the named kind of damage at DbPath. A name without a case creates no file, and the test
    /// then fails when it reads the original bytes.
    /// </summary>
    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                // The cast keeps the low byte, giving 7, 38, 69 and so on, which cannot be taken
                // for the text header of an SQLite file.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
                break;
            case "damaged page":
                using (var store = new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame))
                {
                    // Enough rows for the file to reach past the range overwritten below. No
                    // EndFrame is needed, because disposing the store commits them.
                    for (int i = 0; i < 3000; i++) store.SetInt("key number " + i, i);
                }
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Leaves the first three blocks of 4096 bytes, with the SQLite header, intact
                    // and overwrites the next four (bytes 12288 to 28671). The file still looks
                    // like a database at its start; the damage lies further in.
                    file.Position = 4096 * 3;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096 * 4).ToArray());
                }
                break;
            case "foreign columns":
                // Both table names fit and the version row says 1, but kv lacks the key, kind,
                // ival and fval columns.
                Sql(DbPath, "CREATE TABLE meta(key TEXT PRIMARY KEY, value INTEGER); INSERT INTO meta VALUES ('schema_version', 1);" +
                            "CREATE TABLE kv(name TEXT, data BLOB); INSERT INTO kv VALUES ('Cash', x'01');");
                break;
            case "newer schema":
                // An opened and disposed store leaves a proper file, so the version number is the
                // only thing wrong with it.
                using (new SqliteProgressStore(DbPath, QuietLog(), CommitPolicy.EveryFrame)) { }
                Sql(DbPath, "UPDATE meta SET value = 2 WHERE key = 'schema_version'");
                break;
            case "no meta table":
                // The kv table has the expected columns; only the version information is missing.
                Sql(DbPath, "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, ival INTEGER, fval REAL)");
                break;
        }
        // A pooled connection can keep its file handle after disposal, which on Windows would stop
        // the store from moving the file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("path is a folder")]
    public void An_unwritable_place_is_reported_once_and_the_store_works_in_memory(string place)
    {
        string path;
        string folder;
        if (place == "parent is a file")
        {
            File.WriteAllText(_folder.File("plain"), "not a folder");
            // The folder would have to be created beneath a plain file, which the file system
            // refuses.
            folder = Path.Combine(_folder.Path, "plain", "whiskerworks");
            path = Path.Combine(folder, "progress.db");
        }
        else
        {
            path = _folder.File("progress.db");
            // A folder takes the very name the database needs, so the parent exists and can be
            // written but the file cannot be opened.
            Directory.CreateDirectory(path);
            folder = _folder.Path;
        }

        var log = QuietLog();
        using var store = new SqliteProgressStore(path, log, CommitPolicy.EveryFrame);
        store.SetInt("Cash", 3);
        store.SetFloat("Speed", 2f);
        // Ten frame ends and a flush give the store every chance to report again; the error count
        // must still be 1.
        for (int i = 0; i < 10; i++) store.EndFrame();
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, log.CountLinesContaining($"folder '{folder}'"));
        Assert.Equal(3, store.GetInt("Cash"));
        Assert.Equal(2f, store.GetFloat("Speed"));
    }
}

public sealed class StorePathRefusalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("text file")]
    [InlineData("another program's database")]
    public void A_chosen_path_that_is_not_a_progress_file_is_refused_and_left_as_it_was(string what)
    {
        string path = what switch
        {
            "device" => "/dev/null",
            "folder" => _folder.File("saves"),
            "text file" => _folder.File("notes.txt"),
            _ => _folder.File("other.db"),
        };
        // There is no /dev/null to open on Windows, so this case passes there without checking
        // anything.
        if (what == "device" && OperatingSystem.IsWindows()) return;
        if (what == "folder") Directory.CreateDirectory(path);
        if (what == "text file") File.WriteAllText(path, "shopping: milk, cat food\n");
        if (what == "another program's database")
        {
            Sql(path, "CREATE TABLE people(name TEXT); INSERT INTO people VALUES ('a');");
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
        string folder = Path.GetDirectoryName(path)!;
        // Compared again after the store closes, this shows up any lock, log or moved file created
        // beside the chosen path.
        var before = Listing(folder);
        // Null in the folder case, as File.Exists is false for a directory; the listing alone
        // covers that one.
        byte[]? bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var log = QuietLog();
        using (var store = new SqliteProgressStore(path, log, CommitPolicy.EveryFrame, pathChosenByUser: true))
        {
            Assert.Equal(StoreOpening.NotAProgressFile, store.Opening);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(1, log.ErrorCount);
            // A write and a flush after the refusal must stay in memory and leave the path
            // untouched.
            store.SetInt("Cash", 1);
            store.Flush();
        }
        Assert.Equal(before, Listing(folder));
        if (bytes is not null && what != "device") Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_chosen_path_that_is_new_empty_or_a_progress_file_is_opened()
    {
        string fresh = _folder.File("new.db"), empty = _folder.File("empty.db");
        // A file of zero bytes counts as an empty SQLite database, not as a foreign file.
        File.WriteAllBytes(empty, []);
        // "fresh" comes twice on purpose: the first pass creates it and writes 1, the third opens
        // it as an existing progress file and writes 2. "empty" is raised only once.
        foreach (string path in new[] { fresh, empty, fresh })
        {
            using var store = new SqliteProgressStore(path, QuietLog(), CommitPolicy.EveryFrame, pathChosenByUser: true);
            Assert.Equal(StoreOpening.Saving, store.Opening);
            store.SetInt("Cash", store.GetInt("Cash") + 1);
        }
        using var last = new SqliteProgressStore(fresh, QuietLog(), CommitPolicy.EveryFrame, pathChosenByUser: true);
        Assert.Equal(2, last.GetInt("Cash"));
    }

    /// <summary>
    /// Sorted, because the order of enumeration is not guaranteed. In /dev only names starting with
    /// "null" count: other devices may come and go between two listings, while a file left beside
    /// /dev/null would still show.
    /// </summary>
    private static string[] Listing(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Where(p => folder != "/dev" || Path.GetFileName(p).StartsWith("null", StringComparison.Ordinal)).Order().ToArray();
}

public sealed class DamagedJournalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A store killed while it plays leaves its last commits in the write-ahead log; a copy of the
    // files taken while it is open is that state.
    private string KilledStoreWithCommitsInTheLog()
    {
        string live = _folder.File("live.db"), copy = _folder.File("progress.db");
        using var store = new SqliteProgressStore(live, QuietLog(), CommitPolicy.EveryFrame);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("Cash", i);
            store.EndFrame();
        }
        // Must happen while the store is open. Closing the last connection normally folds the log
        // into the database and deletes it, which would leave no "-wal" file to copy.
        File.Copy(live, copy);
        File.Copy(live + "-wal", copy + "-wal");
        Assert.True(new FileInfo(copy + "-wal").Length > 0);
        return copy;
    }

    [Fact]
    public void A_sound_log_after_a_kill_keeps_every_commit()
    {
        string db = KilledStoreWithCommitsInTheLog();
        var log = QuietLog();
        using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
        Assert.Null(store.MovedAsidePath);
        Assert.Equal(0, log.ErrorCount);
        // The value of the last of the 20 frames, 0 to 19, so nothing at the end of the log was
        // dropped.
        Assert.Equal(19, store.GetInt("Cash"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("short")]
    [InlineData("one flipped header byte")]
    public void A_log_replaced_or_damaged_is_kept_aside_with_its_file_and_told(string damage)
    {
        string db = KilledStoreWithCommitsInTheLog();
        string wal = db + "-wal";
        byte[] bytes = File.ReadAllBytes(wal);
        switch (damage)
        {
            case "garbage": bytes = Enumerable.Range(0, 9000).Select(i => (byte)(i * 13 + 5)).ToArray(); break;
            // Shorter than the 32-byte header of a write-ahead log.
            case "short": bytes = bytes[..20]; break;
            // Byte 17 lies in the part of the log header covered by its checksum, so one flipped
            // bit makes the header invalid. SQLite treats such a log as empty without an error, so
            // the loss would go unnoticed if the store did not tell it.
            default: bytes[17] ^= 0x40; break;
        }
        File.WriteAllBytes(wal, bytes);
        byte[] main = File.ReadAllBytes(db);

        var log = QuietLog();
        using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, log.CountLinesContaining("write-ahead log"));
        Assert.Equal(main, File.ReadAllBytes(store.MovedAsidePath!));
        // The log keeps the "-wal" ending after the new name of its database, so the two still
        // belong together for SQLite.
        Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath + "-wal"));
        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.Count);
    }
}

public sealed class ReadOnlyStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [ReadOnlyFileFact]
    public void A_read_only_progress_file_is_found_at_open_read_and_left_unchanged()
    {
        string db = _folder.File("progress.db");
        using (var store = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame)) store.SetInt("Cash", 12);
        // Read once the setup store is disposed, as that is when its write of 12 reaches the file.
        byte[] bytes = File.ReadAllBytes(db);
        using var locked = ReadOnlyFile.TryMake(db);
        Assert.NotNull(locked);

        var log = QuietLog();
        using (var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame))
        {
            Assert.Equal(StoreOpening.CannotWrite, store.Opening);
            Assert.Equal(SqliteProgressStore.ReadOnlyFile, store.OpenProblem);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(1, log.ErrorCount);
            Assert.Equal(12, store.GetInt("Cash"));
            // The new value may live in memory only; the byte comparison at the end shows that
            // neither Flush nor Dispose wrote it.
            store.SetInt("Cash", 13);
            store.Flush();
        }
        Assert.Equal(bytes, File.ReadAllBytes(db));
    }

    [ReadOnlyFileTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_progress_file_in_a_read_only_folder_is_played_in_memory(bool lockFileThere)
    {
        string folder = _folder.File("saves");
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "progress.db");
        using (var store = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame)) store.SetInt("Cash", 12);
        // The setup store leaves its lock file behind. Without it, the next store would have to
        // create one in a folder that takes no new files. The deletion has to come before the
        // folder is made read-only.
        if (!lockFileThere) File.Delete(db + ".lock");
        using var locked = ReadOnlyFile.TryMake(folder);
        Assert.NotNull(locked);

        var log = QuietLog();
        using var again = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.CannotWrite, again.Opening);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(12, again.GetInt("Cash"));
    }
}
