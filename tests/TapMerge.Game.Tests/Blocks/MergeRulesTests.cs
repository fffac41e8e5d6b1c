/*
 * Plays single taps on small written-out boards and checks the numbers, counters and block states
 * they leave. Play builds and settles a game with refilling off; each test then taps a cell and
 * reads the rows, or a block reference fetched before the tap. Rows are written top first, so y =
 * 0 is the last row. A letter marks the kind of block: h helper, t two-number, s special blue, x
 * static, b black; a dot is an empty cell.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>
/// The merge rules, one tap per case, on boards that are not refilled so the outcome reads as rows.
/// Flags: prime (doubling), full (full addition), deduction, flower (special blue refuses plain blocks).
/// </summary>
public class MergeRulesTests
{
    /// <summary>
    /// Flags are matched as whole entries without trimming, so a misspelled flag, or one written
    /// after a space, is silently ignored and the case runs under the plain rules.
    /// </summary>
    static TestGame Play(string rows, string flags)
    {
        var set = flags.Split(',', StringSplitOptions.RemoveEmptyEntries);
        return new TestGame(rows, configure: gm =>
        {
            // With refills on, new blocks would arrive about 0.4 s after the tap and the dots in
            // the expected rows would no longer match.
            gm.doNotRefillBoard = true;
            if (set.Contains("prime")) gm.incrementGameType = IncrementGameType.PrimeNumberIncrement;
            if (set.Contains("full")) gm.FullAdditionIncrement = true;
            if (set.Contains("deduction")) gm.currentGameMode = GameMode.Deduction;
            if (set.Contains("flower")) gm.flowerWillMergeWithOtherFlowerBlock = true;
        }).Settle();
    }

    /// <summary>
    /// A 3 with two equal neighbours becomes 3 + 1 = 4, 3 + 3 + 3 = 9 or 3 * 2 = 6. With four, full
    /// addition gives 5 * 3 = 15, and the raised block drops one row because its lower neighbour is
    /// gone. In deduction a result of 0 empties the cell (3 - 3), a negative one stays (3 - 5 =
    /// -2), and a static neighbour keeps its number.
    /// </summary>
    [Theory]
    // The three ways a number grows: a 3 merging two 3s.
    [InlineData("plus one", "1 2 4 / 3 3 3 / 2 1 2", "", 1, 1, ". 2 . / 1 4 4 / 2 1 2", 1, 0)]
    [InlineData("full addition", "1 2 4 / 3 3 3 / 2 1 2", "full", 1, 1, ". 2 . / 1 9 4 / 2 1 2", 1, 0)]
    [InlineData("doubling", "1 2 4 / 3 3 3 / 2 1 2", "prime", 1, 1, ". 2 . / 1 6 4 / 2 1 2", 1, 0)]
    // Four equal neighbours: all leave, one move, one raise.
    [InlineData("four neighbours", "1 3 4 / 3 3 3 / 2 3 2", "", 1, 1, ". . . / 1 . 4 / 2 4 2", 1, 0)]
    [InlineData("four neighbours, full addition", "1 3 4 / 3 3 3 / 2 3 2", "full", 1, 1, ". . . / 1 . 4 / 2 15 2", 1, 0)]
    // A two-number neighbour gives up the matching number and stays as a plain block.
    [InlineData("two-number, second taken", "1 2 4 / 5 t3,5 1 / 2 4 2", "", 0, 1, "1 2 4 / 6 3 1 / 2 4 2", 1, 0)]
    [InlineData("two-number, both equal", "1 2 4 / 3 t3,3 1 / 2 4 2", "", 0, 1, "1 2 4 / 4 3 1 / 2 4 2", 1, 0)]
    // Helpers.
    [InlineData("helper next to helper", "1 2 4 / h3 h3 1 / 2 4 2", "", 0, 1, "1 2 4 / 3 3 1 / 2 4 2", 0, 0)]
    [InlineData("helper merges a plain block", "1 2 4 / h3 3 1 / 2 4 2", "", 0, 1, "1 . 4 / 4 2 1 / 2 4 2", 1, 1)]
    [InlineData("plain block merges a helper", "1 2 4 / 3 h3 1 / 2 4 2", "", 0, 1, "1 . 4 / 4 2 1 / 2 4 2", 1, 1)]
    // Special blue neighbours.
    [InlineData("special blue refused", "1 2 4 / 3 s3 1 / 2 4 2", "flower", 0, 1, "1 2 4 / 3 3 1 / 2 4 2", 0, 0)]
    [InlineData("special blue taken", "1 2 4 / 3 s3 1 / 2 4 2", "", 0, 1, "1 . 4 / 4 2 1 / 2 4 2", 1, 0)]
    [InlineData("special blue merges special blue", "1 2 4 / s3 s3 1 / 2 4 2", "flower", 0, 1, "1 . 4 / 4 2 1 / 2 4 2", 1, 0)]
    // Taps that merge nothing.
    [InlineData("no equal neighbour", "1 2 / 3 4", "", 0, 0, "1 2 / 3 4", 0, 0)]
    [InlineData("two-number with both numbers", "t3,5 3 / 1 2", "", 0, 1, "3 3 / 1 2", 0, 0)]
    [InlineData("static block", "x3 3 / 1 2", "", 0, 1, "3 3 / 1 2", 0, 0)]
    [InlineData("static neighbour", "3 x3 / 1 2", "", 0, 1, "3 3 / 1 2", 0, 0)]
    [InlineData("black block tapped", "b3 3 / 1 2", "", 0, 1, "3 3 / 1 2", 0, 0)]
    [InlineData("black neighbour merged", "3 b3 / 1 2", "", 0, 1, "4 . / 1 2", 1, 0)]
    // Deduction: every neighbour loses the tapped number and the tapped block leaves; nothing is counted.
    [InlineData("deduction", "5 3 3", "deduction", 1, 0, "2 . .", 0, 0)]
    [InlineData("deduction below zero", "3 5", "deduction", 1, 0, "-2 .", 0, 0)]
    [InlineData("deduction, static neighbour", "x3 4", "deduction", 1, 0, "3 .", 0, 0)]
    [InlineData("deduction, upward", "6 / 2", "deduction", 0, 1, ". / -4", 0, 0)]
    public void One_tap(string rule, string rows, string flags, int x, int y, string after, int moves, int helperMerges)
    {
        var game = Play(rows, flags);
        game.Tap(x, y);
        game.Wait(1f);
        // Rows shows a block's first number but not its kind: x3, h3 and t3,5 all read as 3. A
        // change of kind therefore needs the separate tests below.
        Assert.True(after == game.Rows(), $"{rule}: expected {after}, got {game.Rows()}");
        Assert.Equal(moves, game.gm.numberOfMoves);
        Assert.Equal(helperMerges, game.gm.totalHelperBlockMerge);
    }

    [Fact]
    public void A_taken_two_number_block_is_plain_from_then_on()
    {
        var game = Play("1 2 4 / 5 t3,5 1 / 2 4 2", "");
        // Fetched before the tap and checked without a wait, so the block has to turn plain within
        // the tap itself, not when the pictures land.
        var two = game.At(1, 1);
        game.Tap(0, 1);
        Assert.Equal(BlockType.NormalMerge, two.myType);
        Assert.Equal(0, two.myNumber2);
        Assert.False(two.myTwoNumberText2.gameObject.activeSelf);
        Assert.False(two.numberDivider.activeSelf);
        Assert.False(two.info.gameObject.activeSelf);
        Assert.True(two.CheckIfTwoOrSingleNumberIsAvailable());
    }

    [Fact]
    public void A_helper_that_merges_turns_plain()
    {
        var game = Play("1 2 4 / h3 3 1 / 2 4 2", "");
        var helper = game.At(0, 1);
        game.Tap(0, 1);
        Assert.Equal(BlockType.NormalMerge, helper.myType);
        Assert.Equal(game.gm.normalBlockColor, helper.mySr.color);
        Assert.False(helper.topRightSr.gameObject.activeSelf);
        Assert.False(helper.myCapacityText.gameObject.activeSelf);
    }

    /// <summary>
    /// The multiplier adds up from two causes: four merged neighbours give 1, a special blue among
    /// the merged gives 1, and both in one tap give 2.
    /// </summary>
    [Theory]
    [InlineData("four equal neighbours", "1 3 4 / 3 3 3 / 2 3 2", 1)]
    [InlineData("a special blue neighbour", "1 2 4 / 1 3 s3 / 2 4 2", 1)]
    [InlineData("four neighbours, one special blue", "1 3 4 / 3 3 s3 / 2 3 2", 2)]
    public void A_block_turns_special_blue_0_35_s_after_merging(string rule, string rows, int multiplier)
    {
        var game = Play(rows, "");
        // Held by reference because with four neighbours the block falls to (1, 0), where At(1, 1)
        // would no longer find it.
        var tapped = game.At(1, 1);
        game.Tap(1, 1);
        game.Wait(0.3f);
        Assert.True(tapped.myType != BlockType.SpecialBlue, rule);
        game.Wait(0.1f);
        Assert.Equal(BlockType.SpecialBlue, tapped.myType);
        Assert.Equal(multiplier, tapped.blueCardMultiplier);
        Assert.Equal(game.gm.plusSignColor, tapped.mySr.color);
        Assert.Same(game.gm.flowerSprite, tapped.topRightSr.sprite);
        Assert.True(tapped.topRightSr.gameObject.activeSelf);
        // A special blue number is not offered to the numbers-on-board list by its later taps.
        game.Wait(2f);
        Assert.Equal(multiplier, tapped.blueCardMultiplier);
    }

    /// <summary>
    /// The board's flag drops in the same tap that takes the only black block, while the death
    /// piece lives on for a while and must be gone by 4.2 s.
    /// </summary>
    [Fact]
    public void Merging_a_black_neighbour_leaves_one_death_piece_and_clears_the_black_flag()
    {
        var game = Play("3 b3 / 1 2", "");
        Assert.True(game.board.isThereAnyBlackCardOnBoard);
        game.Tap(0, 1);
        Assert.False(game.board.isThereAnyBlackCardOnBoard);
        Assert.Single(game.scene.FindObjectsOfType<BlackBlockDeath>());
        game.Wait(4.2f);
        Assert.Empty(game.scene.FindObjectsOfType<BlackBlockDeath>());
    }
}
