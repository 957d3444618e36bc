using System.Reflection;
using System.Runtime.CompilerServices;

namespace Whiskerworks.Desktop;

/// <summary>
/// Compiles the game's own methods (engine layer, shop, window) on a background thread while the
/// start screen stands, so the first purchase, panel or sale in play does not stop its frame to
/// compile the code it reaches (about 190 methods, up to 30 in one frame, before this). Methods of
/// generic types and generic methods are left to their first call: their code depends on the
/// types they are used with. Compiling changes nothing of what the code does.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>How many methods the warm-up compiled, and how long it took (ms); 0 until it ends.</summary>
    public static (int Methods, double Milliseconds) Result { get; private set; }

    /// <summary>Starts the warm-up; it ends by itself (a background thread, so it never holds the process).</summary>
    public static Thread Start()
    {
        var t = new Thread(() =>
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // What is not compiled ahead is compiled at its first call, as without the warm-up:
            // no failure here may end the game.
            try { Result = (Run(), System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds); }
            catch (Exception) { }
        }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        t.Start();
        return t;
    }

    /// <summary>Compiles what <see cref="Start"/> would, on this thread; returns how many methods.</summary>
    internal static int Run()
    {
        int n = 0;
        foreach (var assembly in new[] { typeof(Whiskerworks.Platform.Engine).Assembly, typeof(Whiskerworks.Game.ShopGame).Assembly, typeof(CodeWarmup).Assembly })
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(Declared)) n += Prepare(m);
                foreach (var c in type.GetConstructors(Declared)) n += Prepare(c);
            }
        }
        return n;
    }

    private static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return 0;
        if (m.GetMethodBody() is null) return 0;   // extern (native) methods
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            return 0;
        }
    }
}
