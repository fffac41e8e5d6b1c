/*
 * Checks the rules that decide what a tap takes, which pairs count as a match, which blocks accept
 * taps and how a number grows. F turns a short string into a BlockFace, and the tables pass those
 * faces straight to MergeRules, so no board, clock or random seed is involved. Gives and Matches
 * are tested apart because they answer differently for some of the same pairs.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>
/// The merge decision read as plain functions, no scene. Faces as on the test boards: "3" plain,
/// "h3" helper, "s3" special blue, "x3" static, "c3" changing number, "t3,5" two numbers.
/// </summary>
public class MergeDecisionTests
{
    /// <summary>
    /// Reads the type from the first character and the numbers from the rest: "t3,5" becomes
    /// TwoNumber with 3 and 5, while "h3" becomes a helper with 3 and 0. A second number of 0 means
    /// that there is none.
    /// </summary>
    static BlockFace F(string face)
    {
        var type = face[0] switch
        {
            'h' => BlockType.HelpSeekerAndGameDestroyer,
            's' => BlockType.SpecialBlue,
            'x' => BlockType.StaticBlock,
            'c' => BlockType.ChangingNumber,
            't' => BlockType.TwoNumber,
            _ => BlockType.NormalMerge,
        };
        // A digit or minus sign in front is part of the number and must be kept; any other first
        // character is a type letter and is cut off before parsing.
        var numbers = (char.IsDigit(face[0]) || face[0] == '-' ? face : face[1..]).Split(',').Select(int.Parse).ToArray();
        return new BlockFace(type, numbers[0], numbers.Length > 1 ? numbers[1] : 0);
    }

    /// <summary>
    /// The rows fix the order of the checks as well as the results. When both numbers fit, as with
    /// "t3,3", the first is taken. The blue refusal works one way: with the flag on, a plain 3
    /// cannot take a blue 3, but a blue 3 can take a plain one.
    /// </summary>
    [Theory]
    [InlineData("3", "3", false, Given.FirstNumber)]
    [InlineData("3", "4", false, Given.Nothing)]
    [InlineData("3", "x3", false, Given.Nothing)]
    [InlineData("x3", "3", false, Given.FirstNumber)] // the tap gate, not the decision, stops a static block
    [InlineData("3", "t3,5", false, Given.FirstNumber)]
    [InlineData("5", "t3,5", false, Given.SecondNumber)]
    [InlineData("3", "t3,3", false, Given.FirstNumber)]
    [InlineData("0", "t0,5", false, Given.Nothing)] // an emptied first number is not matched by a zero
    [InlineData("0", "t3,0", false, Given.SecondNumber)]
    [InlineData("4", "t3,5", false, Given.Nothing)]
    [InlineData("h3", "h3", false, Given.RefusedSameHelper)]
    [InlineData("h3", "h4", false, Given.Nothing)]
    [InlineData("h3", "3", false, Given.FirstNumber)]
    [InlineData("3", "h3", false, Given.FirstNumber)]
    [InlineData("h3", "t3,5", false, Given.FirstNumber)]
    [InlineData("3", "s3", true, Given.RefusedSpecialBlue)]
    [InlineData("h3", "s3", true, Given.RefusedSpecialBlue)]
    [InlineData("3", "s3", false, Given.FirstNumber)]
    [InlineData("s3", "s3", true, Given.FirstNumber)]
    [InlineData("s3", "3", true, Given.FirstNumber)]
    [InlineData("c3", "3", false, Given.FirstNumber)]
    public void An_increment_tap_takes_from_a_neighbour(string tapped, string neighbour, bool flower, Given expected) =>
        Assert.Equal(expected, MergeRules.Gives(GameMode.Increment, F(tapped), F(neighbour), flower));

    /// <summary>
    /// Deduction does not compare numbers: a 3 takes from a 5, a 4 or a helper alike. Matches is
    /// therefore false for every row, even where Gives answers Deducted.
    /// </summary>
    [Theory]
    [InlineData("3", "5", Given.Deducted)]
    [InlineData("3", "4", Given.Deducted)]
    [InlineData("3", "t1,2", Given.Deducted)]
    [InlineData("3", "h3", Given.Deducted)]
    [InlineData("3", "x3", Given.Nothing)]
    public void A_deduction_tap_takes_from_every_neighbour_but_a_static_one(string tapped, string neighbour, Given expected)
    {
        Assert.Equal(expected, MergeRules.Gives(GameMode.Deduction, F(tapped), F(neighbour), false));
        Assert.False(MergeRules.Matches(GameMode.Deduction, F(tapped), F(neighbour)));
    }

    /// <summary>
    /// The two faces are equal and would merge in Increment mode, so the answer comes from the
    /// unknown mode alone, and it is a plain Nothing, not an exception.
    /// </summary>
    [Fact]
    public void Another_mode_decides_nothing() =>
        Assert.Equal(Given.Nothing, MergeRules.Gives((GameMode)99, F("3"), F("3"), false));

    /// <summary>
    /// Two rows part from what a tap does: "5" beside "t3,5" is no match although a tap takes the
    /// second number, and two equal helpers match although a tap between them is refused.
    /// </summary>
    [Theory]
    [InlineData("3", "3", true)]
    [InlineData("3", "x3", false)]
    [InlineData("3", "t3,5", true)]
    [InlineData("5", "t3,5", false)] // the hint and the game-over watch read first numbers only
    [InlineData("h3", "h3", true)]
    [InlineData("3", "4", false)]
    public void The_hint_matches_first_numbers(string block, string neighbour, bool matches) =>
        Assert.Equal(matches, MergeRules.Matches(GameMode.Increment, F(block), F(neighbour)));

    /// <summary>
    /// A two-number block refuses taps only while both numbers are non-zero; once either is 0 it
    /// behaves like a block with one number.
    /// </summary>
    [Theory]
    [InlineData("3", true, true)]
    [InlineData("3", false, false)] // black, or celebrating a new biggest number
    [InlineData("x3", true, false)]
    [InlineData("t3,5", true, false)]
    [InlineData("t0,5", true, true)]
    [InlineData("t3,0", true, true)]
    [InlineData("h3", true, true)]
    [InlineData("s3", true, true)]
    public void Which_blocks_take_taps(string face, bool canBeClick, bool takes)
    {
        Assert.Equal(takes, MergeRules.TakesTaps(F(face), canBeClick));
        // OnlyWiggles looks at the face alone, so it is the exact opposite of TakesTaps only when
        // canBeClick is true.
        if (canBeClick) Assert.Equal(!takes, MergeRules.OnlyWiggles(F(face)));
    }

    /// <summary>
    /// With Plus1Increment the result is one more, however many blocks merged; full addition adds
    /// the number once per merged block instead: 3 + 3 × 4 = 15, and -2 + -2 × 2 = -6.
    /// PrimeNumberIncrement ignores that flag, giving 6 both times where full addition would give
    /// 12. An unknown type leaves the number as it was.
    /// </summary>
    [Theory]
    [InlineData(3, IncrementGameType.Plus1Increment, false, 1, 4)]
    [InlineData(3, IncrementGameType.Plus1Increment, false, 4, 4)]
    [InlineData(3, IncrementGameType.Plus1Increment, true, 1, 6)]
    [InlineData(3, IncrementGameType.Plus1Increment, true, 4, 15)]
    [InlineData(3, IncrementGameType.PrimeNumberIncrement, false, 3, 6)]
    [InlineData(3, IncrementGameType.PrimeNumberIncrement, true, 3, 6)]
    [InlineData(-2, IncrementGameType.Plus1Increment, true, 2, -6)]
    [InlineData(3, (IncrementGameType)99, true, 2, 3)]
    public void How_a_number_grows(int number, IncrementGameType type, bool fullAddition, int merged, int grown) =>
        Assert.Equal(grown, MergeRules.Grown(number, type, fullAddition, merged));
}
