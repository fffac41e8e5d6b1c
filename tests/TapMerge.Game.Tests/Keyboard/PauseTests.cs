/*
 * Checks that holding the game stops game.Time and what depends on it, namely black blocks, the
 * game-over watch, tweens and delayed calls, and that they go on from the same point afterwards.
 * Most tests take a Key that both starts and ends the hold and run once for the drawer and once
 * for the player's pause. Wait and Step still run frames during a hold, and game.Time shows how
 * much play has passed, so deadlines are measured against it.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Keyboard;

/// <summary>An open panel or the player's pause holds every clock of the game; the panels themselves still move.</summary>
public class PauseTests
{
    /// <summary>
    /// Sends the key and runs the one frame that handles it. Because this method is named Key,
    /// expressions in the class must write Platform.Input.Key.Escape, as plain Key would mean the
    /// method.
    /// </summary>
    static void Key(TestGame game, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        game.Host.Key(new KeyStroke(key, modifiers));
        game.Step();
    }

    /// <summary>Ways to hold the game and to let it go: the drawer by Esc, the player's pause by P.</summary>
    public static TheoryData<Key> Holders => new() { Platform.Input.Key.Escape, Platform.Input.Key.P };

    /// <summary>
    /// Holds the game for the given seconds and returns once it runs again. The time is read before
    /// the key is sent, so the exact comparison also proves that the frame of the key press adds no
    /// play time.
    /// </summary>
    static void HoldFor(TestGame game, Key holder, float seconds)
    {
        float before = game.Time;
        Key(game, holder);
        Assert.True(game.Host.Paused);
        game.Wait(seconds);
        Assert.True(game.Host.Paused);
        Assert.Equal(before, game.Time);
        Key(game, holder);
        // The drawer slides away for 0.25 s before the game goes on.
        while (game.Host.Paused) game.Step();
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_black_block_jumps_15_s_of_play_after_it_arrived_however_long_the_game_was_held(Key holder)
    {
        // The 30 s hold is longer than the block's 15 s, so a clock that ran on during it would
        // make the block jump too early. The checks at 14.95 and 15.05 s after arrival bracket the
        // moment within 0.1 s of play.
        var game = new TestGame("1 2 3 / 4 5 6 / b7 8 9", configure: gm => gm.powerUpHealth = 20);
        var corner = game.At(0, 0);
        float since = corner.GetComponent<BlackBlock>().currentTime;
        game.Wait(10f);

        HoldFor(game, holder, 30f);

        Assert.True(corner.GetComponent<BlackBlock>().isBlackBlock);
        while (game.Time < since + 14.95f) game.Step();
        Assert.True(corner.GetComponent<BlackBlock>().isBlackBlock);
        while (game.Time < since + 15.05f) game.Step();
        Assert.False(corner.GetComponent<BlackBlock>().isBlackBlock);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void The_game_over_watch_waits_while_held(Key holder)
    {
        // No two neighbours match on this board, so the game is lost at about 6 s of play: 3 s
        // before the hold and 3 s after it. A watch counting the 20 s hold would have ended the
        // game already.
        var game = new TestGame("1 2 / 3 4");
        game.Wait(3f);
        HoldFor(game, holder, 20f);
        Assert.False(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
        while (game.Time < 5.95f) game.Step();
        Assert.False(game.gm.GameOver);
        game.Wait(0.1f);
        Assert.True(game.gm.GameOver);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_running_tween_and_the_game_s_delayed_calls_stand_still_then_finish_as_they_would_have(Key holder)
    {
        // A tap on a merge runs the press punch and the delayed removal, collapse and refill.
        var game = new TestGame("4 1 3 / 1 2 4 / 2 2 3").Settle();
        var tapped = game.At(1, 0);
        game.Tap(1, 0);
        // Three frames leave the punch half done and the removal still pending, so the hold falls
        // in the middle of both.
        game.Step(3);
        // Read before the key is sent, so the frame that starts the hold must not move the tween
        // either.
        var scale = tapped.transform.localScale;
        var moves = game.gm.numberOfMoves;

        Key(game, holder);
        game.Wait(5f);
        Assert.Equal(scale, tapped.transform.localScale);
        Assert.True(game.scene.Tweens.IsTweening(tapped.gameObject));
        Assert.True(game.gm.busyPlaying);
        Assert.Null(game.At(0, 0)); // the refill has not come
        Key(game, holder);
        while (game.Host.Paused) game.Step();

        game.Wait(1f);
        Assert.False(game.scene.Tweens.IsTweening(tapped.gameObject));
        Assert.NotNull(game.At(0, 0));
        Assert.True(game.gm.inGameTouch);
        // The move was counted at the tap; finishing the delayed work must not count it again.
        Assert.Equal(moves, game.gm.numberOfMoves);
    }

    [Fact]
    public void The_drawer_still_slides_while_it_holds_the_game_and_a_tap_on_the_board_is_not_taken()
    {
        var game = new TestGame("4 1 3 / 1 2 4 / 2 2 3").Settle();
        var drawer = UiManager.Instance.settingsDrawer;
        Key(game, Platform.Input.Key.Escape);
        // Read after the single frame of the key press, while the sheet is still far below its
        // resting place at 0.
        float start = drawer.drawerSheet.anchoredPosition.Y;
        game.Wait(0.4f);
        Assert.True(start < -100f, $"the sheet starts below the screen, at {start}");
        Assert.Equal(0f, drawer.drawerSheet.anchoredPosition.Y, 1);
        Assert.True(game.Host.Paused);

        // The game's own tap, had it reached the board behind the backdrop: still nothing.
        game.scene.Input.PressFromKey(game.Host.Automation.CellScreenPoint(game.scene, 1, 0));
        game.Step();
        Assert.Equal(0, game.gm.numberOfMoves);
    }

    [Fact]
    public void P_shows_the_pause_overlay_which_a_press_Esc_or_P_takes_away_and_does_nothing_over_an_open_drawer()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        var ui = UiManager.Instance;
        Key(game, Platform.Input.Key.P);
        Assert.True(ui.pauseOverlay.activeSelf);
        Assert.Equal("暂停", ui.pauseOverlay.transform.Find("pauseTxt").gameObject.GetComponent<Platform.UI.Label>().text);
        game.Press(ui.pauseOverlay);
        Assert.False(game.Host.Paused);

        // Esc here only takes the overlay away. Had it opened the drawer as well, the game would
        // still be paused.
        Key(game, Platform.Input.Key.P);
        Key(game, Platform.Input.Key.Escape);
        Assert.False(ui.pauseOverlay.activeSelf);
        Assert.False(game.Host.Paused);

        // With the drawer open P shows no overlay, and the game stays paused because the drawer
        // still holds it.
        Key(game, Platform.Input.Key.Escape); // the drawer
        Key(game, Platform.Input.Key.P);
        Assert.False(ui.pauseOverlay.activeSelf);
        Assert.True(game.Host.Paused);
    }

    [Fact]
    public void The_helper_card_holds_the_game_until_Esc_dismisses_it()
    {
        var game = new TestGame("1 2 / 3 4", store: new Platform.Storage.MemorySettingsStore()).Settle();
        var ui = UiManager.Instance;
        ui.ShowHelperCardInfo(5, 3);
        // The card's hold takes effect in this frame, so the time to compare with is read only
        // after it.
        game.Step();
        float held = game.Time;
        game.Wait(2f);
        Assert.Equal(held, game.Time, 4);
        Key(game, Platform.Input.Key.Escape);
        game.Step();
        Assert.False(ui.helpercardInstantiatedInfoGo.IsAlive());
        Assert.False(game.Host.Paused);
        // Touch comes back after a short stretch of play, not in the frame that removes the card.
        game.Wait(0.2f);
        Assert.True(game.gm.inGameTouch);
    }
}
