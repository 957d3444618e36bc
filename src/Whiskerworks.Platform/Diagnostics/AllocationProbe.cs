namespace Whiskerworks.Platform.Diagnostics;

/// <summary>
/// Finds where managed memory is allocated during play: with the environment variable
/// <c>WHISKERWORKS_ALLOC_PROBE=1</c> set before start, every component hook, delayed call,
/// routine step and tick phase counts the bytes it allocated itself (not those of the calls nested
/// in it), by the component's type and the hook's name. The benchmarks print the table; with the
/// variable unset every probe is a constant false the compiler removes.
/// </summary>
public static class AllocationProbe
{
    /// <summary>True when the variable was set at start.</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("WHISKERWORKS_ALLOC_PROBE") == "1";

    private static readonly Dictionary<(Type?, string), (long Bytes, long Times)> Sites = new();
    private static long _overhead;   // what the probe itself allocated, kept out of every figure
    private static long _nested;     // bytes of nested sites already counted, kept out of their callers

    /// <summary>Opens a measured span; hand the value to <see cref="End"/>.</summary>
    public static (long Start, long Nested) Begin() => (GC.GetAllocatedBytesForCurrentThread() - _overhead, _nested);

    /// <summary>Closes a span opened by <see cref="Begin"/> and counts its own bytes under the site.</summary>
    public static void End((long Start, long Nested) begun, Type? type, string site)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long inclusive = now - _overhead - begun.Start;
        long own = inclusive - (_nested - begun.Nested);
        _nested = begun.Nested + inclusive;
        if (own > 0)
        {
            var key = (type, site);
            Sites.TryGetValue(key, out var v);
            Sites[key] = (v.Bytes + own, v.Times + 1);
        }
        _overhead += GC.GetAllocatedBytesForCurrentThread() - now;
    }

    /// <summary>Closes a span around a callback and counts its own bytes under the method it runs.</summary>
    public static void End((long Start, long Nested) begun, Delegate callback)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        var m = callback.Method;
        _overhead += GC.GetAllocatedBytesForCurrentThread() - now;
        End(begun, m.DeclaringType, m.Name);
    }

    /// <summary>
    /// A measured span for <c>using</c> around a phase of the tick: nothing when the probe is off.
    /// </summary>
    public static Span Measure(string site) => Enabled ? new Span(Begin(), site) : default;

    /// <summary>An open span of <see cref="Measure"/>; closing it counts its own bytes.</summary>
    public readonly ref struct Span
    {
        private readonly (long Start, long Nested) _begun;
        private readonly string? _site;

        internal Span((long Start, long Nested) begun, string site)
        {
            _begun = begun;
            _site = site;
        }

        public void Dispose()
        {
            if (_site is not null) End(_begun, null, _site);
        }
    }

    /// <summary>Forgets everything counted so far (after a warm-up).</summary>
    public static void Reset() => Sites.Clear();

    /// <summary>The sites that allocated, most bytes first: type name, site, bytes, times.</summary>
    public static List<(string Type, string Site, long Bytes, long Times)> Table()
    {
        var list = new List<(string, string, long, long)>();
        foreach (var kv in Sites) list.Add((kv.Key.Item1?.Name ?? "-", kv.Key.Item2, kv.Value.Bytes, kv.Value.Times));
        list.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        return list;
    }
}
