using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Whiskerworks.Desktop;

/// <summary>A window that could not be opened, with the one line that says why.</summary>
internal sealed class WindowUnavailableException(string reason) : Exception(reason);

/// <summary>
/// Opens the window and checks first that it can be opened with the OpenGL the renderer needs,
/// and says so when it cannot. raylib does not survive a window that fails: when the display
/// does not answer or the driver cannot make an OpenGL 3.3 context, its <c>InitWindow</c> goes on
/// into calls on the missing window or context and the process dies inside it (a segmentation
/// fault), before <c>IsWindowReady</c> could be asked. So a short child process (this program
/// with <c>--probe-window</c>) opens a hidden window first and reports what the window library
/// said and which OpenGL it got; only when it succeeded does the game open its own window. A
/// failure becomes one clear sentence: "cannot open a window: no display", or "... the game
/// needs OpenGL 3.3; this driver offers 2.1". (Not on macOS: every Mac the release runs on has a
/// display and OpenGL 4.1.)
/// </summary>
internal static unsafe partial class WindowCheck
{
    /// <summary>The OpenGL version the renderer is built for.</summary>
    public const string NeededGl = "3.3";

    /// <summary>The hidden option that makes this program the probe.</summary>
    public const string ProbeOption = "--probe-window";

    // How long the probe may take (a busy machine with software GL is slow to start one) before
    // the game stops waiting for it and opens its window as it would without it.
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> with the reason when it cannot open.</summary>
    public static void Open(int width, int height, string title)
    {
        // Without a display the window library cannot even start; it is said before it is tried.
        if (NoDisplay() is string none) throw new WindowUnavailableException(none);
        if (Probe() is string failed) throw new WindowUnavailableException(failed);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("cannot open a window (the window library could not make one)");
    }

