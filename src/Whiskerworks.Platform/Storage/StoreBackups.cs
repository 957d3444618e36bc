using System.Globalization;
using Microsoft.Data.Sqlite;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Storage;

/// <summary>A backup of a progress file: where it is and when it was made (UTC).</summary>
public sealed record StoreBackup(string Path, DateTime MadeUtc)
{
    /// <summary>How long ago it was made, in the player's words ("12 minutes ago").</summary>
    public string Age(DateTime nowUtc)
    {
        var age = nowUtc - MadeUtc;
        if (age < TimeSpan.FromMinutes(1)) return "a moment ago";
        if (age < TimeSpan.FromHours(2)) return $"{(int)age.TotalMinutes} minute{((int)age.TotalMinutes == 1 ? "" : "s")} ago";
        if (age < TimeSpan.FromDays(2)) return $"{(int)age.TotalHours} hours ago";
        return $"{(int)age.TotalDays} days ago";
    }
}

/// <summary>
/// Rolling backups of a progress file, beside it as <c>progress.db.backup-yyyyMMdd-HHmmss</c>
/// (UTC): made with the database's online backup (a consistent copy of the last commit while the
/// game plays on), each checked after it is written (it opens, passes the integrity check and
/// holds the store's tables) before it takes its name, the newest <see cref="Kept"/> kept.
/// <para>
/// A backup during play runs on a worker thread with its own read-only connection, so a frame
/// never waits for it; its outcome is logged on the game thread at a later frame. The backup at a
/// clean quit runs at once on the store's own connection.
/// </para>
/// </summary>
internal sealed class StoreBackups
{
    /// <summary>How many backups are kept.</summary>
    public const int Kept = 3;

    private const string Infix = ".backup-";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly string _storePath;
    private readonly EngineLog _log;
    private Task<string>? _running;

    public StoreBackups(string storePath, EngineLog log)
    {
        _storePath = storePath;
        _log = log;
    }

    /// <summary>Whether a backup started during play has not finished yet.</summary>
    public bool Running => _running is { IsCompleted: false };

    /// <summary>The backups beside <paramref name="storePath"/>, newest first (not checked).</summary>
    public static List<StoreBackup> List(string storePath)
    {
        var found = new List<StoreBackup>();
        string? folder = Path.GetDirectoryName(storePath);
        if (folder is null || !Directory.Exists(folder)) return found;
        string prefix = Path.GetFileName(storePath) + Infix;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                string stamp = Path.GetFileName(path)[prefix.Length..];
                if (stamp.Length > StampFormat.Length && stamp[StampFormat.Length] == '-') stamp = stamp[..StampFormat.Length];
                if (stamp.Length == StampFormat.Length && DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture,
                        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime made))
                    found.Add(new StoreBackup(path, made));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => b.MadeUtc != a.MadeUtc ? b.MadeUtc.CompareTo(a.MadeUtc) : string.CompareOrdinal(b.Path, a.Path));
        return found;
    }

    /// <summary>The newest backup that opens and passes its checks, or null.</summary>
    public static StoreBackup? NewestGood(string storePath)
    {
        foreach (var backup in List(storePath))
            if (Check(backup.Path) is null) return backup;
        return null;
    }

    /// <summary>Starts a backup on a worker thread unless one is running; the store keeps committing meanwhile.</summary>
    public void StartInBackground()
    {
        if (Running) return;
        TellFinished();
        string store = _storePath;
        _running = Task.Run(() =>
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = store, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 };
            using var source = new SqliteConnection(cs.ToString());
            source.Open();
            return Write(source, store);
        });
    }

    /// <summary>Logs the outcome of a finished background backup (on the game thread); cheap when there is none.</summary>
    public void TellFinished()
    {
        if (_running is not { IsCompleted: true } done) return;
        _running = null;
        if (done.IsCompletedSuccessfully) Told(done.Result);
        else Told("failed: " + (done.Exception?.InnerException?.Message ?? "unknown"));
    }

    /// <summary>Waits for a background backup, then makes one at once from <paramref name="source"/> (the store's own connection).</summary>
    public void MakeNow(SqliteConnection source)
    {
        try { _running?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        TellFinished();
        _running = null;
        try { Told(Write(source, _storePath)); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Told("failed: " + e.Message);
        }
    }

    private void Told(string outcome)
    {
        if (outcome.StartsWith("failed", StringComparison.Ordinal)) _log.Warning($"progress store '{_storePath}': a backup {outcome}; the older backups stay");
        else _log.Info($"progress store '{_storePath}': backed up to '{outcome}'");
    }

    // Copies the last commit to a new file, checks it, gives it its name and drops the oldest
    // beyond the kept ones. Returns the backup's path, or "failed: why" (never throws for the copy's own file).
    private static string Write(SqliteConnection source, string storePath)
    {
        string temp = storePath + Infix + "new";
        DeleteWithJournal(temp);
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = temp, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            using (var copy = new SqliteConnection(cs.ToString()))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // A backup is a file on its own: no log beside it.
                using var plain = copy.CreateCommand();
                plain.CommandText = "PRAGMA journal_mode=DELETE";
                plain.ExecuteScalar();
            }
            if (Check(temp) is string bad)
            {
                DeleteWithJournal(temp);
                return $"failed: the copy did not pass its check ({bad})";
            }
            string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
            string final = storePath + Infix + stamp;
            for (int n = 2; File.Exists(final); n++) final = $"{storePath}{Infix}{stamp}-{n}";
            File.Move(temp, final);
            var all = List(storePath);
            for (int i = Kept; i < all.Count; i++) DeleteWithJournal(all[i].Path);
            return final;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            DeleteWithJournal(temp);
            return "failed: " + e.Message;
        }
    }

    /// <summary>Null when the file at <paramref name="path"/> opens, passes the integrity check and holds a progress store's tables; else what is wrong.</summary>
    public static string? Check(string path)
    {
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var db = new SqliteConnection(cs.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            string check = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase)) return "integrity check: " + check;
            cmd.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ('kv', 'meta')";
            return cmd.ExecuteScalar() is long n && n == 2 ? null : "not a progress store";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private static void DeleteWithJournal(string path)
    {
        foreach (string suffix in (ReadOnlySpan<string>)["", "-journal", "-wal", "-shm"])
        {
            try { File.Delete(path + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
