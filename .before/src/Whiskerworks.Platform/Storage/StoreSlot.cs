namespace Whiskerworks.Platform.Storage;

/// <summary>A stored value: its type and 32 raw bits (the int itself, or the float's bit pattern so every float, NaN and -0 included, survives exactly).</summary>
internal readonly record struct StoreSlot(StoreValueKind Kind, int Bits)
{
    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);

    public StoreEntry ToEntry(string key) => Kind == StoreValueKind.Int
        ? new StoreEntry(key, Kind, Bits, 0f)
        : new StoreEntry(key, Kind, 0, AsFloat);
}
