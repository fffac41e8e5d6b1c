using TapMerge.Platform;

namespace TapMerge.Game.Blocks;

/// <summary>
/// Tile colours by number: one of its own for each number from 1 up to the length of the first set, then a
/// second set that repeats for every larger number, and a third that repeats for 0 and below.
/// </summary>
public sealed class NumberColors
{
    readonly Color4[] small;
    readonly Color4[] large;
    readonly Color4[] belowOne;

    public NumberColors(IReadOnlyList<Color4> small, IReadOnlyList<Color4> large, IReadOnlyList<Color4> belowOne)
    {
        this.small = Copy(small, nameof(small));
        this.large = Copy(large, nameof(large));
        this.belowOne = Copy(belowOne, nameof(belowOne));
    }

    static Color4[] Copy(IReadOnlyList<Color4> colors, string name) =>
        colors is { Count: > 0 } ? colors.ToArray() : throw new ArgumentException("a set of tile colours needs at least one colour", name);

    public Color4 For(int number)
    {
        if (number >= 1 && number <= small.Length) return small[number - 1];
        if (number > small.Length) return large[(number - small.Length - 1) % large.Length];
        // 0 takes the first entry, -1 the second, and so on; long, so that the smallest integer has a remainder too.
        return belowOne[(int)(-(long)number % belowOne.Length)];
    }

    /// <summary>Every colour a tile can take.</summary>
    public IEnumerable<Color4> Entries => small.Concat(large).Concat(belowOne);
}
