using System.Globalization;
using Microsoft.Data.Sqlite;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Storage;

/// <summary>
/// A <see cref="ProgressStore"/> kept in an embedded SQLite file (write-ahead journal, normal
/// sync), so a killed process loses at most the frames not yet committed and never half a frame.
/// <para>
/// On open every row is loaded into memory; reads never touch the file. Writes mark their key as
/// pending, and <see cref="EndFrame"/> commits all pending keys in one transaction when the
/// <see cref="CommitPolicy"/> says so. Commits happen only there and in <see cref="Flush"/>.
/// </para>
/// <para>
/// One process writes a file: the store claims it for its lifetime with a lock file named after
/// the file's identity, so a second path to the same file finds the claim (see <see cref="SaveLock"/>). A store that finds the claim held reads the progress as it
/// stands and never writes (<see cref="StoreOpening.HeldByAnother"/>).
/// </para>
/// <para>
/// Nothing here throws for a bad disk. A file that is not a database, fails its quick check, has
/// a schema this version cannot read or a write-ahead log with a damaged header is renamed to
/// <c>progress.db.corrupt-yyyyMMdd-HHmmss</c> (with its journal files; it is kept, never
/// deleted), one error line names both paths, and the store starts fresh. When the path was
/// chosen by the user, a folder, a device or a file that is no progress database is refused
/// instead: it is left as it was and nothing is made beside it. A folder or file that cannot be
/// created or written (a read-only file is found at open) gets one error line and the store
/// works in memory only.
/// </para>
/// <para>
/// A commit never waits: when another program holds the file's write lock the writes stay
/// pending and go out at the first frame it is free. A commit that fails is logged once, the
/// values stay correct in memory, every pending write is kept, and the commit is retried (at most
/// once a second) until it works again; <see cref="CommitProblem"/> says what is wrong meanwhile.
/// </para>
/// Used from the game thread only.
/// </summary>
public sealed class SqliteProgressStore : ProgressStore
{
    private const int SchemaVersion = 1;
    private const long RetryAfterFailureMs = 1000;

    /// <summary>The <see cref="OpenProblem"/> of a progress file that can be read but not written.</summary>
    public const string ReadOnlyFile = "the progress file is read-only";

    /// <summary>The <see cref="OpenProblem"/> (and <see cref="CommitProblem"/>) of a disk with no room left.</summary>
    public const string DiskFull = "the disk is full";

    /// <summary>How long another program may hold the write lock before the wait counts as a failure to tell.</summary>
    public const long LockWaitToldAfterMs = 3000;

    // Flush runs outside frames (before play, at exit): it may wait this long for a lock.
    private const int FlushLockWaitMs = 2000;

    private const string UpsertSql =
        "INSERT INTO kv(key, kind, ival, fval) VALUES ($key, $kind, $ival, $fval) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval";

    private readonly EngineLog _log;
    private readonly CommitPolicy _policy;
    private readonly Func<long> _wallMs;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly object _boxedInt = (long)StoreValueKind.Int;
    private readonly object _boxedFloat = (long)StoreValueKind.Float;
    private SqliteConnection? _db;
    private SQLitePCL.sqlite3_stmt? _beginRaw;
    private SqliteCommand? _commit;
    private SqliteCommand? _rollback;
    private SqliteCommand? _upsert;
    private SqliteParameter? _pKey;
    private SqliteParameter? _pKind;
    private SqliteParameter? _pInt;
    private SqliteParameter? _pFloat;
    private readonly bool _pathChosenByUser;
    private SaveLock? _lock;
    private long _firstPendingMs;
    private long _retryAtMs;
    private long _busySinceMs = -1;
    private bool _failing;

    /// <summary>
    /// Opens (or creates) the store file at <paramref name="path"/> and loads it. Problems with the
    /// file or its folder are written to <paramref name="log"/>, never thrown.
    /// <paramref name="wallMilliseconds"/> is the wall clock for the grouped policy (a monotonic
    /// millisecond count; the system tick count when null), injectable so tests are deterministic.
    /// </summary>
    public SqliteProgressStore(string path, EngineLog log, CommitPolicy policy, Func<long>? wallMilliseconds = null)
        : this(path, log, policy, pathChosenByUser: false, wallMilliseconds)
    {
    }

