using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>One merging tap, end to end: at 0, 0.1, 0.3 and 0.4 s, as the player sees it.</summary>
public class TapTimelineTests
{
    // Tapping the bottom 2 merges its left and upper neighbours.
    const string Board = "4 1 3 / 1 2 4 / 2 2 3";

    [Fact]
    public void A_merge_removes_collapses_lands_and_refills_on_its_timeline()
    {
        var game = new TestGame(Board).Settle();
        var tapped = game.At(1, 0);
        var leftNeighbour = game.At(0, 0);
        var upNeighbour = game.At(1, 1);
        var falling = game.At(0, 1);

        game.Tap(1, 0);

        // 0 s: the neighbours are gone from the grid and hidden, the move is counted, the number is raised
        // but the text still shows the old number while the ghosts slide in.
        Assert.Null(game.At(0, 0));
        Assert.Null(game.At(1, 1));
        Assert.False(leftNeighbour.gameObject.activeSelf);
        Assert.Equal(3, tapped.myNumber);
        Assert.Equal("2", tapped.myText.text);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.Equal(1, game.gm.powerUpHealth);
        Assert.Equal(1, game.gm.LastMergeMade);
        Assert.False(game.gm.gameOverOrNotChecked);
        Assert.True(game.gm.busyPlaying);
        Assert.True(tapped.left.Go.activeSelf);
        Assert.True(tapped.up.Go.activeSelf);
        Assert.False(tapped.right.Go.activeSelf);
        Assert.True(game.gm.inGameTouch);

        game.Wait(0.07f);
        Assert.False(upNeighbour.IsDestroyed);
        Assert.True(game.gm.inGameTouch);

        // 0.1 s: destroyed, gate closed, columns fall.
        game.Wait(0.05f);
        Assert.True(leftNeighbour.IsDestroyed);
        Assert.True(upNeighbour.IsDestroyed);
        Assert.False(game.gm.inGameTouch);
        Assert.Same(falling, game.At(0, 0));
        Assert.Equal(0, falling.yIndex);
        Assert.True(game.scene.Tweens.IsTweening(falling.gameObject));

        // 0.3 s: the ghosts land and the raised number shows.
        game.Wait(0.2f);
        Assert.False(game.gm.busyPlaying);
        Assert.False(tapped.left.Go.activeSelf);
        Assert.Equal("3", tapped.myText.text);
        Assert.Null(game.At(0, 2));
        Assert.False(game.gm.inGameTouch);

        // 0.4 s: the emptied top cells are refilled and taps are taken again.
        game.Wait(0.1f);
        Assert.NotNull(game.At(0, 2));
        Assert.NotNull(game.At(1, 2));
        Assert.True(game.gm.inGameTouch);

        game.Wait(0.3f);
        Assert.Equal(0f, falling.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Taps_are_refused_while_the_gate_is_closed_and_while_the_block_itself_moves()
    {
        var game = new TestGame(Board).Settle();
        var tapped = game.At(1, 0);
        game.Tap(1, 0);
        game.Tap(1, 0);   // the press punch is still playing
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.True(tapped.refusalDim.gameObject.activeSelf, "the refused tap dims the block");

        game.Wait(0.15f); // gate closed between collapse and refill
        var other = game.At(2, 0);
        game.Tap(2, 0);
        Assert.Equal(3, other.myNumber);
        Assert.Equal(1, game.gm.numberOfMoves);
    }

    [Fact]
    public void A_tap_without_an_equal_neighbour_counts_nothing_but_still_checks_the_biggest_number()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        var block = game.At(0, 0);
        game.Tap(0, 0);
        Assert.Equal(0, game.gm.numberOfMoves);
        Assert.Equal(3, block.myNumber);
        Assert.True(game.scene.Tweens.IsTweening(block.gameObject)); // the press punch
        Assert.Equal(1, game.gm.LastMergeMade);
    }

    [Fact]
    public void A_new_biggest_number_celebrates_and_keeps_the_block_from_taps_for_the_whole_sequence()
    {
        var game = new TestGame("1 2 / 4 4", configure: gm => gm.doNotRefillBoard = true).Settle();
        var block = game.At(0, 0);
        game.Tap(0, 0);
        Assert.Equal(5, block.myNumber);
        Assert.Equal(5, game.gm.topCard);
        Assert.Equal("5", game.gm.uiManager.topCardCount.text);
        Assert.False(block.canBeClick);
        Assert.False(game.gm.inGameTouch);
        // 5 is a multiple of 5: it never joins the numbers-on-board list.
        Assert.DoesNotContain(5, game.board.numbersInBoard);

        game.Wait(3.2f);
        Assert.False(block.canBeClick);
        game.Wait(0.2f);
        Assert.True(block.canBeClick);
        Assert.True(game.gm.inGameTouch);
    }
}
