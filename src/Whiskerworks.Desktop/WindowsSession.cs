using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Whiskerworks.Desktop;

/// <summary>
/// Windows tells a windowed program (the release has no console, so no console events reach
/// it) that the session ends, at log-off or shut-down, with WM_ENDSESSION to its window, and may
/// end the process as soon as the message is answered. The window library does not handle it,
/// so the game's window procedure is wrapped: at WM_ENDSESSION the game's own step runs (the
/// store's last writes, the settings, the log's end line) on the main thread, inside the
/// library's event poll, before the message goes on to the library.
/// </summary>
internal static unsafe partial class WindowsSession
{
    private const int GwlpWndProc = -4;
    private const uint WmEndSession = 0x0016;

    private static IntPtr _previous;
    private static Action? _ending;

    /// <summary>Runs <paramref name="ending"/> when the session ends while the window is open (Windows only).</summary>
    public static void Watch(IntPtr window, Action ending)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero || _previous != IntPtr.Zero) return;
        try
        {
            _ending = ending;
            _previous = SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&Procedure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _previous = IntPtr.Zero;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static IntPtr Procedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        if (message == WmEndSession && wParam != IntPtr.Zero && _ending is { } ending)
        {
            _ending = null;
            // Nothing may leave a native callback: a failure here is the shutdown's to log.
            try { ending(); }
            catch (Exception) { }
        }
        return CallWindowProcW(_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