    /// <summary>
    /// Opens the store as above; with <paramref name="pathChosenByUser"/> (a path given on the
    /// command line) a path that is not a progress file is refused and left alone
    /// (<see cref="StoreOpening.NotAProgressFile"/>) instead of being moved aside.
    /// </summary>
    public SqliteProgressStore(string path, EngineLog log, CommitPolicy policy, bool pathChosenByUser, Func<long>? wallMilliseconds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(policy);
        _log = log;
        _policy = policy;
        _wallMs = wallMilliseconds ?? (static () => Environment.TickCount64);
        _pathChosenByUser = pathChosenByUser;
        FilePath = System.IO.Path.GetFullPath(path);
        Open();
        if (_db is not null)
        {
            _backups = new StoreBackups(FilePath, _log);
            _lastBackupMs = _wallMs();
            if (MovedAsidePath is not null || DamageFound is not null) OfferedBackup = StoreBackups.NewestGood(FilePath);
        }
        if (_db is null)
        {
            // Only a store that writes keeps the claim, and an empty file made for it goes again.
            _lock?.Release();
            _lock = null;
            if (_madeEmptyFile) TryDeleteEmpty(FilePath);
        }
    }

    private bool _madeEmptyFile;

    private static void TryDeleteEmpty(string path)
    {
        try
        {
            if (new FileInfo(path).Length == 0) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Whether <paramref name="path"/> leads to this store's file (by the file's identity when both exist, else by the full path).</summary>
    public bool IsAt(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        if (string.Equals(full, FilePath, StringComparison.Ordinal)) return true;
        return FileIdentity.Of(full) is string other && other == FileIdentity.Of(FilePath);
    }

    /// <summary>The commit policy given at open.</summary>
    public CommitPolicy Policy => _policy;

    /// <summary>Whether writes reach the file; false when the store fell back to memory only, and after <see cref="ProgressStore.Dispose()"/>.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>How the opening went: saving, held by another process, unwritable, or refused.</summary>
    public StoreOpening Opening { get; private set; } = StoreOpening.Saving;

    /// <summary>Why the store does not save (for every <see cref="Opening"/> but <see cref="StoreOpening.Saving"/>), else "".</summary>
    public string OpenProblem { get; private set; } = "";

    /// <summary>
    /// What keeps the pending writes from the disk, or null while commits work: a commit that
    /// failed (full disk, read-only file), or another program holding the write lock for more
    /// than <see cref="LockWaitToldAfterMs"/>. Cleared by the next commit that works.
    /// </summary>
    public string? CommitProblem { get; private set; }

    /// <summary>Where an unreadable file found at open was moved, or null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where a copy of a file found damaged at open was kept (it was opened as far as it could be read), or null.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>What damage was found at open and what progress was kept, in the player's words; null when none was found.</summary>
    public string? DamageFound { get; private set; }

    /// <summary>The number of keys written since the last successful commit.</summary>
    public int PendingCount => _dirty.Count;

    /// <summary>The number of transactions committed since open.</summary>
    public long CommitCount { get; private set; }

    /// <summary>The time spent in commits since open (tried or done), in <see cref="System.Diagnostics.Stopwatch"/> ticks (for the frame statistics).</summary>
    public long CommitTicks { get; private set; }

    /// <summary>How often a backup is made while the store saves, in milliseconds of wall time (10 minutes); one more is made at a clean close.</summary>
    public long BackupEveryMs { get; set; } = 10 * 60_000;

    /// <summary>
    /// The newest backup that passed its checks, offered when the store was found damaged at open
    /// (<see cref="FoundDamaged"/>); null otherwise, and when there is none.
    /// </summary>
    public StoreBackup? OfferedBackup { get; private set; }

    /// <summary>Whether the file was found damaged at open (moved aside, or kept aside and read up to the damage).</summary>
    public bool FoundDamaged => MovedAsidePath is not null || DamageFound is not null;

    /// <summary>The backup the store was restored from, or null.</summary>
    public StoreBackup? RestoredFrom { get; private set; }

    /// <summary>
    /// Replaces what the store holds with <paramref name="backup"/>, before play: the file gets the
    /// backup's contents through the database's online backup, and memory is read from it again.
    /// Only a store found damaged at open is ever replaced; false (with a log line) when the backup
    /// cannot be read after all.
    /// </summary>
    public bool RestoreFrom(StoreBackup backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        if (!FoundDamaged || _db is null) throw new InvalidOperationException("a backup replaces only a store found damaged at open");
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = backup.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var source = new SqliteConnection(cs.ToString());
            source.Open();
            source.BackupDatabase(_db);
        }
        catch (SqliteException e)
        {
            _log.Error($"progress store '{FilePath}': the backup '{backup.Path}' could not be restored ({e.Message}); play goes on with what was kept");
            return false;
        }
        ClearAll();
        _dirty.Clear();
        LoadRows(_db);
        RestoredFrom = backup;
        _log.Info($"progress store '{FilePath}': restored from the backup '{backup.Path}' made {backup.MadeUtc:yyyy-MM-dd HH:mm:ss} UTC");
        return true;
    }

