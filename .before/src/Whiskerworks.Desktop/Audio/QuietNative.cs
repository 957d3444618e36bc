using System.Runtime.InteropServices;

namespace Whiskerworks.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error (and output) pointed at the null device.
/// Opening the sound device on a machine without one makes the system's audio layer print dozens
/// of lines of its own; the game says what matters in one line instead. Where the descriptors
/// cannot be moved (Windows, or a failing call) the action simply runs as it is.
/// </summary>
internal static partial class QuietNative
{
    private const int StdOut = 1, StdErr = 2;

    public static void Run(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return;
        }
        int savedOut = -1, savedErr = -1, sink = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            _ = fflush(IntPtr.Zero);
            sink = open("/dev/null", 1 /* O_WRONLY */);
            if (sink >= 0)
            {
                savedOut = dup(StdOut);
                savedErr = dup(StdErr);
                if (savedOut >= 0) _ = dup2(sink, StdOut);
                if (savedErr >= 0) _ = dup2(sink, StdErr);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sink = -1;
        }
        try
        {
            action();
        }
        finally
        {
            if (sink >= 0)
            {
                // What the native side buffered goes to the null device too, not out later.
                _ = fflush(IntPtr.Zero);
                if (savedOut >= 0) { _ = dup2(savedOut, StdOut); _ = close(savedOut); }
                if (savedErr >= 0) { _ = dup2(savedErr, StdErr); _ = close(savedErr); }
                _ = close(sink);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int fflush(IntPtr stream);
}
