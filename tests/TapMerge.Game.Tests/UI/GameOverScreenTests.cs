/*
 * Checks the game-over screen: the headline and prompt, the counted-up score with its details, the
 * sheet that expands over them, and the restart. Most tests let a new game settle for 1.2 s, force
 * its end with EndGame and then press the score button, whose first tap shows the score and whose
 * second restarts. Fades run on simulated time, so each wait places a check before, during or
 * after one. The best score and highest card come from the settings store, which starts empty
 * unless a test fills it.
 */
using TapMerge.Game.UI;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

public class GameOverScreenTests
{
    [Theory]
    [InlineData(true, "提示卡已失效")]
    [InlineData(false, "步数已用尽!")]
    public void Opening_shows_why_then_the_prompt_then_the_tap_target(bool byHelper, string headline)
    {
        var game = new UiGame();
        game.Wait(1.2f);
        var ui = game.Ui;
        // Set before the screen opens, because the headline is chosen from it: true gives the
        // helper card's text, false the one for no moves left.
        game.Game.gameOverByHelperBlock = byHelper;
        Assert.False(game.State(nameof(ui.expandGameOverBtn)).interactable);

        ui.DisplayGameOver();
        game.Wait(0.55f);
        Assert.Equal(headline, ui.gameoverTxt.text);
        // The integer 3 asks for equality to three decimal places; it is not a tolerance of 3.
        Assert.Equal(1f, ui.GameOverPanelCg.alpha, 3);
        Assert.Equal(1f, ui.gameoverTxt.alpha, 3);
        Assert.Equal(0f, ui.bucketModeContentCg.alpha, 3);
        Assert.False(ui.hintBtnTrans.activeSelf);

        game.Wait(1.5f); // 2.05 s: the headline has faded, the prompt is coming
        Assert.Equal(0f, ui.gameoverTxt.alpha, 3);
        Assert.InRange(ui.tapToSeeScoreTxt.alpha, 0.01f, 0.6f);
        Assert.False(ui.scoreBtnTrans.activeSelf);

        game.Wait(0.5f); // 2.55 s
        Assert.Equal(1f, ui.tapToSeeScoreTxt.alpha, 3);
        Assert.True(game.State(nameof(ui.scoreBtnTrans)).shown);
        Assert.True(game.State(nameof(ui.scoreBtnTrans)).interactable);
    }

    [Fact]
    public void First_tap_counts_the_score_up_over_a_second_and_fills_the_details()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        EndGame(game);

