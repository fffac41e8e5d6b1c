/*
 * Checks the two board effects behind the helper power-up: sharing ten points of health among the
 * helper blocks, and turning one block black. The health tests go through the game manager, which
 * takes the energy, and then read the capacity and text of the blocks that FindTheHelperBlock
 * returns. The black-block tests call the board directly and repeat the random pick many times.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Board;

/// <summary>The helper power-up: ten points of health shared among the helpers, and a black block on request.</summary>
public class HelperPowerUpTests
{
    /// <summary>A 4 × 3 board whose first <paramref name="helpers"/> cells, top row first, are helpers; no merge on it.</summary>
    static string BoardWith(int helpers)
    {
        // Adding i / 4 shifts each row by one, giving 1 2 3 4, then 2 3 4 1, then 3 4 1 2, so no
        // two neighbours are equal. The "h" prefix marks a helper.
        var cells = Enumerable.Range(0, 12).Select(i => (i < helpers ? "h" : "") + (1 + (i + i / 4) % 4));
        return string.Join(" / ", cells.Chunk(4).Select(row => string.Join(" ", row)));
    }

    [Theory]
    // helpers, health each gains
    [InlineData(1, 10)]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void Ten_points_are_split_evenly_and_the_remainder_is_lost(int helpers, int share)
    {
        var game = new TestGame(BoardWith(helpers), configure: gm => gm.powerUpHealth = 20).Settle();
        var found = game.board.FindTheHelperBlock();
        Assert.Equal(helpers, found.Count);
        // Different starting values show that the share is added to each helper's health and does
        // not replace it.
        for (int i = 0; i < found.Count; i++) found[i].myMoveCapacity = 5 + i;

        game.gm.CanWeUseHelperHealthIncrementPowerup();

        // The price is 15 energy whatever the number of helpers, even with 11 of them, where 10 /
        // 11 gives each nothing.
        Assert.Equal(5, game.gm.powerUpHealth);
        for (int i = 0; i < found.Count; i++)
        {
            Assert.Equal(5 + i + share, found[i].myMoveCapacity);
            Assert.Equal($"Health {5 + i + share}", found[i].myCapacityText.text);
        }
    }

    [Fact]
    public void Helpers_are_found_column_by_column_from_the_bottom_row_up()
    {
        var game = new TestGame("h1 2 h3 / h4 1 2", configure: gm => gm.powerUpHealth = 20).Settle();
        // Column 0 gives 4 and then 1, column 1 has no helper, and column 2 gives the 3 from the
        // top row.
        Assert.Equal(new[] { 4, 1, 3 }, game.board.FindTheHelperBlock().Select(b => b.myNumber));
    }

    [Fact]
    public void Healing_a_board_without_helpers_changes_nothing()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        // There is no helper to divide the ten points by, so the call has to return without
        // failing.
        game.board.IncrementTheHealth();
        Assert.Empty(game.board.FindTheHelperBlock());
    }

    [Theory]
    // the move power-up armed first: the shared flag then leaves the helper button pressed and the cross up
    [InlineData(false, "powerBtnUnPressed", false)]
    [InlineData(true, "powerBtnPressed", true)]
    public void The_helper_button_ends_with_the_look_of_the_shared_flag(bool moveArmed, string look, bool cross)
    {
        var game = new TestGame(BoardWith(1), configure: gm => gm.powerUpHealth = 30).Settle();
        var gm = game.gm;
        if (moveArmed) gm.CanWeUseMovePowerup();
        gm.CanWeUseHelperHealthIncrementPowerup();
        // Arming the move costs 10 and the helper power-up 15, so 30 energy ends at 5 with both
        // and at 15 with the helper alone.
        Assert.Equal(moveArmed ? 5 : 15, gm.powerUpHealth);
        Assert.Equal(look, PowerUpGame.Look(gm.uiManager.helperBtn));
        Assert.Equal(cross, game.CrossShown());
        Assert.Equal(moveArmed, gm.uiManager.btnPressed);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(1, 3)]
    [InlineData(5, 6)]
    public void A_black_block_on_request_never_lands_in_the_last_column_or_the_top_row(int width, int height)
    {
        // The seed is built from the size, so each row of the theory has its own repeatable series
        // of picks.
        var game = new TestGame(seed: width * 10 + height, options: o => { o.width = width; o.height = height; }).Settle();
        for (int draw = 0; draw < 30; draw++)
        {
            game.board.EnableBlackBlockMode();
            var black = game.Blocks().Where(b => b.GetComponent<BlackBlock>().isBlackBlock).ToList();
            var cell = Assert.Single(black);
            // A 5 × 6 board allows columns 0 to 3 and rows 0 to 4. With a single column or row,
            // Math.Max keeps index 0 as the only choice.
            Assert.InRange(cell.xIndex, 0, Math.Max(0, width - 2));
            Assert.InRange(cell.yIndex, 0, Math.Max(0, height - 2));
            // Turned back before the next pick, because Assert.Single would otherwise find the
            // earlier black block too.
            cell.GetComponent<BlackBlock>().DisableTheBlackBlock();
        }
    }

    [Fact]
    public void A_black_block_on_request_for_an_empty_cell_does_nothing()
    {
        var game = new TestGame(".").Settle();
        game.board.EnableBlackBlockMode();
        Assert.False(game.board.isThereAnyBlackCardOnBoard);
    }
}