    /// <summary>Makes a backup now (tests, and the clean close), whether or not anything changed.</summary>
    internal void BackUpNow() => _backups?.MakeNow(_db!);

    /// <summary>Whether a backup started during play is still being written (tests).</summary>
    internal bool BackupRunning => _backups?.Running == true;

    private StoreBackups? _backups;
    private long _lastBackupMs;
    private long _commitsAtBackup;

    // Every BackupEveryMs of play, when something was committed since the last one, a backup starts
    // off the game thread; a frame only looks at a field or two.
    private void FollowBackups()
    {
        var backups = _backups!;
        backups.TellFinished();
        if (CommitCount == _commitsAtBackup) return;
        long now = _wallMs();
        if (now - _lastBackupMs < BackupEveryMs) return;
        _lastBackupMs = now;
        _commitsAtBackup = CommitCount;
        backups.StartInBackground();
    }

    /// <summary>Commits the pending keys when something changed and the policy's wait has passed (never during a frame).</summary>
    public override void EndFrame()
    {
        if (_db is null) return;
        if (_backups is not null) FollowBackups();
        if (_dirty.Count == 0) return;
        long now = _wallMs();
        if (_failing && now < _retryAtMs) return;
        if (now - _firstPendingMs < _policy.MaxWallMs) return;
        Commit(now);
    }

