using System.Runtime.InteropServices;

namespace Whiskerworks.Platform.Scenes;

/// <summary>How one of the engine's lists is ordered and what leaves it at the end-of-frame sweep.</summary>
internal interface ISweepRule<in T>
{
    /// <summary>The key the list is in ascending order of.</summary>
    long Key(T item);

    /// <summary>True for an item that leaves the list.</summary>
    bool Gone(T item);
}

/// <summary>The scene's objects, in id order.</summary>
internal readonly struct ObjectsById : ISweepRule<SceneObject>
{
    public long Key(SceneObject item) => item.Id;
    public bool Gone(SceneObject item) => item.IsDestroyed;
}

/// <summary>
/// Components in the order they came into the engine's lists. (Not generic over the component
/// type: a rule of a shared generic type is called, not compiled into the sweep's loop.)
/// </summary>
internal readonly struct ComponentsByArrival : ISweepRule<Component>
{
    public long Key(Component item) => item._order;
    public bool Gone(Component item) => item.IsDestroyed;
}

/// <summary>Renderers in the order they came into the engine's list, as <see cref="ComponentsByArrival"/>.</summary>
internal readonly struct RenderersByArrival : ISweepRule<Rendering.MeshRenderer>
{
    public long Key(Rendering.MeshRenderer item) => item._order;
    public bool Gone(Rendering.MeshRenderer item) => item.IsDestroyed;
}

/// <summary>Components in the order of their objects' ids.</summary>
internal readonly struct ComponentsByOwner<T> : ISweepRule<T> where T : Component
{
    public long Key(T item) => item.Owner.Id;
    public bool Gone(T item) => item.IsDestroyed;
}

/// <summary>
/// The end-of-frame sweep of one list kept in ascending order of a key (object ids, component
/// arrival): what was destroyed in the frame stands at or after the lowest key destroyed, so only
/// that tail is passed over. The rule is a struct, so its reads are compiled into the loop.
/// </summary>
internal static class ListSweep
{
    /// <summary>Takes every item <paramref name="rule"/> calls gone out of the items whose key is at least <paramref name="firstKey"/>, keeping the order.</summary>
    public static void From<T, TRule>(List<T> list, long firstKey, TRule rule) where TRule : struct, ISweepRule<T>
    {
        var items = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (rule.Key(items[mid]) < firstKey) lo = mid + 1;
            else hi = mid;
        }
        int w = lo;
        for (int r = lo; r < items.Length; r++)
        {
            var item = items[r];
            if (!rule.Gone(item)) items[w++] = item;
        }
        list.RemoveRange(w, items.Length - w);
    }

    /// <summary>
    /// Takes out the items whose keys are in <paramref name="goneKeys"/> (ascending, each once:
    /// the keys of everything destroyed since the last sweep, some of which may not be in this
    /// list) when <paramref name="rule"/> calls them gone, keeping the order. Each key is found by
    /// binary search and what stands between is moved in blocks, so the items after the first one
    /// gone are not each read; with many keys against a short tail it passes over the tail as
    /// <see cref="From"/> does. Every item gone must have its key listed.
    /// </summary>
    public static void Keys<T, TRule>(List<T> list, ReadOnlySpan<long> goneKeys, TRule rule) where TRule : struct, ISweepRule<T>
    {
        if (goneKeys.Length == 0) return;
        var items = CollectionsMarshal.AsSpan(list);
        int n = items.Length;
        int lo = Find(items, 0, goneKeys[0], rule);
        if (goneKeys.Length * 4 > n - lo)
        {
            From(list, goneKeys[0], rule);
            return;
        }
        int w = -1, r = 0;   // items before r are in place: [0, w) kept, [w, r) to be filled
        for (int k = 0; k < goneKeys.Length && lo < n; k++)
        {
            long key = goneKeys[k];
            int at = Find(items, lo, key, rule);
            if (at == n) break;
            lo = at;
            var item = items[at];
            if (rule.Key(item) != key || !rule.Gone(item)) continue;
            if (w < 0) w = at;
            else
            {
                items[r..at].CopyTo(items[w..]);
                w += at - r;
            }
            r = lo = at + 1;
        }
        if (w < 0) return;
        items[r..].CopyTo(items[w..]);
        w += n - r;
        list.RemoveRange(w, n - w);
    }

    /// <summary>The first index at or after <paramref name="lo"/> whose key is at least <paramref name="key"/>.</summary>
    private static int Find<T, TRule>(Span<T> items, int lo, long key, TRule rule) where TRule : struct, ISweepRule<T>
    {
        int hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (rule.Key(items[mid]) < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
