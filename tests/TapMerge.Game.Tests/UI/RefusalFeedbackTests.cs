/*
 * Checks what the player gets when an action is refused: a dimmed block, a shaking cover, a
 * nodding headline or a message on the info line. Each test builds a TestGame from a row string,
 * provokes the refusal, then steps frames to catch the answer part way or after it has ended.
 * Positions are (column, row) from the bottom left, while the row string lists the top row first.
 * Where it matters, moves, block numbers and energy are checked as well.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests.UI;

/// <summary>Every refused action answers at once, and the answer changes nothing the rules decide afterwards.</summary>
public class RefusalFeedbackTests
{
    // The bottom-left 1 has an equal neighbour to its right.
    const string Pair = "3 4 5 / 1 1 2";

    /// <summary>
    /// The alpha limit makes a dim that is active but nearly faded count as not dimmed.
    /// </summary>
    static bool Dimmed(Block block) => block.refusalDim.gameObject.activeSelf && block.refusalDim.color.a > 0.3f;

    /// <summary>
    /// Looks for a tween on the block's own object. The tests use it to show that the feedback runs
    /// elsewhere and cannot hold up the next tap.
    /// </summary>
    static bool Animated(TestGame game, Block block) => game.scene.Tweens.IsTweening(block.gameObject);

    public enum Closed { Gate, Celebrating, StillPunching }

    [Theory]
    [InlineData(Closed.Gate)]
    [InlineData(Closed.Celebrating)]
    [InlineData(Closed.StillPunching)]
    public void A_tap_refused_while_the_block_may_not_take_one_dims_it_and_the_next_allowed_tap_is_taken(Closed why)
    {
        var game = new TestGame(Pair).Settle();
        var block = game.At(0, 0);
        switch (why)
        {
            case Closed.Gate: game.gm.inGameTouch = false; break;
            case Closed.Celebrating: block.canBeClick = false; break;
            // The press punch of a first tap that merged nothing (its neighbour is not equal yet).
            case Closed.StillPunching: game.At(1, 0).myNumber = 7; game.Tap(0, 0); break;
        }

        // For StillPunching this is the second tap: the first met a 7 beside the 1, merged nothing
        // and started the punch, so the move count is still 0.
        game.Tap(0, 0);
        Assert.True(Dimmed(block), "the refused tap dims the block in its own frame");
        Assert.Equal(0, game.gm.numberOfMoves);

        // Open whatever was closed; the dim is still fading, and the very next tap merges.
        game.gm.inGameTouch = true;
        block.canBeClick = true;
        // The neighbour gets its 1 back only now, and 0.32 s lets the punch run out. The other two
        // cases go on without a wait.
        if (why == Closed.StillPunching)
        {
            game.At(1, 0).myNumber = 1;
            game.Wait(0.32f);
        }
        Assert.False(Animated(game, block), "the dim must not count as the block's animation");
        game.Tap(0, 0);
        Assert.Equal(2, block.myNumber);
        Assert.Equal(1, game.gm.numberOfMoves);

        game.Wait(0.5f);
        Assert.False(block.refusalDim.gameObject.activeSelf, "the dim hides again once faded");
    }

    [Fact]
    public void A_tapped_black_block_shakes_its_cover_and_takes_a_tap_as_soon_as_it_is_no_longer_black()
    {
        var game = new TestGame("3 4 5 / b1 1 2").Settle();
        var block = game.At(0, 0);
        var cover = block.GetComponent<BlackBlock>().blackFg;

        game.Tap(0, 0);
        game.Step(3);
        Assert.NotEqual(0f, cover.transform.localPosition.X);
        Assert.False(Animated(game, block));
        Assert.Equal(1, block.myNumber);

        block.GetComponent<BlackBlock>().DisableTheBlackBlock();
        game.Tap(0, 0);
        Assert.Equal(2, block.myNumber);

        // The shake must end with the cover at x = 0, although the block stopped being black and
        // turned black again in the meantime.
        block.GetComponent<BlackBlock>().EnableTheBlackBlock();
        game.Wait(0.5f);
        Assert.Equal(0f, cover.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData("t3,5 4 5 / 1 1 2")]
    [InlineData("x3 4 5 / 1 1 2")]
    public void Blocks_the_rules_refuse_keep_their_own_wiggle(string rows)
    {
        var game = new TestGame(rows).Settle();
        // (0, 1) is the top-left block, the one with the t or x prefix. Its refusal shows as a
        // turn of the block, so the dim has to stay hidden.
        var block = game.At(0, 1);
        game.Tap(0, 1);
        game.Step(3);
        Assert.NotEqual(0f, block.transform.localAngle);
        Assert.False(block.refusalDim.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void During_the_game_over_sequence_a_tap_on_the_board_makes_the_headline_nod(bool spaceKey)
    {
        var game = new TestGame(Pair).Settle();
        var ui = game.gm.uiManager;
        game.gm.GameIsOverMakeChangesNow();
        game.Wait(0.6f);
        var before = game.At(0, 0).myNumber;

        if (spaceKey) game.Host.Key(Key.Space);
        else game.Host.Tap(0, 0);
        game.Step();
        game.Step(4);
        Assert.NotEqual(1f, ui.gameoverTxt.transform.localScale.X);
        Assert.Equal(before, game.At(0, 0).myNumber);

        // The prompt shows from 2.5 s; then a tap counts the score as before.
        game.Wait(2.2f);
        // 0.6 s and 2.2 s make 2.8 s, past the 2.5 s mark; by then the nod must have put the scale
        // back to 1.
        Assert.Equal(1f, ui.gameoverTxt.transform.localScale.X, 3);
        game.Press(ui.scoreBtnTrans);
        Assert.True(ui.showingScore);
    }

    [Fact]
    public void A_tap_on_a_block_after_the_game_is_over_dims_it()
    {
        var game = new TestGame(Pair).Settle();
        game.gm.GameIsOverMakeChangesNow();
        game.At(2, 1).Tap();
        Assert.True(Dimmed(game.At(2, 1)));
    }

    [Theory]
    // power-up, energy, the button takes presses, a helper on the board, the message
    [InlineData(PowerUpType.Move, 7, false, false, "移动需能量超过10，现有7")]
    [InlineData(PowerUpType.Move, 10, true, false, "移动需能量超过10，现有10")]
    [InlineData(PowerUpType.Helper, 12, true, true, "加血需能量超过15，现有12")]
    [InlineData(PowerUpType.Helper, 3, false, false, "加血需能量超过15，现有3")]
    [InlineData(PowerUpType.Helper, 30, true, false, "No helper card found")]
    [InlineData(PowerUpType.Helper, 30, false, false, "No helper card found")]
    // A starting energy above the cost: the dimmed button wakes with the next gain.
    [InlineData(PowerUpType.Move, 20, false, false, "移动在下一次合并后可用")]
    public void Pressing_a_power_up_that_cannot_run_says_why(PowerUpType type, int energy, bool interactable, bool helper,
        string message)
    {
        var game = new TestGame(helper ? "h1 2 / 3 4" : "1 2 / 3 4").Settle();
        var ui = game.gm.uiManager;
        var button = type == PowerUpType.Move ? ui.moveBtn : ui.helperBtn;
        game.gm.powerUpHealth = energy;
        // Set by hand so that energy and button state can disagree, as with 20 energy and a button
        // still off. A press on a disabled button has to be answered too.
        button.interactable = interactable;

        game.Press(button);
        // The cost has to be exceeded, not just met, so 10 energy is still refused for a move. A
        // refused press spends nothing.
        Assert.Equal(message, game.InfoAfterFadeIn());
        Assert.Equal(energy, game.gm.powerUpHealth);
        Assert.False(game.gm.moveTheBlock);
    }

    [Theory]
    // board, energy, the message shows, the game ends
    [InlineData("1 2 / 3 4", 11, true, false)]
    [InlineData("1 2 / 3 4", 10, false, true)]
    [InlineData("1 2 / 1 4", 30, false, false)]
    public void With_no_merge_left_and_energy_to_spare_the_info_line_points_at_the_move_power_up(string rows, int energy,
        bool told, bool over)
    {
        var game = new TestGame(rows, configure: gm => gm.powerUpHealth = energy);
        // Just past the 6 s after which a stuck board is judged: 11 energy brings the advice, 10
        // ends the game. In the third board two 1s lie above each other, so neither happens.
        game.Wait(6.1f);
        Assert.Equal(over, game.gm.GameOver);
        Assert.Equal(told, game.gm.uiManager.InfoTxt.text == UiTexts.NoMergeButEnergy);
        Assert.Contains("「" + UiTexts.MovePowerUp + "」", UiTexts.NoMergeButEnergy);
    }

    [Fact]
    public void The_advice_on_a_stuck_board_is_told_again_every_10_s_while_the_board_stands_still()
    {
        var game = new TestGame("1 2 / 3 4", configure: gm => gm.powerUpHealth = 11);
        var info = game.gm.uiManager.InfoTxt;
        // The moments the advice appears on the info line.
        var told = new List<float>();
        bool showing = false;
        // A first advice near 6 s and a gap of 10 s give about 6, 16, 26 and 36 s, so 37 s holds
        // four.
        while (game.Time < 37f)
        {
            game.Step();
            bool now = info.text == UiTexts.NoMergeButEnergy;
            // Only the change from another text to the advice is noted, so a message that stays up
            // for many frames is one entry.
            if (now && !showing) told.Add(game.Time);
            showing = now;
        }
        Assert.Equal(4, told.Count);
        Assert.InRange(told[0], 6f, 6.3f);
        for (int i = 1; i < told.Count; i++) Assert.InRange(told[i] - told[i - 1], 9.95f, 10.1f);
        Assert.False(game.gm.GameOver);
    }
}
