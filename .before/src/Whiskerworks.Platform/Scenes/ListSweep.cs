namespace Whiskerworks.Platform.Scenes;

/// <summary>
/// The end-of-frame sweep of one list kept in ascending order of a key (object ids, component
/// arrival): what was destroyed in the frame stands at or after the lowest key destroyed, so only
/// that tail is passed over.
/// </summary>
internal static class ListSweep
{
    /// <summary>Takes every item <paramref name="gone"/> names out of the items whose key is at least <paramref name="firstKey"/>, keeping the order.</summary>
    public static void From<T>(List<T> list, long firstKey, Func<T, long> key, Func<T, bool> gone)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (key(list[mid]) < firstKey) lo = mid + 1;
            else hi = mid;
        }
        int w = lo;
        for (int r = lo; r < list.Count; r++)
        {
            var item = list[r];
            if (!gone(item)) list[w++] = item;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
