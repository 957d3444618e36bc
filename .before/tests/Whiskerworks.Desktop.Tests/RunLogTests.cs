/*
 * Opens a run log in a temporary folder, closes it and reads the file back to check its header
 * line, then checks how a level setting maps to a log level. Both tests go through the static
 * methods of RunLog, and the first leaves nothing shared behind.
 */
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class RunLogTests
{
    [Theory]
    [InlineData(false, "window")]
    [InlineData(true, "headless")]
    public void A_run_begins_its_log_file_with_the_version_the_date_the_store_and_the_mode(bool headless, string mode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-runlog-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folders = new FolderPlan(Path.Combine(dir, "data"), Path.Combine(dir, "log"), Path.Combine(dir, "shots"));
            string store = Path.Combine(dir, "data", "progress.db");
            using (var log = RunLog.Open(folders, store, headless, null, TextWriter.Null))
            {
                // The file must still hold one line after this call: a debug entry stays below the
                // level used here, and a null setting maps to Info in the theory below.
                log.Debug("IN");
            }
            // Read only after the using block has disposed the log, so the file is complete and
            // closed.
            var lines = File.ReadAllLines(Path.Combine(dir, "log", EngineLog.FileName));
            Assert.Single(lines);
            string header = lines[0];
            Assert.Contains($"INFO Whiskerworks {Program.VersionText()} started {DateTime.UtcNow:yyyy-MM-dd}", header);
            Assert.Contains($"store {store};", header);
            Assert.Contains($"; {mode};", header);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(null, LogLevel.Info)]
    [InlineData("", LogLevel.Info)]
    [InlineData("DEBUG", LogLevel.Debug)]
    [InlineData(" warn ", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    [InlineData("loud", LogLevel.Info)]
    public void The_log_level_setting_is_read_leniently(string? setting, LogLevel level) =>
        Assert.Equal(level, RunLog.LevelFrom(setting));
}
