using System.Globalization;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.StoreCrashWriter;

/// <summary>
/// Writes frames into a progress store until it is killed: frame n sets the keys
/// <c>f{n}_a</c> … <c>f{n}_e</c> to n and <c>last</c> to n, then ends the frame. After frame 20 it
/// prints READY on standard output. The crash test kills it at a random moment and checks that
/// the file holds whole frames only.
/// </summary>
public static class Program
{
    /// <summary>The key suffixes written in every frame.</summary>
    public static readonly string[] Suffixes = ["_a", "_b", "_c", "_d", "_e"];

    /// <summary>Runs the writer on the store file given as the only argument; returns only on bad arguments.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Whiskerworks.StoreCrashWriter <progress.db>");
            return 2;
        }
        var log = new EngineLog(new EngineLogOptions { Folder = null });
        using var store = new SqliteProgressStore(args[0], log, CommitPolicy.EveryFrame);
        if (!store.IsPersistent) return 3;
        for (int n = 1; ; n++)
        {
            string prefix = "f" + n.ToString(CultureInfo.InvariantCulture);
            foreach (string suffix in Suffixes) store.SetInt(prefix + suffix, n);
            store.SetInt("last", n);
            store.EndFrame();
            if (n == 20)
            {
                Console.Out.WriteLine("READY");
                Console.Out.Flush();
            }
            // A short pause now and then keeps the file small while the kill can still land mid-commit.
            if (n % 16 == 0) Thread.Sleep(1);
        }
    }
}
