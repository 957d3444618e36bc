using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Storage;

/// <summary>
/// The game's persistent key-value store of progress (cash, unlocked areas, upgrade levels).
/// <para>
/// Keys are case-sensitive strings; values are 32-bit signed ints or 32-bit floats. A missing key
/// reads 0 (or 0.0). Each key remembers the type it was last written with: reading it with the
/// other type (<see cref="GetInt"/> on a key last written by <see cref="SetFloat"/>, or the reverse)
/// returns the default of the asked type, 0 or 0.0, and leaves the stored value alone, while
/// <see cref="HasKey"/> is true for it; writing it with the other type replaces both value and type.
/// </para>
/// <para>
/// Reads always come from memory, cost no I/O and allocate nothing. Writes change memory at once;
/// a persistent store saves them when the engine ends the frame (<see cref="EndFrame"/>), as its
/// <see cref="CommitPolicy"/> says, and on <see cref="Flush"/>.
/// </para>
/// </summary>
public abstract class ProgressStore : IDisposable
{
    private readonly Dictionary<string, StoreSlot> _values = new(StringComparer.Ordinal);

    private protected ProgressStore() { }

    /// <summary>
    /// Opens the game's store: an SQLite file at <paramref name="pathOverride"/>, or at
    /// <c>progress.db</c> in the user's data folder when it is null. Never throws for a bad file or
    /// folder: problems are written to <paramref name="log"/> and the store still works (see <see cref="SqliteProgressStore"/>).
    /// </summary>
    public static ProgressStore OpenDefault(EngineLog log, string? pathOverride, CommitPolicy policy) =>
        new SqliteProgressStore(pathOverride ?? UserFolders.DefaultStorePath(), log, policy);

    /// <summary>How many writes changed a value or a type since the store was made (a write of the same value again does not count).</summary>
    public long ChangeCount { get; private set; }

    /// <summary>
    /// Changes whenever a value in memory may have changed: a write that changed one, values read
    /// in from disk, memory emptied. While it stays the same every read gives what it gave before,
    /// so a reader may keep what it read until it moves.
    /// </summary>
    public long Revision { get; private set; }

    /// <summary>The number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>Whether <paramref name="key"/> has been written, with either type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int stored under <paramref name="key"/>; 0 when the key is missing or was last written as a float.</summary>
    public int GetInt(string key) =>
        _values.TryGetValue(key, out var slot) && slot.Kind == StoreValueKind.Int ? slot.Bits : 0;

    /// <summary>The float stored under <paramref name="key"/>; 0.0 when the key is missing or was last written as an int.</summary>
    public float GetFloat(string key) =>
        _values.TryGetValue(key, out var slot) && slot.Kind == StoreValueKind.Float ? slot.AsFloat : 0f;

    /// <summary>Stores <paramref name="value"/> as an int under <paramref name="key"/>, replacing any float stored there; saved at the end of the frame.</summary>
    public void SetInt(string key, int value) => Set(key, new StoreSlot(StoreValueKind.Int, value));

    /// <summary>Stores <paramref name="value"/> as a float under <paramref name="key"/>, replacing any int stored there; saved at the end of the frame.</summary>
    public void SetFloat(string key, float value) => Set(key, new StoreSlot(StoreValueKind.Float, BitConverter.SingleToInt32Bits(value)));

    /// <summary>
    /// Appends every key with its type and value to <paramref name="into"/>, sorted by key
    /// (ordinal), so two stores can be compared entry by entry. For the engine and tests, not game code.
    /// </summary>
    public void CopyEntriesTo(List<StoreEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int first = into.Count;
        foreach (var pair in _values) into.Add(pair.Value.ToEntry(pair.Key));
        into.Sort(first, into.Count - first, EntryOrder.Instance);
    }

    /// <summary>
    /// Called by the engine at the end of every frame, after all game code of the frame has run;
    /// a persistent store commits the frame's writes here when its policy says so.
    /// </summary>
    public virtual void EndFrame() { }

    /// <summary>Commits every pending write now; the engine calls it on exit.</summary>
    public virtual void Flush() { }

    /// <summary>Commits what is pending and releases the store's file; reads and writes keep working in memory afterwards.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the store's resources; <paramref name="disposing"/> is false only from a finalizer.</summary>
    protected virtual void Dispose(bool disposing) { }

    /// <summary>Called after a write changed the value or type of <paramref name="key"/>.</summary>
    private protected virtual void OnChanged(string key) { }

    /// <summary>Puts a value read from disk into memory without marking it as changed.</summary>
    private protected void Load(string key, StoreSlot slot)
    {
        _values[key] = slot;
        Revision++;
    }

    /// <summary>The value in memory for a key that is known to be stored.</summary>
    private protected StoreSlot SlotOf(string key) => _values[key];

    /// <summary>Empties memory (a store that starts over on a fresh file).</summary>
    private protected void ClearAll()
    {
        _values.Clear();
        Revision++;
    }

    private void Set(string key, StoreSlot slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var stored = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Writing the same value again every frame is common in game code and must not cause a commit.
        if (existed && stored == slot) return;
        stored = slot;
        ChangeCount++;
        Revision++;
        OnChanged(key);
    }

    private sealed class EntryOrder : IComparer<StoreEntry>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(StoreEntry x, StoreEntry y) => string.CompareOrdinal(x.Key, y.Key);
    }
}
