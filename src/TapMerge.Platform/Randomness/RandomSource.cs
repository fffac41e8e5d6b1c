namespace TapMerge.Platform.Randomness;

/// <summary>
/// The one seedable random source of a run. A fixed algorithm (PCG32) rather than System.Random,
/// so a seed replays the same game on every runtime version.
/// </summary>
public sealed class RandomSource
{
    ulong state;
    const ulong Multiplier = 6364136223846793005UL;
    const ulong Increment = 1442695040888963407UL;

    public RandomSource(long seed)
    {
        Seed = seed;
        state = 0;
        NextUInt();
        state += (ulong)seed;
        NextUInt();
    }

    public long Seed { get; }

    /// <summary>
    /// The source's whole state: a source given the state another had goes on with the same numbers. A game
    /// that starts at a scene load is started again from here, without the draws of the games before it.
    /// </summary>
    public ulong State
    {
        get => state;
        set => state = value;
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = old * Multiplier + Increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer with both ends inclusive. Ends given the wrong way round are swapped.</summary>
    public int Range(int minInclusive, int maxInclusive)
    {
        if (minInclusive > maxInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        ulong span = (ulong)((long)maxInclusive - minInclusive) + 1;
        if (span > uint.MaxValue) return (int)((long)minInclusive + NextUInt());
        // Rejection sampling keeps the draw exactly uniform.
        ulong limit = (1UL << 32) - ((1UL << 32) % span);
        ulong x;
        do x = NextUInt(); while (x >= limit);
        return (int)(minInclusive + (long)(x % span));
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));
}