    // Runs the probe; the reason the window cannot open, or null when it can (or the probe
    // itself could not be run, in which case the window is tried as it is).
    private static string? Probe()
    {
        // Every Mac the release runs on (Apple silicon) has a display and OpenGL 4.1, and a probe
        // there would flash a second icon in the Dock.
        if (OperatingSystem.IsMacOS()) return null;
        var psi = ProbeStart();
        if (psi is null) return null;
        var said = new List<string>();
        string? offered = null;
        bool ready = false;
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            _ = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(ProbeTimeout))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            foreach (var line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (line.StartsWith("said: ", StringComparison.Ordinal)) said.Add(line[6..]);
                else if (line.StartsWith("plain: ", StringComparison.Ordinal)) offered = line[7..];
                else if (line.StartsWith("ready", StringComparison.Ordinal)) ready = true;
            }
            if (ready && p.ExitCode == 0) return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
        return Reason(said, Environment.GetEnvironmentVariable("DISPLAY"), offered);
    }

    // This program again, with the probe option: the apphost (a release) or the runtime with the
    // game's assembly (a build run with `dotnet`).
    private static ProcessStartInfo? ProbeStart()
    {
        string? self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Run as `dotnet Whiskerworks.dll`, the first argument is the game's assembly.
            string assembly = Environment.GetCommandLineArgs()[0];
            if (!File.Exists(assembly)) return null;
            psi.ArgumentList.Add(assembly);
        }
        psi.ArgumentList.Add(ProbeOption);
        return psi;
    }

    /// <summary>
    /// The probe's side: says on standard output which OpenGL a plain context offers here (where
    /// that can be asked), every warning of the window library, and "ready" with the context's
    /// version once a hidden window is open. A window that cannot open may end this process
    /// inside the library; what was said up to then has been written out.
    /// </summary>
    public static int RunProbe()
    {
        if (PlainGlVersion() is string plain) Say("plain: " + plain);
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Whiskerworks probe");
        if (!Raylib.IsWindowReady()) return 1;
        var (_, _, version) = OpenGlInfo();
        Say("ready " + (version ?? ""));
        Raylib.CloseWindow();
        return 0;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Why there is no display to open a window on, or null where one may be (Windows and macOS always have one).</summary>
    internal static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x || wayland ? null : "cannot open a window: no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    /// <summary>
    /// The sentence for a window that did not open, from what the window library said while it
    /// tried (<paramref name="said"/>), the display asked for and the OpenGL version a plain
    /// context offers there (null when that could not be found out).
    /// </summary>
    internal static string Reason(IReadOnlyList<string> said, string? display, string? offeredGl)
    {
        string library = said.Count == 0 ? "" : $" (the window library said: {string.Join(" / ", said)})";
        bool displayFailed = false, contextFailed = false;
        foreach (var line in said)
        {
            if (line.Contains("open display", StringComparison.OrdinalIgnoreCase) || line.Contains("DISPLAY environment", StringComparison.Ordinal)) displayFailed = true;
            if (line.Contains("context", StringComparison.OrdinalIgnoreCase) || line.Contains("OpenGL", StringComparison.OrdinalIgnoreCase)
                || line.Contains("pixel format", StringComparison.OrdinalIgnoreCase) || line.Contains("FBConfig", StringComparison.OrdinalIgnoreCase)) contextFailed = true;
        }
        if (displayFailed && string.IsNullOrEmpty(display))
            return $"cannot open a window: no X display (DISPLAY is not set; the game draws through X11 or XWayland){library}";
        if (displayFailed)
            return $"cannot open a window: the display {(string.IsNullOrEmpty(display) ? "" : display + " ")}does not answer{library}";
        if (offeredGl is not null && Older(offeredGl, NeededGl))
            return $"cannot open a window: the game needs OpenGL {NeededGl}; this driver offers {offeredGl}{library}";
        if (contextFailed)
            return $"cannot open a window: the game needs OpenGL {NeededGl}, and the graphics driver could not make such a context{library}";
        return $"cannot open a window{library}";
    }

    // Whether the version text (major.minor first, as GL_VERSION begins) is older than major.minor.
    internal static bool Older(string version, string than)
    {
        static (int, int) Parse(string v)
        {
            var parts = v.Split(' ')[0].Split('.');
            int major = parts.Length > 0 && int.TryParse(parts[0], out int a) ? a : 0;
            int minor = parts.Length > 1 && int.TryParse(parts[1], out int b) ? b : 0;
            return (major, minor);
        }
        return Parse(version).CompareTo(Parse(than)) < 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        string line;
        try { line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { line = new string(text); }
        Say("said: " + line.Replace('\n', ' ').Trim());
    }

    // ---------------------------------------------------------------- the driver's OpenGL

    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>
    /// The OpenGL vendor, renderer and version of the open window's context, read through the
    /// function the window library itself loaded; nulls where it cannot be read.
    /// </summary>
    public static (string? Vendor, string? Renderer, string? Version) OpenGlInfo()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib)) return (null, null, null);
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out IntPtr slot)) return (null, null, null);
            var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)Marshal.ReadIntPtr(slot);
            if (getString == null) return (null, null, null);
            return (Text(getString(GlVendor)), Text(getString(GlRenderer)), Text(getString(GlVersion)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (null, null, null);
        }
    }

    private static string? Text(byte* s) => s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);

    // The version a plain (compatibility) OpenGL context offers on this X display, asked of GLX
    // itself on a 1x1 pixmap; null where that cannot be found out (another platform, no GLX).
    private static string? PlainGlVersion()
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // An X error (a server that refuses a request) must not end the probe: Xlib's own handler exits.
            _ = XSetErrorHandler(&IgnoreXError);
            int screen = XDefaultScreen(display);
            int* attributes = stackalloc int[] { 4 /* GLX_RGBA */, 8 /* GLX_RED_SIZE */, 1, 9, 1, 10, 1, 0 };
            IntPtr visual = glXChooseVisual(display, screen, attributes);
            if (visual == IntPtr.Zero) return null;
            // XVisualInfo: Visual*, VisualID, int screen, int depth.
            int depth = Marshal.ReadInt32(visual, 2 * IntPtr.Size + 4);
            IntPtr context = glXCreateContext(display, visual, IntPtr.Zero, 1);
            if (context == IntPtr.Zero) return null;
            IntPtr pixmap = XCreatePixmap(display, XRootWindow(display, screen), 1, 1, (uint)depth);
            IntPtr glxPixmap = glXCreateGLXPixmap(display, visual, pixmap);
            string? version = null;
            if (glxPixmap != IntPtr.Zero && glXMakeCurrent(display, glxPixmap, context) != 0)
            {
                version = Text(glGetString(GlVersion));
                _ = glXMakeCurrent(display, IntPtr.Zero, IntPtr.Zero);
            }
            glXDestroyContext(display, context);
            if (glxPixmap != IntPtr.Zero) glXDestroyGLXPixmap(display, glxPixmap);
            _ = XFreePixmap(display, pixmap);
            _ = XFree(visual);
            return version;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XRootWindow(IntPtr display, int screen);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XCreatePixmap(IntPtr display, IntPtr drawable, uint width, uint height, uint depth);
    [LibraryImport("libX11.so.6")] private static partial int XFreePixmap(IntPtr display, IntPtr pixmap);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXChooseVisual(IntPtr display, int screen, int* attributes);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXCreateContext(IntPtr display, IntPtr visual, IntPtr share, int direct);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXCreateGLXPixmap(IntPtr display, IntPtr visual, IntPtr pixmap);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyGLXPixmap(IntPtr display, IntPtr pixmap);
    [LibraryImport("libGL.so.1")] private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial byte* glGetString(uint name);

    // ---------------------------------------------------------------- telling the player

    /// <summary>
    /// Shows the reason where a player who double-clicked the game will see it: a message box on
    /// Windows, an alert on macOS, a desktop notification on Linux where <c>notify-send</c> is
    /// on the path. Never fails: without a way to show it, the log and standard error have it.
    /// </summary>
    public static void TellThePlayer(string reason)
    {
        const string title = "Whiskerworks cannot start";
        try
        {
            if (OperatingSystem.IsWindows()) _ = MessageBoxW(IntPtr.Zero, reason, title, 0x10 /* MB_ICONERROR */);
            else if (OperatingSystem.IsMacOS())
                // The text is handed over as an argument, never spliced into the script.
                RunQuietly("/usr/bin/osascript", "-e", "on run argv", "-e", $"display alert \"{title}\" message (item 1 of argv) as critical", "-e", "end run", reason);
            else if (OnPath("notify-send") is string notify)
                RunQuietly(notify, "--app-name=Whiskerworks", "--urgency=critical", "--icon=dialog-error", title, reason);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
    }

    internal static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Runs a helper program for a few seconds at most; its output is dropped.
    private static void RunQuietly(string program, params string[] args)
    {
        if (!File.Exists(program)) return;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p is null) return;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // An alert waits for its button; the game does not wait past a few seconds.
        if (!p.WaitForExit(OperatingSystem.IsMacOS() ? 60_000 : 3000)) return;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
