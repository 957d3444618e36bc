/*
 * Tests the first and last lines of a run's log and the reading of its level setting. The header
 * test lets RunLog.Open write a real file in a temporary folder under a clock that stands still,
 * and reads it once the log is disposed. The end test calls RunLog.End on logs without a folder
 * and asks the log itself what it holds.
 */
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class RunLogTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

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
            // A tenth of a second before midnight UTC: the header says the day it was opened on.
            var clock = new FixedClock(new DateTimeOffset(2026, 12, 31, 23, 59, 59, 900, TimeSpan.Zero));
            using (var log = RunLog.Open(folders, store, headless, null, TextWriter.Null, clock))
            {
                // The file must hold the header alone, so this debug line has to be filtered out.
                log.Debug("IN");
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "log", EngineLog.FileName));
            Assert.Single(lines);
            string header = lines[0];
            // The fraction is cut, not rounded: 59.9 seconds rounded up would show the next day
            // and year.
            Assert.Contains($"INFO Whiskerworks {Program.VersionText()} started 2026-12-31 23:59:59 UTC;", header);
            Assert.Contains($"store {store};", header);
            Assert.Contains($"; {mode};", header);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The end line is written once, whoever ends the run first (a Windows session's end, then Main).
    [Fact]
    public void A_run_ends_its_log_with_one_line_of_the_exit_code_and_why()
    {
        var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        RunLog.End(log, 0, "the Windows session ends");
        // This second call must add nothing; the first reason stands.
        RunLog.End(log, 0, "quit");
        Assert.Equal(1, log.CountLinesContaining("Whiskerworks ended"));
        Assert.True(log.Contains(LogLevel.Info, "Whiskerworks ended: exit 0 (the Windows session ends)"));
        // A new log, since the first already has its end line. A code other than 0 is expected at
        // error level.
        var failed = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        RunLog.End(failed, 4, "the window could not open");
        Assert.True(failed.Contains(LogLevel.Error, "Whiskerworks ended: exit 4 (the window could not open)"));
    }

    /// <summary>
    /// Case and outer spaces are ignored, and an unset or unknown word falls back to Info.
    /// </summary>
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