    /// <summary>
    /// Commits every pending key now, whatever the policy and any earlier failure; a write lock
    /// held by another program is waited for up to two seconds, as this runs outside frames.
    /// Afterwards <see cref="PendingCount"/> is 0 unless the commit failed.
    /// </summary>
    public override void Flush()
    {
        if (_dirty.Count == 0 || _db is null) return;
        for (int waited = 0; ; waited += 50)
        {
            if (Commit(_wallMs()) != CommitOutcome.Busy || waited >= FlushLockWaitMs) return;
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs raw SQL on the open file; lets tests make the file refuse writes.</summary>
    internal void ExecuteForTests(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing && _db is not null)
        {
            Flush();
            if (_dirty.Count > 0)
                _log.Error($"progress store '{FilePath}': {_dirty.Count} changed keys could not be written ({CommitProblem}) and are lost");
            // A clean close leaves a backup of the session's last commit.
            else if (CommitCount != _commitsAtBackup || RestoredFrom is not null) _backups?.MakeNow(_db);
            CloseDb();
        }
        if (disposing)
        {
            _lock?.Dispose();
            _lock = null;
        }
        base.Dispose(disposing);
    }

    private protected override void OnChanged(string key)
    {
        if (_db is null) return;
        if (_dirty.Count == 0) _firstPendingMs = _wallMs();
        _dirty.Add(key);
    }

    private enum CommitOutcome { Done, Busy, Failed }

    private CommitOutcome Commit(long now)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return CommitOnce(now); }
        finally { CommitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private CommitOutcome CommitOnce(long now)
    {
        // BEGIN IMMEDIATE takes the write lock or reports at once that someone else has it; it
        // goes to the database directly, as the connection's own commands retry a busy lock for a whole second.
        int rc = SQLitePCL.raw.sqlite3_step(_beginRaw!);
        SQLitePCL.raw.sqlite3_reset(_beginRaw!);
        if (rc == SQLitePCL.raw.SQLITE_DONE) rc = SQLitePCL.raw.SQLITE_OK;
        int primary = rc & 0xFF;
        if (primary is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            if (_busySinceMs < 0) _busySinceMs = now;
            if (now - _busySinceMs >= LockWaitToldAfterMs && CommitProblem is null)
            {
                CommitProblem = "another program is holding the progress file";
                _log.Error($"progress store '{FilePath}': another program has held the file's write lock for {(now - _busySinceMs) / 1000} s; {_dirty.Count} changed keys wait and are written once it is free");
            }
            return CommitOutcome.Busy;
        }
        try
        {
            if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(_db!.Handle).utf8_to_string(), rc);
            foreach (string key in _dirty)
            {
                var slot = SlotOf(key);
                _pKey!.Value = key;
                _pInt!.Value = slot.Bits;
                if (slot.Kind == StoreValueKind.Int)
                {
                    _pKind!.Value = _boxedInt;
                    _pFloat!.Value = DBNull.Value;
                }
                else
                {
                    float f = slot.AsFloat;
                    _pKind!.Value = _boxedFloat;
                    // SQLite turns NaN into NULL anyway; the exact bits live in ival.
                    _pFloat!.Value = float.IsNaN(f) ? DBNull.Value : (double)f;
                }
                _upsert!.ExecuteNonQuery();
            }
            _commit!.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            TryRollback();
            _busySinceMs = -1;
            _retryAtMs = now + RetryAfterFailureMs;
            if (!_failing)
            {
                _failing = true;
                CommitProblem = Reason(e);
                _log.Error($"progress store commit to '{FilePath}' failed ({e.Message}); the values stay in memory and the commit is retried");
            }
            return CommitOutcome.Failed;
        }
        _dirty.Clear();
        CommitCount++;
        _busySinceMs = -1;
        if (_failing || CommitProblem is not null)
        {
            _failing = false;
            CommitProblem = null;
            _log.Info($"progress store commits to '{FilePath}' work again");
        }
        return CommitOutcome.Done;
    }

    // A few words for the player about a failed commit.
    private static string Reason(Exception e)
    {
        int code = e is SqliteException s ? s.SqliteErrorCode & 0xFF : 0;
        return code switch
        {
            13 => DiskFull,
            8 => "the progress file is read-only",
            10 => "the disk reported an error",
            _ => "the progress file cannot be written",
        };
    }

