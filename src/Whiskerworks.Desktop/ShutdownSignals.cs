using System.Runtime.InteropServices;

namespace Whiskerworks.Desktop;

/// <summary>
/// What a desktop sends to end a program: SIGTERM (log-out, shut-down, a service manager),
/// SIGINT (Ctrl+C in a terminal), SIGHUP (the terminal closed) and SIGQUIT; on Windows the
/// runtime maps the console's Ctrl+C, close, log-off and shut-down events onto the same signals.
/// The handler only raises <see cref="Requested"/>: the frame loop (window or headless) sees it
/// at the end of its frame and runs the same shutdown as a Quit on the main thread. Windows ends
/// the process once a close, log-off or shut-down handler returns, so there the handler waits
/// (a few seconds at most) for the main thread to report the shutdown done. A second signal on
/// Linux or macOS, while the first one's shutdown runs, ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    // Windows gives a close, log-off or shut-down handler about five seconds before it ends the process.
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _done = new(false);
    private volatile string? _received;

    private ShutdownSignals() { }

    /// <summary>Catches the signals that end a desktop program; none of them ends the process by itself any more.</summary>
    public static ShutdownSignals Catch()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return signals;
    }

    /// <summary>Whether a signal asked the game to end.</summary>
    public bool Requested => _received is not null;

    /// <summary>The first signal received ("SIGTERM", "SIGINT", ...), or null.</summary>
    public string? Received => _received;

    /// <summary>Raises the request as a signal would (for the tests of the frame loops).</summary>
    internal void Request(string name) => _received ??= name;

    /// <summary>Tells a waiting Windows handler that the shutdown has run and the process may end.</summary>
    public void ShutdownDone() => _done.Set();

    private void Handle(PosixSignalContext context)
    {
        // A second signal while the shutdown runs (a stuck disk, a second Ctrl+C) ends the
        // process at once, as the signal's own default does.
        if (_received is not null && !OperatingSystem.IsWindows()) return;
        // The process goes on; the main thread ends it at the end of the frame.
        context.Cancel = true;
        _received ??= context.Signal.ToString();
        bool windowsEnds = OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGTERM or PosixSignal.SIGHUP;
        if (windowsEnds) _done.Wait(WindowsGrace);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _done.Set();
    }
}
