/*
 * Removes blocks directly through the board, without a tap, and checks how the columns close up.
 * RemoveThisBlock empties a cell and queues the block; about 0.1 s later the collapse runs and the
 * touch gate closes, and 0.3 s after that the gate reopens, with new blocks if refilling is on.
 */
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Board;

/// <summary>Removal and column collapse, driven through the board's removal as a merge would.</summary>
public class CollapseTests
{
    static TestGame Game(string rows, bool refill = false) =>
        new TestGame(rows, configure: gm => gm.doNotRefillBoard = !refill).Settle();

    [Theory]
    [InlineData("removing the top block", "1 / 2 / 3", new[] { 0, 2 }, ". / 2 / 3")]
    [InlineData("removing the bottom block", "1 / 2 / 3 / 4", new[] { 0, 0 }, ". / 1 / 2 / 3")]
    [InlineData("two removals in one column", "1 / 2 / 3 / 4 / 6", new[] { 0, 1, 0, 3 }, ". / . / 1 / 3 / 6")]
    [InlineData("removals in two columns", "1 2 / 3 4 / 6 7", new[] { 0, 0, 1, 1 }, ". . / 1 2 / 3 7")]
    public void Blocks_above_fall_into_the_gaps_in_order(string rule, string rows, int[] removals, string after)
    {
        var game = Game(rows);
        // The flat array holds x, y pairs, and they refer to the starting rows because nothing
        // falls until later. In the five-high column, (0, 1) and (0, 3) are the 4 and the 2, which
        // leaves 6, 3, 1 from the bottom up.
        for (int i = 0; i < removals.Length; i += 2) game.board.RemoveThisBlock(removals[i], removals[i + 1]);
        game.Wait(0.8f);
        Assert.True(after == game.Rows(), $"{rule}: expected {after}, got {game.Rows()}");
        foreach (var block in game.Blocks())
        {
            Assert.Equal(block.yIndex, block.transform.localPosition.Y, 3);
            Assert.Same(block, game.At(block.xIndex, block.yIndex));
        }
        Assert.Empty(game.board.toBeRemoveList);
        Assert.False(game.board.collapseStarted);
    }

    [Fact]
    public void The_collapse_reports_the_blocks_that_fell()
    {
        var game = Game("1 / 2 / 3 / 4");
        var bottom = game.At(0, 0);
        // The removal is done by hand so that CollapseColumn can be called at once and its result
        // read. The fallen blocks come back lowest first.
        game.board.activeBlockTile[0, 0] = null;
        game.board.toBeRemoveList.Add(bottom);
        var moved = game.board.CollapseColumn(game.board.toBeRemoveList);
        Assert.Equal(3, moved.Count);
        Assert.Equal(new[] { 3, 2, 1 }, moved.Select(b => b.myNumber));
        Assert.Empty(game.board.toBeRemoveList);
    }

    [Fact]
    public void Without_refills_the_gate_still_reopens_0_3_s_after_the_collapse()
    {
        var game = Game("1 / 2");
        game.board.RemoveThisBlock(0, 0);
        game.Wait(0.12f);
        Assert.False(game.gm.inGameTouch);
        game.Wait(0.3f);
        Assert.True(game.gm.inGameTouch);
        Assert.Null(game.At(0, 1));
    }

    [Fact]
    public void A_second_collapse_step_of_the_same_tap_finds_nothing_left_and_only_refills()
    {
        var game = Game("1 / 2 / 3 / 4 / 6", refill: true);
        game.board.RemoveThisBlock(0, 1);
        game.board.RemoveThisBlock(0, 3);
        // Both removals are queued before any collapse, so the first collapse step can clear them
        // together and the second must cope with an empty list.
        Assert.Equal(2, game.board.toBeRemoveList.Count);
        game.Wait(0.5f);
        Assert.Empty(game.board.toBeRemoveList);
        Assert.Equal(5, game.Blocks().Count());
        Assert.True(game.gm.inGameTouch);
    }
}
