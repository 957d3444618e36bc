using System.Runtime.InteropServices;

namespace Whiskerworks.Desktop;

/// <summary>
/// The Windows release is a windowed program, so a double-click opens no console beside the game.
/// Started from a terminal, it writes to that terminal all the same (--help, the log's lines).
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            _ = AttachConsole(ParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
