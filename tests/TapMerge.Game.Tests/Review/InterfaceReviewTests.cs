/*
 * Runs the interface manager inside a whole UiGame and checks how its animations are timed and
 * where they end: the counter's punch, the overlay's fade, the reset of the game-over screen and
 * the restart. Tests that need the playing screen first wait 1.2 s, since the start-up overlay is
 * gone by 1.1 s. The game-over tests then end the game and wait 2.6 s before they ask for the
 * score.
 */
using TapMerge.Game.Tests.UI;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Review;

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
        // The same number again, only four frames into the first punch. The counter must still
        // punch, and must settle at the size noted before both calls, not at the size it had when
        // the second one began.
        ui.UpdateTopCardCount(7);
        Assert.Equal("7", ui.topCardCount.text);
        Assert.Equal(7, game.Game.topCard);
        Assert.Equal(7, ui.topCardMade);
        Assert.True(game.Scene.Tweens.IsTweening(counter.gameObject));

        game.Wait(1f);
        Assert.Equal(before.X, counter.localScale.X, 4);
        Assert.Equal(before.Y, counter.localScale.Y, 4);
    }

    [Fact]
    public void The_overlay_hides_from_half_a_second_to_one_and_ends_inactive_even_when_already_clear()
    {
        var game = new UiGame();
        var ui = game.Ui;
        Assert.True(ui.fgOverlayCg.gameObject.activeSelf);
        game.Wait(1.1f);
        Assert.False(ui.fgOverlayCg.gameObject.activeSelf);
        Assert.Equal(0f, ui.fgOverlayCg.alpha, 3);

        bool done = false;
        ui.ShowHideOverlay(true, () => done = true);
        Assert.True(ui.fgOverlayCg.gameObject.activeSelf);
        // The checks at 0.45 s and 0.55 s enclose the half second after which the callback is due.
        game.Wait(0.45f);
        Assert.False(done);
        game.Wait(0.1f);
        Assert.True(done);
        Assert.Equal(1f, ui.fgOverlayCg.alpha, 3);
    }

    [Fact]
    public void Reset_puts_the_game_over_screen_back_to_the_playing_look()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        game.Game.GameIsOverMakeChangesNow();
        game.Wait(2.6f);
        // The first call shows the score; once it is showing, a further call restarts the game.
        ui.ShowScoreOrRestart();
        game.Wait(1.2f);

        ui.ResetUiManager();
        Assert.False(ui.showingScore);
        Assert.Equal(0f, ui.GameOverPanelCg.alpha);
        Assert.Equal(0f, ui.bucketModeContentCg.alpha);
        Assert.Equal("0", ui.scoreText.text);
        Assert.False(ui.scoreBtnTrans.activeSelf);
        // The panels are clear as soon as the reset returns, but the two texts fade out and are
        // checked only after this wait.
        game.Wait(0.15f);
        Assert.Equal(0f, ui.scoreText.alpha, 3);
        Assert.Equal(0f, ui.gameoverTxt.alpha, 3);
    }

    [Fact]
    public void Two_quick_taps_on_the_score_restart_the_game_once()
    {
        var game = new UiGame();
        var ui = game.Ui;
        game.Wait(1.2f);
        game.Game.GameIsOverMakeChangesNow();
        game.Wait(2.6f);
        game.Tap(ui.scoreBtnTrans);
        game.Wait(1.2f);
        int loads = 0;
        // Subscribed after the score is up, so the scene load that started the game is not
        // counted.
        game.Engine.Scenes.Loaded += _ => loads++;
        game.Tap(ui.scoreBtnTrans);
        game.Tap(ui.scoreBtnTrans);
        // Makes a third request straight after the two taps, by a direct call. The wait that
        // follows leaves time for a second load to show up, yet only one may be counted.
        ui.ShowScoreOrRestart();
        game.Wait(1.2f);
        Assert.Equal(1, loads);
    }
}
