using System.Numerics;
using TapMerge.Game.Board;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Board;

/// <summary>The armed move power-up: a first tap selects, a tap on a direct neighbour swaps the two.</summary>
public class BlockSwapTests
{
    // No merge anywhere; swapping the bottom-left 3 and 2 puts the 3 under the middle 3.
    const string Board = "4 1 3 / 1 3 4 / 3 2 1";

    [Fact]
    public void A_far_tap_keeps_the_selection_and_a_neighbour_tap_swaps_at_once_then_play_goes_on()
    {
        var game = new TestGame(Board, configure: gm => gm.powerUpHealth = 20).Settle();
        var gm = game.gm;
        var ui = gm.uiManager;
        gm.CanWeUseMovePowerup();
        var s = game.At(0, 0);
        var t = game.At(1, 0);

        game.Tap(0, 0);
        Assert.Same(s, game.board.SelectedBlock);
        game.Wait(0.7f);
        var far = game.At(2, 0);
        game.Tap(2, 0);
        Assert.Same(s, game.board.SelectedBlock);
        Assert.Equal((s, far), (game.At(0, 0), game.At(2, 0)));
        Assert.True(gm.moveTheBlock);
        game.Wait(0.7f);
        // The selected block itself is no neighbour either.
        game.Tap(0, 0);
        Assert.Same(s, game.board.SelectedBlock);
        game.Wait(0.7f);

        game.Tap(1, 0);
        // The grid and the coordinates change at once; only the pictures still move.
        Assert.Same(t, game.At(0, 0));
        Assert.Same(s, game.At(1, 0));
        Assert.Equal((0, 0), (t.xIndex, t.yIndex));
        Assert.Equal((1, 0), (s.xIndex, s.yIndex));
        Assert.True(game.scene.Tweens.IsTweening(s.gameObject) && game.scene.Tweens.IsTweening(t.gameObject));
        Assert.Null(game.board.SelectedBlock);
        Assert.False(gm.moveTheBlock);
        Assert.Equal("powerBtnUnPressed", PowerUpGame.Look(ui.moveBtn));
        Assert.False(game.CrossShown());
        Assert.False(gm.gameOverOrNotChecked);
        Assert.Equal((int)game.Time, gm.LastMergeMade);
        Assert.Equal(3, s.myNumber);
        Assert.Equal(2, t.myNumber);
        Assert.Equal(0, gm.numberOfMoves);

        game.Wait(0.55f);
        Assert.Equal(new Vector3(1, 0, 0), s.transform.position);
        Assert.Equal(new Vector3(0, 0, 0), t.transform.position);

        // The settled swap re-arms the game-over watch a second time, 1 s after the animation.
        gm.gameOverOrNotChecked = true;
        game.Wait(0.9f);
        Assert.True(gm.gameOverOrNotChecked);
        game.Wait(0.15f);
        Assert.False(gm.gameOverOrNotChecked);

        // The next tap merges as usual: the middle 3 takes the 3 swapped under it.
        game.Tap(1, 1);
        Assert.Equal(4, game.At(1, 1).myNumber);
        Assert.Equal(1, gm.numberOfMoves);
    }

    [Fact]
    public void The_block_chosen_first_wears_a_ring_until_the_swap_or_the_cancel()
    {
        var game = new TestGame(Board, configure: gm => gm.powerUpHealth = 30).Settle();
        var gm = game.gm;
        var ring = game.scene.FindObjectOfType<SwapSelectionMark>().ring;
        Assert.False(ring.activeSelf);

        gm.CanWeUseMovePowerup();
        game.Step();
        Assert.False(ring.activeSelf); // armed, nothing chosen yet
        game.Tap(0, 0);
        Assert.True(ring.activeSelf);
        game.Wait(0.7f);
        Assert.Equal(game.At(0, 0).transform.position, ring.transform.position);
        game.Tap(2, 0); // too far: the choice stands
        game.Step();
        Assert.True(ring.activeSelf);

        game.Press(gm.uiManager.crossBtnTrans);
        game.Step();
        Assert.False(ring.activeSelf);

        gm.CanWeUseMovePowerup();
        game.Wait(0.7f);
        game.Tap(1, 1);
        Assert.True(ring.activeSelf);
        Assert.Equal(game.At(1, 1).transform.position, ring.transform.position);
        game.Wait(0.7f);
        game.Tap(1, 0);
        game.Step();
        Assert.False(ring.activeSelf);
    }

    [Theory]
    // energy before arming, buttons after the swap (move, helper)
    [InlineData(21, true, true)]
    [InlineData(12, false, false)]
    public void The_end_of_a_swap_refreshes_the_buttons_from_the_energy_left(int energy, bool move, bool helper)
    {
        var game = new TestGame(Board, configure: gm => gm.powerUpHealth = energy - 1).Settle();
        var gm = game.gm;
        var ui = gm.uiManager;
        gm.IncrementMoves();
        Assert.True(ui.moveBtn.interactable);
        gm.CanWeUseMovePowerup();
        Assert.True(ui.moveBtn.interactable);

        game.Tap(0, 0);
        game.Wait(0.7f);
        game.Tap(1, 0);
        Assert.Equal((move, helper), (ui.moveBtn.interactable, ui.helperBtn.interactable));
    }
}
