using System.Diagnostics;
using Whiskerworks.Platform.Storage;
using static Whiskerworks.Platform.Tests.Storage.StoreTestKit;

namespace Whiskerworks.Platform.Tests.Storage;

/// <summary>A fact that reports itself skipped where the system tool it needs (ln, mkfifo) is missing.</summary>
public sealed class UnixToolFactAttribute : FactAttribute
{
    public UnixToolFactAttribute(string tool)
    {
        if (OperatingSystem.IsWindows()) Skip = "a Unix matter";
        else if (!File.Exists("/usr/bin/" + tool) && !File.Exists("/bin/" + tool)) Skip = tool + " is not installed";
    }
}

/// <summary>The claim on a progress file follows the file, and only a regular file is ever opened.</summary>
public sealed class FileIdentityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    internal static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} failed: {p.StandardError.ReadToEnd()}");
    }

    [UnixToolFact("ln")]
    public void A_hard_link_or_a_symbolic_link_to_a_held_file_is_refused_like_a_second_copy()
    {
        string db = _folder.File("progress.db");
        Directory.CreateDirectory(_folder.File("elsewhere"));
        string hard = _folder.File("elsewhere/hard.db"), soft = _folder.File("soft.db");
        using var first = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame);
        first.SetInt("Cash", 5);
        first.EndFrame();
        Run("ln", db, hard);
        Run("ln", "-s", db, soft);

        foreach (string other in new[] { hard, soft })
        {
            var log = QuietLog();
            using var second = new SqliteProgressStore(other, log, CommitPolicy.EveryFrame, pathChosenByUser: true);
            // (What it reads may be older: the database names its log after the path it was given.)
            Assert.Equal(StoreOpening.HeldByAnother, second.Opening);
            Assert.Equal(1, log.ErrorCount);
            second.SetInt("SecondCopyWasHere", 1);
            second.Flush();
        }
        first.Dispose();
        Assert.Equal(["Cash"], CommittedKeys(db));

        // Given up, the claim is free for any path to the file, and its lock file is gone.
        using var again = new SqliteProgressStore(hard, QuietLog(), CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.Saving, again.Opening);
        Assert.Equal(5, again.GetInt("Cash"));
        string lockFile = SaveLock.PathFor(hard);
        Assert.Equal(lockFile, SaveLock.PathFor(db));
        Assert.True(File.Exists(lockFile));
        again.Dispose();
        Assert.False(File.Exists(lockFile));
    }

    [UnixToolFact("mkfifo")]
    public void A_pipe_at_the_store_path_or_its_log_is_refused_without_being_opened()
    {
        foreach (string at in new[] { "", "-wal" })
        {
            string db = _folder.File($"pipe{at}.db");
            if (at.Length > 0)
            {
                using (var s = new SqliteProgressStore(db, QuietLog(), CommitPolicy.EveryFrame)) s.SetInt("Cash", 1);
                File.Delete(db + at);
            }
            Run("mkfifo", db + at);
            foreach (bool chosen in new[] { true, false })
            {
                var log = QuietLog();
                // Opening a pipe would wait here for ever.
                var open = Task.Run(() => new SqliteProgressStore(db, log, CommitPolicy.EveryFrame, pathChosenByUser: chosen));
                Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "the store opened the pipe and waits for a writer");
                using var store = open.Result;
                Assert.Equal(StoreOpening.NotAProgressFile, store.Opening);
                Assert.Contains("named pipe", store.OpenProblem);
                Assert.Equal(1, log.ErrorCount);
            }
            Assert.Equal(PathKind.Pipe, FileIdentity.KindOf(db + at));
        }
    }
}
