/*
 * Drives a changing-number block through its period and checks the count, the roll and the touch
 * gate that stays shut while the roll runs. Most moves come from calling IncrementMoves directly,
 * which notifies the block without a tap and so leaves its neighbours alone. Where a test needs
 * the block's own merge, it taps first and then counts moves by hand. A roll takes time: the
 * number changes at once, changes again during the next half second, and only then is input
 * allowed.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>The changing number: counts the counted moves in which it merged nothing, and rolls to another seen number each period.</summary>
public class ChangingNumberTests
{
    static TestGame Play(string rows, long seed = 1) =>
        new TestGame(rows, seed, configure: gm => gm.doNotRefillBoard = true).Settle();

    [Fact]
    public void It_rolls_on_every_fifth_move_it_counts_and_shows_the_count()
    {
        // Rolls are random, so ten seeds with three periods each are tried. The later periods also
        // show that the count restarts cleanly after a roll.
        for (int seed = 1; seed <= 10; seed++)
        {
            var game = Play("c2 1 / 3 4", seed);
            var block = game.At(0, 1);
            Assert.Equal("0/5", block.changeNoSliderTxt.text);
            for (int period = 1; period <= 3; period++)
            {
                int before = block.myNumber;
                for (int move = 1; move <= 4; move++) game.gm.IncrementMoves();
                Assert.Equal("4/5", block.changeNoSliderTxt.text);
                Assert.Equal(before, block.myNumber);

                game.gm.IncrementMoves();
                Assert.Equal("0/5", block.changeNoSliderTxt.text);
                Assert.False(game.gm.inGameTouch);
                // This is a passing number: the roll has already left the old one but has not
                // settled, so the value after the wait must differ from it too.
                int first = block.myNumber;
                Assert.NotEqual(before, first);
                game.Wait(0.55f);
                Assert.True(game.gm.inGameTouch);
                Assert.NotEqual(first, block.myNumber);
                Assert.Contains(block.myNumber, game.board.numbersInBoard);
                Assert.Equal(block.myNumber.ToString(), block.myText.text);
            }
        }
    }

    [Theory]
    [InlineData("c2 2")]   // the only seen number is its own
    [InlineData("c2 4")]   // two seen numbers
    public void A_roll_from_a_short_list_of_seen_numbers_ends_and_reopens_the_gate(string rows)
    {
        var game = Play(rows);
        var block = game.At(0, 0);
        // Puts the block one move short of its period of 5, so the single move below starts the
        // roll. Unlike the test above, no change of number is demanded: with only 2 on the seen
        // list there is nothing else to land on.
        block.currentNumberOfblock = 4;
        game.gm.IncrementMoves();
        game.Wait(0.55f);
        Assert.True(game.gm.inGameTouch);
        Assert.Contains(block.myNumber, game.board.numbersInBoard);
        Assert.Equal(block.myNumber.ToString(), block.myText.text);
    }

    [Fact]
    public void Its_own_merge_stops_the_count_until_a_tap_of_it_that_merges_nothing()
    {
        var game = Play("1 2 4 / c3 3 1 / 2 4 2");
        var block = game.At(0, 1);
        game.Tap(0, 1);                       // merges the 3: the block turns plain and keeps counting moves
        Assert.Equal(BlockType.NormalMerge, block.myType);
        Assert.False(block.changeNoSliderTxt.gameObject.activeSelf);
        // The tap is itself a counted move, but the block merged in it, so its count stays at 0.
        Assert.Equal(0, block.currentNumberOfblock);
        game.Wait(1f);

        // Still subscribed, but its probes still hold the merge: the move is not counted.
        game.gm.IncrementMoves();
        Assert.Equal(0, block.currentNumberOfblock);
        Assert.True(block.left.merge || block.right.merge || block.up.merge || block.down.merge);

        // The 2 above the merged 3 has dropped in beside the block. A tap that merges nothing
        // clears the old merge from the probes and adds nothing to the count, so the four moves
        // below bring it to exactly 4.
        game.Tap(block.xIndex, block.yIndex);   // a 4 beside 2, 1 and 2: nothing to merge
        game.Wait(1f);
        for (int move = 1; move <= 4; move++) game.gm.IncrementMoves();
        Assert.Equal(4, block.currentNumberOfblock);
        int before = block.myNumber;
        game.gm.IncrementMoves();
        Assert.Equal(0, block.currentNumberOfblock);
        // The block is plain by now, yet it still rolls at the end of a period.
        Assert.NotEqual(before, block.myNumber);
    }

    [Fact]
    public void A_period_of_0_never_rolls()
    {
        var game = Play("c2 1 / 3 4");
        var block = game.At(0, 1);
        // The count still climbs, to 12 here, but no roll may follow. A bare test for count >=
        // period would roll on the first move.
        block.changeNumberAfterThis = 0;
        for (int move = 1; move <= 12; move++) game.gm.IncrementMoves();
        Assert.Equal(12, block.currentNumberOfblock);
        Assert.Equal(2, block.myNumber);
        Assert.True(game.gm.inGameTouch);
    }
}
