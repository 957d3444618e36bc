/*
 * Checks what EngineLog writes to disk: which levels reach the file, how earlier files are renamed
 * from run to run, and how a file that grows too big is replaced. Every log is disposed before its
 * files are read back. xUnit makes a new instance of the class for each test case and disposes it
 * afterwards, so no two cases share a folder.
 */
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Tests.Storage;

namespace Whiskerworks.Platform.Tests.Diagnostics;

public sealed class EngineLogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogFile(string suffix = "") => _folder.File(EngineLog.FileName + suffix);

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void Per_event_debug_lines_reach_the_file_and_standard_error_only_when_asked_for(LogLevel fileLevel, bool written)
    {
        var err = new StringWriter();
        using (var log = new EngineLog(new EngineLogOptions { Folder = _folder.Path, ErrorOutput = err, FileLevel = fileLevel }))
        {
            log.Debug("IN");
            log.Info("started");
            // The log keeps the debug line in memory even at file level Info, where neither the
            // file nor the error output gets it.
            Assert.True(log.Contains(LogLevel.Debug, "IN"));
            Assert.Equal(1, log.InfoCount);
        }
        string file = File.ReadAllText(LogFile());
        Assert.Contains("INFO started", file);
        Assert.Equal(written, file.Contains("DEBUG IN", StringComparison.Ordinal));
        Assert.Equal(written, err.ToString().Contains("DEBUG IN", StringComparison.Ordinal));
    }

    // Five runs: the newest file is the fifth, .1 the fourth, .3 the second; the first is gone.
    [Fact]
    public void Each_run_starts_a_new_file_and_keeps_three_earlier_ones()
    {
        for (int run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the next constructor finds a finished file to
            // move to .1.
            using var log = new EngineLog(new EngineLogOptions { Folder = _folder.Path, WriteToStderr = false });
            log.Info($"run {run}");
        }
        Assert.Contains("run 5", File.ReadAllText(LogFile()));
        Assert.Contains("run 4", File.ReadAllText(LogFile(".1")));
        Assert.Contains("run 3", File.ReadAllText(LogFile(".2")));
        Assert.Contains("run 2", File.ReadAllText(LogFile(".3")));
        Assert.False(File.Exists(LogFile(".4")));
        Assert.DoesNotContain("run 4", File.ReadAllText(LogFile()));
    }

    [Fact]
    public void A_file_that_grows_too_big_during_a_run_moves_along_and_a_new_one_begins()
    {
        using (var log = new EngineLog(new EngineLogOptions { Folder = _folder.Path, WriteToStderr = false, MaxFileBytes = 2048, KeepOldFiles = 2 }))
        {
            // The text alone is 22 characters, so 200 lines make 4400 bytes: more than two files
            // of 2048 + 64 can hold, which forces a third and makes .2 exist.
            for (int i = 0; i < 200; i++) log.Info($"line {i:D3} of a long run");
        }
        // The 64 bytes of slack let the last line written run past the limit.
        Assert.True(new FileInfo(LogFile()).Length <= 2048 + 64);
        Assert.Contains("line 199", File.ReadAllText(LogFile()));
        Assert.True(File.Exists(LogFile(".2")));
        Assert.False(File.Exists(LogFile(".3")));
    }
}
