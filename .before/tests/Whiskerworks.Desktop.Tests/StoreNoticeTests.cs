/*
 * Prepares a progress file that is damaged in one of several ways, opens a store on it and checks
 * the player's notice, the log counts and the file set aside. Each case changes only the setup in
 * the switch; the checks after it are shared, and a case with nothing to complain about returns
 * early.
 */
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class StoreNoticeTests
{
    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated")]
    [InlineData("another schema")]
    [InlineData("unwritable folder")]
    [InlineData("good")]
    public void A_bad_progress_file_is_kept_aside_and_told_to_the_player_once(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string db = Path.Combine(dir, "progress.db");
            var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
            switch (kind)
            {
                case "random bytes":
                    // A fixed formula gives the same bytes on each run, so a failure can be
                    // repeated.
                    File.WriteAllBytes(db, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray());
                    break;
                case "truncated":
                    // The store must be disposed before its bytes are read, so that the data is
                    // written out and the file closed. Keeping only the first third then leaves a
                    // broken database.
                    using (var s = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame)) { s.SetInt("TotalCash", 5); s.EndFrame(); }
                    var bytes = File.ReadAllBytes(db);
                    File.WriteAllBytes(db, bytes.Take(bytes.Length / 3).ToArray());
                    break;
                case "another schema":
                    using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db}"))
                    {
                        c.Open();
                        using var cmd = c.CreateCommand();
                        cmd.CommandText = "CREATE TABLE people (name TEXT, age INTEGER); INSERT INTO people VALUES ('a', 1);";
                        cmd.ExecuteNonQuery();
                    }
                    // A disposed connection stays in the pool with the file still open, which
                    // could hinder moving the file aside; clearing the pools closes it.
                    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                    break;
                case "unwritable folder":
                    File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
                    // The parent of the path is now a plain file, so no store can be created there
                    // and there is no bad file to keep, which is why the checks on MovedAsidePath
                    // leave this case out.
                    db = Path.Combine(dir, "blocker", "progress.db");
                    break;
            }
            // Messages logged while the case was being prepared are subtracted, so only those from
            // the opening below count. No file exists yet in the good case, and a newly made store
            // must give no notice.
            var before = log.WarningCount + log.ErrorCount;
            using var store = new SqliteProgressStore(db, log, CommitPolicy.EveryFrame);
            string? notice = DesktopOptions.NoticeFor(store);
            if (kind == "good")
            {
                Assert.Null(notice);
                return;
            }
            Assert.NotNull(notice);
            Assert.Equal(1, log.WarningCount + log.ErrorCount - before);
            if (kind != "unwritable folder")
            {
                Assert.NotNull(store.MovedAsidePath);
                Assert.True(File.Exists(store.MovedAsidePath), "the bad file is kept");
                Assert.Contains(Path.GetFileName(store.MovedAsidePath!), notice);
            }
            // The game goes on with a fresh store.
            store.SetInt("TotalCash", 7);
            Assert.Equal(7, store.GetInt("TotalCash"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
