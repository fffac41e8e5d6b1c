using TapMerge.Game.GameControl;

namespace TapMerge.Game.Blocks;

/// <summary>What a tap reads of a block: its kind and its numbers (the second only on a two-number block).</summary>
public readonly record struct BlockFace(BlockType Type, int Number, int Number2 = 0);

/// <summary>What one neighbour does with a tap.</summary>
public enum Given
{
    /// <summary>No match, or a static neighbour: nothing happens.</summary>
    Nothing,
    /// <summary>The neighbour gives up its first (or only) number.</summary>
    FirstNumber,
    /// <summary>A two-number neighbour gives up its second number.</summary>
    SecondNumber,
    /// <summary>A deduction game: the neighbour loses the tapped number.</summary>
    Deducted,
    /// <summary>Equal numbers, both helpers: they do not combine.</summary>
    RefusedSameHelper,
    /// <summary>Equal numbers, but special blue takes only special blue while the flower rule is on.</summary>
    RefusedSpecialBlue,
}

/// <summary>
/// The merge decision as plain functions of the blocks' faces, so the tap and the bot read the rules from
/// one place and a change of rule reaches both.
/// </summary>
public static class MergeRules
{
    /// <summary>What <paramref name="neighbour"/> does when <paramref name="tapped"/> is tapped beside it.</summary>
    public static Given Gives(GameMode mode, BlockFace tapped, BlockFace neighbour, bool specialBlueTakesOnlyItsKind)
    {
        if (neighbour.Type == BlockType.StaticBlock) return Given.Nothing;
        if (mode == GameMode.Deduction) return Given.Deducted;
        if (mode != GameMode.Increment) return Given.Nothing;
        if (neighbour.Type == BlockType.TwoNumber)
        {
            // Both numbers equal to the tapped one: the first is taken.
            if (tapped.Number != 0 && tapped.Number == neighbour.Number) return Given.FirstNumber;
            return tapped.Number == neighbour.Number2 ? Given.SecondNumber : Given.Nothing;
        }
        if (tapped.Number != neighbour.Number) return Given.Nothing;
        if (tapped.Type == BlockType.HelpSeekerAndGameDestroyer && neighbour.Type == BlockType.HelpSeekerAndGameDestroyer)
            return Given.RefusedSameHelper;
        if (specialBlueTakesOnlyItsKind && neighbour.Type == BlockType.SpecialBlue && tapped.Type != BlockType.SpecialBlue)
            return Given.RefusedSpecialBlue;
        return Given.FirstNumber;
    }

    /// <summary>Whether an increment tap takes a number from the neighbour.</summary>
    public static bool Takes(Given given) => given is Given.FirstNumber or Given.SecondNumber;

    /// <summary>A block a tap only wiggles: a static block, or a two-number block still holding both numbers.</summary>
    public static bool OnlyWiggles(BlockFace face) =>
        face.Type == BlockType.StaticBlock || (face.Type == BlockType.TwoNumber && face.Number != 0 && face.Number2 != 0);

    /// <summary>A block whose tap can take part in a merge: clickable (not black, not celebrating) and not one that only wiggles.</summary>
    public static bool TakesTaps(BlockFace face, bool canBeClick) => canBeClick && !OnlyWiggles(face);

    /// <summary>
    /// The hint's and the game-over watch's match: first numbers only, in increment games, never a static
    /// neighbour (a two-number neighbour matching only by its second number is no match here).
    /// </summary>
    public static bool Matches(GameMode mode, BlockFace block, BlockFace neighbour) =>
        mode == GameMode.Increment && neighbour.Type != BlockType.StaticBlock && block.Number == neighbour.Number;

    /// <summary>The tapped number after <paramref name="merged"/> neighbours (1 to 4) gave theirs.</summary>
    public static int Grown(int number, IncrementGameType type, bool fullAddition, int merged) => type switch
    {
        IncrementGameType.Plus1Increment => fullAddition ? number * (merged + 1) : number + 1,
        IncrementGameType.PrimeNumberIncrement => number * 2,
        _ => number,
    };
}
