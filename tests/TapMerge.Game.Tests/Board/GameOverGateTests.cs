/*
 * Covers the game-over test that runs about a second after it is requested. A request made while
 * inGameTouch is false sets startCheckingAnswere, and the test runs only if inGameTouch is true
 * when the delay ends.
 */
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Board;

/// <summary>The delayed game-over test and the gate it waits on.</summary>
public class GameOverGateTests
{
    [Fact]
    public void The_delayed_test_is_scheduled_only_while_the_gate_is_closed_and_runs_once_it_has_opened()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        game.board.CheckForGameOverWithDelayAndConditions();
        Assert.False(game.board.startCheckingAnswere);

        game.gm.inGameTouch = false;
        game.board.CheckForGameOverWithDelayAndConditions();
        Assert.True(game.board.startCheckingAnswere);
        game.gm.inGameTouch = true;
        // The waits of 0.9 s and 0.2 s lie on either side of the one-second delay.
        game.Wait(0.9f);
        Assert.False(game.gm.GameOver);
        game.Wait(0.2f);
        Assert.True(game.gm.GameOver);
        Assert.False(game.board.startCheckingAnswere);
    }

    [Fact]
    public void A_delayed_test_that_finds_the_gate_still_closed_runs_nothing_and_blocks_later_requests()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        game.gm.inGameTouch = false;
        game.board.CheckForGameOverWithDelayAndConditions();
        game.Wait(1.2f);
        game.board.CheckForGameOverWithDelayAndConditions();
        game.gm.inGameTouch = true;
        game.Wait(1.2f);
        Assert.False(game.gm.GameOver);
        // The flag stays set when the delayed test finds the gate closed, so the second request
        // schedules nothing, even though the gate opens afterwards.
        Assert.True(game.board.startCheckingAnswere);
    }
}
