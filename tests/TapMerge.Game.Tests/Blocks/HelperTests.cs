/*
 * Follows a helper's health through counted moves, and checks what a low or spent value does to
 * the info text, the block's colour and the game-over flags. Helpers listen to the game manager's
 * move notification, so a tap that merges reaches them even when they are not part of it. Play
 * overwrites the random starting health after the board has settled, which lets a test begin one
 * step from the value it is about. The last tests cover leaving that notification, by the helper's
 * own merge or by being merged away.
 */
using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>The helper's health: one point less per counted move, warnings from 4 down, the end of the game at 0.</summary>
public class HelperTests
{
    // The helper (top left) takes no part in the merge: the tap on the bottom left merges the 3 beside it.
    const string Board = "h1 2 4 / 3 3 1";

    static (TestGame game, Block helper) Play(int health)
    {
        var game = new TestGame(Board, configure: gm => gm.doNotRefillBoard = true).Settle();
        var helper = game.At(0, 1);
        helper.myMoveCapacity = health;
        return (game, helper);
    }

    [Fact]
    public void A_helper_starts_with_10_to_14_health_and_shows_it()
    {
        // Collects the starting values over 40 seeds: each must lie in the range, and together
        // they must cover all five, so neither end of the range can be lost unnoticed.
        var healths = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var helper = new TestGame(Board, seed).At(0, 1);
            Assert.InRange(helper.myMoveCapacity, 10, 14);
            Assert.Equal("Health " + helper.myMoveCapacity, helper.myCapacityText.text);
            healths.Add(helper.myMoveCapacity);
        }
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, healths.Order());
    }

    [Theory]
    [InlineData(11, 10, false, false)]
    [InlineData(5, 4, true, false)]   // the first warning is always shown
    [InlineData(1, 0, true, true)]
    public void One_counted_move_costs_every_helper_one_point(int before, int after, bool warned, bool over)
    {
        var (game, helper) = Play(before);
        game.Tap(0, 0);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.Equal(after, helper.myMoveCapacity);
        Assert.Equal("Health " + after, helper.myCapacityText.text);
        // The flag stays true until the first warning has been given, so it is the inverse of
        // warned.
        Assert.Equal(!warned, helper.isHelperInfoShowingFirstTime);
        game.Wait(0.2f);
        Assert.Equal(warned ? Block.HelpNeededText : "", game.gm.uiManager.InfoTxt.text);

        Assert.Equal(over, game.gm.GameOver);
        Assert.Equal(over, game.gm.gameOverByHelperBlock);
        Assert.Equal(over, helper.mySr.color == game.gm.deadColor);
        if (over) Assert.Equal(UiTexts.GameOverByHelper, game.gm.uiManager.gameoverTxt.text);
    }

    [Fact]
    public void Low_health_warns_about_one_move_in_three_after_the_first()
    {
        var (game, helper) = Play(1000);
        var ui = game.gm.uiManager;
        // Marks the first warning as already given; otherwise the guaranteed one would be mixed in
        // with the random ones.
        helper.isHelperInfoShowingFirstTime = false;
        int warnings = 0, moves = 300;
        for (int i = 0; i < moves; i++)
        {
            // Reset on each pass so that the decrement always lands on 3: low enough to warn, and
            // never reaching 0, which would end the game.
            helper.myMoveCapacity = 4;
            helper.DecrementMyHealthCapacity();
            game.Step();
            if (ui.infoShowing) warnings++;
            ui.infoShowing = false; // let the next warning through: one message at a time otherwise
        }
        // The bounds are 75 and 125 around an expected 100. With a chance of 1 in 3 over 300 moves
        // the standard deviation is about 8, so they lie three deviations out.
        Assert.InRange(warnings, moves / 4, moves * 5 / 12);
    }

    [Fact]
    public void The_health_text_comes_back_to_its_size_after_warnings_in_quick_succession()
    {
        var (game, helper) = Play(5);
        var text = helper.myCapacityText.transform;
        var size = text.localScale;
        helper.DecrementMyHealthCapacity();
        game.Wait(0.3f);                   // mid-punch
        // Arrives while the text is still scaled up or down. An animation that took this passing
        // scale as its resting size would leave the text at the wrong size in the end.
        helper.DecrementMyHealthCapacity();
        game.Wait(0.4f);
        helper.DecrementMyHealthCapacity();
        game.Wait(2f);
        Assert.Equal(2, helper.myMoveCapacity);
        Assert.True(Vector3.DistanceSquared(size, text.localScale) < 1e-10f, $"scale {text.localScale}, was {size}");
    }

    [Fact]
    public void A_helper_that_merges_in_its_own_tap_stops_counting_down()
    {
        var game = new TestGame("1 2 4 / h3 3 1 / 2 4 2", configure: gm => gm.doNotRefillBoard = true).Settle();
        var helper = game.At(0, 1);
        // With one point left, a single charge would end the game, so a missed exemption shows up
        // as GameOver as well as in the health.
        helper.myMoveCapacity = 1;
        int handlers = game.gm.IncrementingMovesHandlerCount;
        game.Tap(0, 1);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.Equal(1, helper.myMoveCapacity);
        // The helper leaves the notification within its own tap, before any time passes, so the
        // later IncrementMoves cannot reach it.
        Assert.Equal(handlers - 1, game.gm.IncrementingMovesHandlerCount);
        game.gm.IncrementMoves();
        Assert.Equal(1, helper.myMoveCapacity);
        Assert.False(game.gm.GameOver);
    }

    [Theory]
    [InlineData("helper with one point left", "1 2 4 / 3 h3 1 / 2 4 2")]
    [InlineData("changing number one move before its roll", "1 2 4 / 3 c3 1 / 2 4 2")]
    public void A_block_merged_away_is_passed_over_by_that_moves_notification(string rule, string rows)
    {
        var game = new TestGame(rows, configure: gm => gm.doNotRefillBoard = true).Settle();
        var merged = game.At(1, 1);
        // Both values are one move from taking effect, whichever kind of block is tested: a helper
        // would end the game, and a changing number would roll and close the touch gate.
        merged.myMoveCapacity = 1;
        merged.currentNumberOfblock = 4;
        int handlers = game.gm.IncrementingMovesHandlerCount;
        game.Tap(0, 1);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.False(game.gm.GameOver, rule);
        Assert.True(game.gm.inGameTouch, rule);   // a roll would have closed the gate
        Assert.Equal(1, merged.myMoveCapacity);
        Assert.Equal(4, merged.currentNumberOfblock);
        game.Wait(0.2f);
        Assert.True(merged.gameObject.IsDestroyed);
        // The handler count is read only after the wait, once the merged block has been destroyed:
        // by then its subscription must be gone with it.
        Assert.Equal(handlers - 1, game.gm.IncrementingMovesHandlerCount);
    }

    [Fact]
    public void A_health_raise_shows_at_once()
    {
        var (_, helper) = Play(2);
        // No frame is stepped before the checks, so the raise must rewrite the text within the
        // call: 2 + 3 gives "Health 5".
        helper.IncrementMyHealthCapacity(3);
        Assert.Equal(5, helper.myMoveCapacity);
        Assert.Equal("Health 5", helper.myCapacityText.text);
    }
}
