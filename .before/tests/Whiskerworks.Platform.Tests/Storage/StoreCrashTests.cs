using System.Diagnostics;
using System.Globalization;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Platform.Tests.Storage;

/// <summary>
/// A writer process is killed (SIGKILL) in the middle of its writes; the next process must find
/// every frame's writes either all there or all absent.
/// </summary>
public sealed class StoreCrashTests
{
    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(30)]
    [InlineData(170)]
    [InlineData(420)]
    public void Killed_writer_leaves_only_whole_frames(int killAfterMs)
    {
        using var folder = new TempFolder();
        string db = Path.Combine(folder.Path, "progress.db");
        string writer = Path.Combine(AppContext.BaseDirectory, "Whiskerworks.StoreCrashWriter.dll");
        Assert.True(File.Exists(writer), "the crash writer was not built next to the tests");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(db);
        using (var p = Process.Start(psi)!)
        {
            string? line = p.StandardOutput.ReadLine();
            Assert.Equal("READY", line);
            // While the writer lives the file is its own: a second store reads whole frames and writes nothing.
            using (var peek = new SqliteProgressStore(db, StoreTestKit.QuietLog(), CommitPolicy.EveryFrame))
            {
                Assert.Equal(StoreOpening.HeldByAnother, peek.Opening);
                Assert.True(peek.GetInt("last") >= 20);
            }
            Thread.Sleep(killAfterMs);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        // The killed writer's claim on the file died with it.
        using var store = new SqliteProgressStore(db, StoreTestKit.QuietLog(), CommitPolicy.EveryFrame);
        Assert.Equal(StoreOpening.Saving, store.Opening);
        Assert.True(store.IsPersistent);
        Assert.Null(store.MovedAsidePath);
        int last = store.GetInt("last");
        Assert.True(last >= 20, $"frames written before READY are missing (last = {last})");
        for (int n = 1; n <= last + 1; n++)
        {
            string prefix = "f" + n.ToString(CultureInfo.InvariantCulture);
            bool expectPresent = n <= last;
            foreach (string suffix in StoreCrashWriter.Program.Suffixes)
            {
                Assert.Equal(expectPresent, store.HasKey(prefix + suffix));
                if (expectPresent) Assert.Equal(n, store.GetInt(prefix + suffix));
            }
        }
    }
}