        game.Tap(ui.scoreBtnTrans);
        int final = game.Game.score;
        Assert.True(ui.showingScore);
        Assert.Equal("点击重玩!", ui.gameoverTxt.text);
        Assert.True(ui.scoreTxtTrans.activeSelf);
        game.Wait(0.5f);
        // Halfway through the count the text must lie strictly between 0 and the final score. A
        // score of 10 or less is left out, as so few steps make that range too narrow to rely on.
        if (final > 10) Assert.InRange(int.Parse(ui.scoreText.text), 1, final - 1);
        game.Wait(0.6f);
        Assert.Equal(final.ToString(), ui.scoreText.text);
        Assert.Equal(1f, ui.gameoverTxt.alpha, 3);
        Assert.Equal(0f, ui.tapToSeeScoreTxt.alpha, 3);
        Assert.Equal("分数 - " + final, ui.scoreTxt.text);
        // The store began empty, so this game's score and top card are also the best ones.
        Assert.Equal("最高分 - " + final, ui.topScoreTmp.text);
        Assert.Equal("最高卡 - " + ui.topCardMade, ui.topCardCardMadeTmp.text);
    }

    /// <summary>
    /// A count of zero prints without its multiplier, as in "0" against "2x100", and the black card
    /// line is hidden altogether when its count is zero, which null stands for here.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "蓝卡 - 0", null, "提示卡 - 0")]
    [InlineData(2, 7, 3, "蓝卡 - 2x100", "黑卡 - 7", "提示卡 - 3x50")]
    [InlineData(1, 0, 1, "蓝卡 - 1x100", null, "提示卡 - 1x50")]
    public void Detail_lines(int blue, int black, int helperMerges, string blueLine, string blackLine, string helperLine)
    {
        var game = new UiGame();
        var ui = game.Ui;
        var gm = game.Game;
        gm.totalBlueCardMade = blue;
        gm.blackCardNumber = black;
        gm.totalHelperBlockMerge = helperMerges;
        gm.score = 0;
        ui.UpdateTopCardCount(9);
        // Both stored bests are above this run's values (12 over 9, 340 over 0), so the details
        // must show the stored ones and keep this run's 9 in topCardTmp.
        game.Store.SetInt("HighCard", 12);
        game.Store.SetInt("TopScore", 340);

        ui.GameScoreDetails();

        Assert.Equal(blueLine, ui.totalBlueCardMadeTmp.text);
        Assert.Equal(helperLine, ui.totalHelperBlockMergeTxt.text);
        Assert.Equal(blackLine != null, ui.blackCardNumberTmp.gameObject.activeSelf);
        if (blackLine != null) Assert.Equal(blackLine, ui.blackCardNumberTmp.text);
        Assert.Equal("分数 - 0", ui.scoreTxt.text);
        Assert.Equal("最高分 - 9", ui.topCardTmp.text);
        Assert.Equal("最高卡 - 12", ui.topCardCardMadeTmp.text);
        Assert.Equal("最高分 - 340", ui.topScoreTmp.text);
    }

    [Fact]
    public void Second_tap_restarts_once_the_overlay_is_opaque_and_the_new_scene_starts_covered()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        EndGame(game);
        game.Tap(ui.scoreBtnTrans);
        game.Wait(1.2f);
        // Kept because game.Scene follows the current scene and will return the new one after the
        // restart.
        var firstScene = game.Scene;

        game.Tap(ui.scoreBtnTrans);
        Assert.True(ui.fgOverlayCg.gameObject.activeSelf);
        game.Wait(0.4f);
        Assert.Same(firstScene, game.Scene);
        Assert.InRange(ui.fgOverlayCg.alpha, 0.5f, 0.999f);

        // 0.55 s after the tap the scene has been replaced. At 0.4 s it had not, as the overlay
        // was still short of opaque.
        game.Wait(0.15f);
        Assert.NotSame(firstScene, game.Scene);
        var fresh = game.Ui;
        Assert.NotSame(ui, fresh);
        // The new scene begins under a full overlay of its own, so the change of scene is not
        // seen.
        Assert.Equal(1f, fresh.fgOverlayCg.alpha);
        Assert.True(fresh.fgOverlayCg.gameObject.activeSelf);
        Assert.False(fresh.showingScore);
    }

    [Fact]
    public void The_sheet_toggles_at_most_once_per_half_second_and_arms_the_restart_control()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        EndGame(game);
        game.Tap(ui.scoreBtnTrans);
        game.Wait(1.2f);

        game.Tap(ui.expandGameOverBtn);
        Assert.True(ui.show);
        // This press comes one frame after the first, inside the half second in which the sheet
        // ignores toggles.
        game.Tap(ui.hideGameOverBtn); // still filling: ignored
        Assert.True(ui.show);
        game.Wait(0.55f);
        Assert.Equal(1f, ui.gameOverBgImg.fillAmount, 3);
        Assert.False(ui.expandGameOverBtn.gameObject.activeSelf);
        Assert.False(ui.scoreBtnTrans.activeSelf);
        Assert.False(ui.bottomPanelGo.activeSelf);
        // With the sheet open the score button is hidden, so this control takes over the restart;
        // closing the sheet hands it back.
        Assert.True(game.State(nameof(ui.tapToRestartGameOverBtn)).interactable);
        Assert.Equal(1f, ui.gameOverScreenHeaderTxt.alpha, 3);
        Assert.Equal(0f, ui.scoreText.alpha, 3);

        game.Tap(ui.hideGameOverBtn);
        game.Wait(0.55f);
        Assert.False(ui.show);
        Assert.Equal(0f, ui.gameOverBgImg.fillAmount, 3);
        Assert.True(ui.expandGameOverBtn.gameObject.activeSelf);
        Assert.True(ui.scoreBtnTrans.activeSelf);
        Assert.True(ui.bottomPanelGo.activeSelf);
        Assert.False(ui.tapToRestartGameOverBtn.interactable);
    }

    [Fact]
    public void While_playing_the_hidden_game_over_controls_take_no_presses()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        // The press lands where the button would be, and the sheet must stay closed.
        game.Tap(ui.expandGameOverBtn);
        Assert.False(ui.show);
        Assert.False(game.State(nameof(ui.expandGameOverBtn)).shown);
    }

    [Fact]
    public void A_board_without_merges_ends_by_itself_counts_its_score_and_restarts_on_the_second_tap()
    {
        // No two neighbouring cells are equal, so there is nothing to merge and the game ends
        // without a call from the test.
        var game = new UiGame(rows: "1 2 1 / 2 1 2 / 1 2 1");
        var ui = game.Ui;
        var firstScene = game.Scene;
        game.Wait(6.2f);
        Assert.True(game.Game.GameOver);
        Assert.Equal("步数已用尽!", ui.gameoverTxt.text);
        game.Wait(2.6f);

        game.Tap(ui.scoreBtnTrans);
        game.Wait(1.1f);
        Assert.Equal(game.Game.score.ToString(), ui.scoreText.text);
        Assert.True(game.State(nameof(ui.scoreText)).shown);
        // The default of -1 keeps a missing best from passing as a score of 0.
        Assert.Equal(game.Game.score, game.Store.GetInt("TopScore", -1));

        game.Tap(ui.scoreBtnTrans);
        game.Wait(0.6f);
        Assert.NotSame(firstScene, game.Scene);
        Assert.False(game.Game.GameOver);
    }

    /// <summary>Ends the game as the game manager does, and waits for the tap target.</summary>
    [Theory]
    [InlineData(null, true)]      // the first game with a score sets the first best
    [InlineData(36, true)]
    [InlineData(37, false)]
    public void The_score_card_says_a_new_best_only_when_the_score_beat_the_stored_best(int? storedBest, bool shown)
    {
        // No merge left; blocks of 5 and more count: 5 + 6 + 7 + 8 + 5 + 6 = 37.
        var game = new UiGame(rows: "5 6 7 / 8 5 6");
        // Stored before the game ends, because the comparison is made against it then. A best of
        // 36 is beaten by 37, but an equal 37 is not.
        if (storedBest is { } best) game.Store.SetInt("TopScore", best);
        game.Wait(1.2f);
        EndGame(game);

        game.Tap(game.Ui.scoreBtnTrans);
        game.Wait(1.2f);
        Assert.Equal(37, game.Game.score);
        Assert.Equal(shown, game.State(nameof(game.Ui.newBestTxt)).shown);
        Assert.Equal(shown, game.Game.newBestScore);
        if (!shown) return;
        Assert.Equal((UiTexts.NewRecord, 1f), (game.Ui.newBestTxt.text, game.Ui.newBestTxt.alpha));

        // The sheet takes the score's place, and the badge goes with the score.
        game.Tap(game.Ui.expandGameOverBtn);
        game.Wait(0.6f);
        Assert.Equal(0f, game.Ui.newBestTxt.alpha, 3);
    }

    /// <summary>
    /// Ends the game directly, without waiting for the board to run out of moves. The 2.6 s reach
    /// past the prompt's fade-in, complete by 2.55 s, and the assert makes sure that callers can
    /// press the score button at once.
    /// </summary>
    static void EndGame(UiGame game)
    {
        game.Game.GameIsOverMakeChangesNow();
        game.Wait(2.6f);
        Assert.True(game.Ui.scoreBtnTrans.activeSelf);
    }
}
