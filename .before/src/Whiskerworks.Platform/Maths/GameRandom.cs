namespace Whiskerworks.Platform.Maths;

/// <summary>
/// The engine's one seedable random source (a 64-bit permuted congruential generator), so a run
/// with the same seed and the same input repeats exactly. Owned by the engine; never static.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    /// <summary>Creates a source that repeats the same sequence for the same seed.</summary>
    public GameRandom(ulong seed)
    {
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    /// <summary>
    /// The whole state of the source: read it before work that must not change what play draws
    /// next, and put it back after.
    /// </summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + Increment;
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        // Rejection keeps every value equally likely.
        uint limit = uint.MaxValue - uint.MaxValue % span;
        uint r;
        do { r = NextUInt(); } while (r >= limit);
        return (int)(minInclusive + r % span);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A uniform float in [min, max]; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
