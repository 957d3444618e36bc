namespace Whiskerworks.Platform.Storage;

/// <summary>
/// One key of a <see cref="ProgressStore"/> with its type and value, as listed by
/// <see cref="ProgressStore.CopyEntriesTo"/>. Only the field matching <see cref="Kind"/> is meaningful; the other is 0.
/// </summary>
/// <param name="Key">The key, case-sensitive.</param>
/// <param name="Kind">The type the key was last written with.</param>
/// <param name="IntValue">The value when <see cref="Kind"/> is <see cref="StoreValueKind.Int"/>.</param>
/// <param name="FloatValue">The value when <see cref="Kind"/> is <see cref="StoreValueKind.Float"/>.</param>
public readonly record struct StoreEntry(string Key, StoreValueKind Kind, int IntValue, float FloatValue)
{
    /// <summary>Whether both entries have the same key, type and value; floats compare by bit pattern so NaN and -0 match only themselves.</summary>
    public bool SameAs(StoreEntry other) =>
        string.Equals(Key, other.Key, StringComparison.Ordinal) && Kind == other.Kind && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue);
}