    private void TryRollback()
    {
        try { _rollback!.ExecuteNonQuery(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // No transaction was open (the BEGIN itself failed): nothing to undo.
        }
    }

    // ---------------------------------------------------------------- opening

    private enum OpenResult { Ok, Unreadable, CannotWrite, NotOurs }

    private void Open()
    {
        // A pipe, socket or device is never opened: opening a pipe alone waits for ever.
        string? refusal = ProgressFileCheck.WhyNotAFile(FilePath);
        if (refusal is null && _pathChosenByUser) refusal = ProgressFileCheck.WhyNotAProgressFile(FilePath);
        // A file with backups of its own beside it is a progress file, however damaged its first bytes.
        if (refusal == ProgressFileCheck.NotADatabase && StoreBackups.List(FilePath).Count > 0) refusal = null;
        if (refusal is not null)
        {
            Refuse(refusal);
            return;
        }
        string folder = System.IO.Path.GetDirectoryName(FilePath) ?? FilePath;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportCannotWrite(folder, e.Message);
            return;
        }

        // The claim follows the file, so the file must be there first; an empty file is a new store.
        if (!File.Exists(FilePath))
        {
            try
            {
                using (new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
                _madeEmptyFile = true;
            }
            catch (IOException) when (File.Exists(FilePath))
            {
                // Another copy made it at the same moment: the claim decides between the two.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // ENOSPC is 28 on Linux and macOS; Windows says ERROR_DISK_FULL (112).
                ReportCannotWrite(folder, (e.HResult & 0xFFFF) is 28 or 112 ? DiskFull : e.Message);
                return;
            }
        }
        _lock = SaveLock.TryTake(FilePath, out bool heldElsewhere, out string lockProblem);
        if (_lock is null)
        {
            // Either way the progress that is there is played, in memory.
            LoadReadOnly(unchangingToo: !heldElsewhere);
            if (heldElsewhere)
            {
                Opening = StoreOpening.HeldByAnother;
                OpenProblem = "another copy of the game has this progress file open";
                _log.Error($"progress store file '{FilePath}' is held by another copy of the game; nothing is written to it from here");
            }
            else ReportCannotWrite(folder, lockProblem);
            return;
        }

        string? walProblem = ProgressFileCheck.WalProblem(FilePath + "-wal");
        if (walProblem is null && WalFrames.Inspect(FilePath + "-wal", FilePath + "-shm") is WalDamage damage && !KeepDamagedLog(damage, folder))
            return;
        string problem = walProblem ?? "";
        var result = walProblem is null ? TryOpen(out problem) : OpenResult.Unreadable;
        if (result == OpenResult.NotOurs)
        {
            Refuse(problem);
            return;
        }
        if (result == OpenResult.Unreadable)
        {
            ClearAll();
            if (!TryMoveAside(out string aside, out string moveProblem))
            {
                _log.Error($"progress store file '{FilePath}' is unreadable ({problem}) and cannot be moved aside ({moveProblem}); progress stays in memory and will not be saved");
                Opening = StoreOpening.CannotWrite;
                OpenProblem = problem;
                return;
            }
            MovedAsidePath = aside;
            _log.Error($"progress store file '{FilePath}' is unreadable ({problem}); moved it aside to '{aside}' and started a fresh store");
            result = TryOpen(out problem);
            if (result is OpenResult.Unreadable or OpenResult.NotOurs) result = OpenResult.CannotWrite;
        }
        if (result == OpenResult.CannotWrite)
        {
            if (Count == 0 && MovedAsidePath is null) LoadReadOnly(unchangingToo: true);
            ReportCannotWrite(folder, problem);
        }
    }

    // A log damaged before commits it holds: the file, its log and its index are copied aside
    // byte for byte before the database (which reads the log up to the damage and then writes over
    // what lies behind it) opens the file. Play goes on from the last commit before the damage.
    // False when no copy could be made: then nothing is written and the progress is played in memory.
    private bool KeepDamagedLog(WalDamage damage, string folder)
    {
        string what = damage.BadFrame > 0
            ? $"frame {damage.BadFrame} of {damage.Frames} of its write-ahead log fails its checksum with {damage.LostCommits} commits behind it"
            : $"its write-ahead log ends before the last commit its index records (frame {damage.Frames})";
        if (!TryCopyAside(out string aside, out string copyProblem))
        {
            _log.Error($"progress store file '{FilePath}' is damaged ({what}) and cannot be copied aside ({copyProblem}); nothing is written to it, and progress stays in memory");
            LoadReadOnly(unchangingToo: true);
            ReportCannotWrite(folder, $"the progress file is damaged and cannot be copied aside ({copyProblem})");
            return false;
        }
        KeptAsidePath = aside;
        DamageFound = damage.BadFrame > 0
            ? $"Part of your progress file was damaged: the last {damage.LostCommits} saves could not be read, and the shop goes on from the save before the damage."
            : "Your progress file was cut short: the last saves are missing, and the shop goes on from the last save it holds.";
        _log.Error($"progress store file '{FilePath}' is damaged ({what}); copied it with its log to '{aside}' byte for byte; the store goes on from the {damage.GoodCommits} commits before the damage");
        return true;
    }

    // The damaged file and its log copied aside, so what is read next is what was kept (a rollback
    // journal is never there in write-ahead mode: only the move takes it too).
    private bool TryCopyAside(out string aside, out string problem) => TrySetAside(File.Copy, ["-wal", "-shm"], out aside, out problem);

    // A file that is no progress store moved aside with every journal beside it.
    private bool TryMoveAside(out string aside, out string problem) => TrySetAside(File.Move, ["-wal", "-shm", "-journal"], out aside, out problem);

    private bool TrySetAside(Action<string, string> put, ReadOnlySpan<string> journals, out string aside, out string problem)
    {
        aside = AsideName();
        try
        {
            put(FilePath, aside);
            foreach (string journal in journals)
                if (File.Exists(FilePath + journal)) put(FilePath + journal, aside + journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    private string AsideName()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void Refuse(string why)
    {
        Opening = StoreOpening.NotAProgressFile;
        OpenProblem = why;
        _log.Error($"'{FilePath}' is not a progress file ({why}); it is left as it is and progress stays in memory");
    }

    // Reads what the file holds through a read-only connection that never writes (another copy
    // of the game may be writing it). In a folder that cannot be written even that connection
    // cannot open its shared index, so the file is read once more as one that nobody changes
    // (which leaves out a log a killed run left behind). A file that cannot be read at all
    // leaves the store empty.
    private void LoadReadOnly(bool unchangingToo)
    {
        if (!File.Exists(FilePath)) return;
        string? problem = TryLoad(FilePath, out _);
        if (problem is not null && unchangingToo) problem = TryLoad(new Uri(FilePath).AbsoluteUri + "?immutable=1", out _);
        if (problem is null) return;
        ClearAll();
        _log.Warning($"progress store file '{FilePath}' could not be read ({problem})");
    }

    private string? TryLoad(string source, out bool fresh)
    {
        fresh = true;
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
        try
        {
            using var db = new SqliteConnection(builder.ToString());
            db.Open();
            if (InspectSchema(db, out fresh) is null && !fresh) LoadRows(db);
            return null;
        }
        catch (SqliteException e)
        {
            ClearAll();
            return e.Message;
        }
    }

    private void ReportCannotWrite(string folder, string reason)
    {
        Opening = StoreOpening.CannotWrite;
        OpenProblem = reason;
        _log.Error($"progress store folder '{folder}' cannot be created or written (file '{FilePath}': {reason}); progress stays in memory and will not be saved");
    }

    private OpenResult TryOpen(out string problem)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One long-lived connection; a pooled one would keep the file open after Dispose and block renaming it.
            Pooling = false,
            // A busy file (another copy of the game) must not stall a frame for the default 30 s.
            DefaultTimeout = 1,
        };
        var db = new SqliteConnection(builder.ToString());
        bool readingSchema = false;
        try
        {
            db.Open();
            // Nothing is written before the file has passed its checks, so a file moved aside keeps its exact bytes.
            string check = Convert.ToString(Scalar(db, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                db.Dispose();
                problem = $"quick check: {check}";
                return OpenResult.Unreadable;
            }
            readingSchema = true;
            string? schemaProblem = InspectSchema(db, out bool fresh);
            if (schemaProblem is null && !fresh) LoadRows(db);
            readingSchema = false;
            if (schemaProblem is not null)
            {
                db.Dispose();
                problem = schemaProblem;
                return _pathChosenByUser && schemaProblem == ForeignTables ? OpenResult.NotOurs : OpenResult.Unreadable;
            }
            Scalar(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=NORMAL");
            if (fresh) CreateSchema(db);
            // A read-only file or a lock held by another program shows up here, not on the first
            // frame: taking the write lock alone succeeds on a read-only file, a write does not.
            // Another program that holds the write lock right now only delays the first commit.
            try
            {
                Execute(db, "BEGIN IMMEDIATE");
                try { Execute(db, "UPDATE meta SET value = value WHERE key = 'schema_version'"); }
                finally { Execute(db, "ROLLBACK"); }
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is 5 or 6)
            {
                _log.Warning($"progress store file '{FilePath}' is locked by another program; changes wait until it lets go");
            }
            Prepare(db);
        }
        catch (SqliteException e)
        {
            db.Dispose();
            int code = e.SqliteErrorCode & 0xFF;
            problem = code switch { 8 => ReadOnlyFile, 13 => DiskFull, _ => e.Message };
            // 11 = corrupt, 26 = not a database; 1 (generic) while reading the schema means columns this version cannot read.
            bool unreadable = code is 11 or 26 || (readingSchema && code == 1);
            return unreadable ? OpenResult.Unreadable : OpenResult.CannotWrite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            db.Dispose();
            problem = e.Message;
            return OpenResult.CannotWrite;
        }
        _db = db;
        problem = "";
        return OpenResult.Ok;
    }

    private const string ForeignTables = "not a progress database: it holds other tables";

    /// <summary>Null when the file holds this version's tables (or none: <paramref name="fresh"/>), else what is wrong.</summary>
    private static string? InspectSchema(SqliteConnection db, out bool fresh)
    {
        bool hasKv = false, hasMeta = false;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name IN ('kv', 'meta')";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                hasKv |= name == "kv";
                hasMeta |= name == "meta";
            }
        }
        fresh = !hasKv && !hasMeta;
        if (fresh)
        {
            // An empty file is a new store; a database holding other tables is not ours to write into.
            object? others = Scalar(db, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
            if (others is long n && n > 0) return ForeignTables;
            return null;
        }
        if (!hasKv || !hasMeta) return "incomplete schema: " + (hasKv ? "no meta table" : "no kv table");
        object? version = Scalar(db, "SELECT value FROM meta WHERE key = 'schema_version'");
        if (version is not long v || v != SchemaVersion)
            return $"schema version {Convert.ToString(version, CultureInfo.InvariantCulture) ?? "missing"}, this version reads {SchemaVersion}";
        return null;
    }

    private static void CreateSchema(SqliteConnection db)
    {
        Execute(db, "BEGIN IMMEDIATE");
        Execute(db, "CREATE TABLE meta(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        Execute(db, "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, ival INTEGER, fval REAL)");
        Execute(db, $"INSERT INTO meta(key, value) VALUES ('schema_version', {SchemaVersion})");
        Execute(db, "COMMIT");
    }

    private void LoadRows(SqliteConnection db)
    {
        int skipped = 0;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, ival, fval FROM kv";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (TryReadRow(reader, out string key, out StoreSlot slot)) Load(key, slot);
                else skipped++;
            }
        }
        if (skipped > 0) _log.Warning($"progress store file '{FilePath}': skipped {skipped} unreadable rows");
    }

    private static bool TryReadRow(SqliteDataReader reader, out string key, out StoreSlot slot)
    {
        key = "";
        slot = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1)) return false;
        key = reader.GetString(0);
        long kind = reader.GetInt64(1);
        bool hasInt = !reader.IsDBNull(2);
        long ival = hasInt ? reader.GetInt64(2) : 0;
        if (hasInt && (ival < int.MinValue || ival > int.MaxValue)) return false;
        if (kind == (long)StoreValueKind.Int)
        {
            if (!hasInt) return false;
            slot = new StoreSlot(StoreValueKind.Int, (int)ival);
            return true;
        }
        if (kind != (long)StoreValueKind.Float) return false;
        // The float's exact bits are in ival; fval is the readable copy (NULL for NaN).
        int bits = hasInt ? (int)ival
            : BitConverter.SingleToInt32Bits(reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3));
        slot = new StoreSlot(StoreValueKind.Float, bits);
        return true;
    }

    private void Prepare(SqliteConnection db)
    {
        if (SQLitePCL.raw.sqlite3_prepare_v2(db.Handle, "BEGIN IMMEDIATE", out _beginRaw) != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException("BEGIN IMMEDIATE could not be prepared", SQLitePCL.raw.sqlite3_errcode(db.Handle));
        _commit = Prepared(db, "COMMIT");
        _rollback = Prepared(db, "ROLLBACK");
        _upsert = db.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pInt = _upsert.Parameters.Add("$ival", SqliteType.Integer);
        _pFloat = _upsert.Parameters.Add("$fval", SqliteType.Real);
        _pKey.Value = "";
        _pKind.Value = _boxedInt;
        _pInt.Value = 0;
        _pFloat.Value = DBNull.Value;
        _upsert.Prepare();
    }

    private static SqliteCommand Prepared(SqliteConnection db, string sql)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Prepare();
        return cmd;
    }

    private void CloseDb()
    {
        _beginRaw?.Dispose();
        _beginRaw = null;
        _upsert?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _db?.Dispose();
        _db = null;
        _dirty.Clear();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
