/*
 * Two visual states of the interface are checked through UiGame: the punch of the biggest-number
 * counter, and the look after ResetUiManager. Both tests first let 1.2 s pass, so that values are
 * read or changed only after the opening has played.
 */
using TapMerge.Game.Tests.UI;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

public class InterfaceReviewTests
{
    [Fact]
    public void The_biggest_number_punches_on_every_call_and_settles_back_at_its_size()
    {
        var game = new UiGame();
        game.Wait(1.2f);
        var ui = game.Ui;
        var counter = ui.topCardCount.transform;
        var before = counter.localScale;

        ui.UpdateTopCardCount(7);
        game.Steps(4);
        ui.UpdateTopCardCount(7);
        Assert.Equal("7", ui.topCardCount.text);
        Assert.Equal(7, game.Game.topCard);
        Assert.Equal(7, ui.topCardMade);
        // Four frames after a repeated call with the same number the scale is up again, so the
        // punch doesn't depend on the number changing.
        game.Steps(4);
        Assert.True(counter.localScale.X > before.X + 0.01f, "the second call punches too");

        game.Wait(1f);
        Assert.Equal(before.X, counter.localScale.X, 4);
        Assert.Equal(before.Y, counter.localScale.Y, 4);
    }

    [Fact]
    public void Reset_puts_the_game_over_screen_back_to_the_playing_look()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        game.Game.GameIsOverMakeChangesNow();
        game.Wait(2.6f);
        ui.ShowScoreOrRestart();
        game.Wait(1.2f);

        ui.ResetUiManager();
        Assert.False(ui.showingScore);
        Assert.Equal(0f, ui.GameOverPanelCg.alpha);
        Assert.Equal(0f, ui.bucketModeContentCg.alpha);
        Assert.Equal("0", ui.scoreText.text);
        Assert.False(ui.scoreBtnTrans.activeSelf);
        // The two text alphas are read only after a short wait, while the panels above are at zero
        // right after the call.
        game.Wait(0.15f);
        Assert.Equal(0f, ui.scoreText.alpha, 3);
        Assert.Equal(0f, ui.gameoverTxt.alpha, 3);
    }
}
