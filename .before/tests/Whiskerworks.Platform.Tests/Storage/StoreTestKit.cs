using Microsoft.Data.Sqlite;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Tests.Storage;

/// <summary>Small helpers shared by the store tests.</summary>
internal static class StoreTestKit
{
    /// <summary>A log that keeps lines in memory only.</summary>
    public static EngineLog QuietLog() => new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    /// <summary>The keys committed to the file, read through a separate connection so only finished transactions are seen.</summary>
    public static List<string> CommittedKeys(string dbPath)
    {
        var keys = new List<string>();
        var cs = new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var db = new SqliteConnection(cs);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key FROM kv ORDER BY key";
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    /// <summary>Runs SQL on a file through a separate connection (to build damaged or foreign files).</summary>
    public static void Sql(string dbPath, string sql)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString();
        using var db = new SqliteConnection(cs);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
