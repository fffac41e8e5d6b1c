/*
 * Exercises the rules card and the tutorial replay of the settings drawer, and the mark on the
 * bucket row's next card. OpenDrawer brings a UiGame to the open drawer, where the card and replay
 * tests begin; the bucket test uses a TestGame and drives the row directly. PlayedBefore supplies
 * a store with a best score, so that a test can tell whether a replay kept it. Scene changes and
 * drawer movements take time, hence the waits between a tap and its check.
 */
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.Tutorial;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.UI;

/// <summary>The rules card and the tutorial once more, from the settings drawer; the bucket row's next card.</summary>
public class RulesAndTutorialTests
{
    /// <summary>
    /// Lets the game run 1.2 s before it reads the drawer from the UI, then gives the drawer 0.4 s
    /// to open, so callers can tap its buttons at once.
    /// </summary>
    static SettingsDrawer OpenDrawer(UiGame game)
    {
        game.Wait(1.2f);
        var drawer = game.Ui.settingsDrawer;
        game.Tap(drawer.settingsBtn);
        game.Wait(0.4f);
        return drawer;
    }

    public enum CloseBy { Button, Escape, PressOutside }

    [Theory]
    [InlineData(CloseBy.Button)]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.PressOutside)]
    public void The_rules_card_opens_from_the_drawer_and_closes_back_to_it(CloseBy how)
    {
        var game = new UiGame(ReturningPlayer.NewStore());
        var drawer = OpenDrawer(game);
        var rules = drawer.rulesPanel;

        game.Tap(drawer.rulesBtn);
        Assert.True(game.State("rulesPanel").shown);
        Assert.True(game.State(nameof(rules.closeRulesBtn)).interactable);
        // The card covers the drawer: a press where the reset button lies does not reach it.
        game.Tap(drawer.resetGameBtn);
        Assert.True(rules.IsOpen);

        switch (how)
        {
            case CloseBy.Button: game.Tap(rules.closeRulesBtn); break;
            case CloseBy.Escape: game.Scene.Input.QueueKey(Key.Escape); game.Steps(1); break;
            // The card leaves only a rim of the window free: the top-left corner.
            case CloseBy.PressOutside: game.Host.Press(new System.Numerics.Vector2(4, 4)); game.Steps(1); break;
        }
        Assert.False(rules.IsOpen);
        Assert.True(drawer.IsOpen, "closing the card leaves the drawer open");
        Assert.True(game.State(nameof(drawer.rulesBtn)).interactable);
    }

    [Fact]
    public void The_rules_card_has_a_section_for_each_subject_and_names_the_controls_it_explains()
    {
        // A heading and its body belong together by index, so the arrays need equal length. The
        // names below come from UiTexts, so one changed there but not in the bodies fails here.
        Assert.Equal(UiTexts.RulesHeadings.Length, UiTexts.RulesBodies.Length);
        string all = string.Join("\n", UiTexts.RulesBodies);
        foreach (var name in new[] { UiTexts.MovePowerUp, UiTexts.HelperPowerUp, UiTexts.ModeDouble, UiTexts.ModePlusOne,
                     UiTexts.ModeDeduction, UiTexts.HelperCardTitle, UiTexts.BucketCaption })
            Assert.Contains(name, all);
    }

    static ISettingsStore PlayedBefore()
    {
        var store = ReturningPlayer.NewStore(helperCardSeen: true);
        store.SetInt("TopScore", 120);
        return store;
    }

    [Fact]
    public void Replaying_the_tutorial_keeps_the_best_score_and_ends_in_a_new_game()
    {
        var store = PlayedBefore();
        var game = new UiGame(store, withLoader: true);
        var drawer = OpenDrawer(game);

        // No move has been made yet, so the replay starts without asking first.
        game.Tap(drawer.replayTutorialBtn);
        game.Wait(0.4f);
        var tut = TutorialState.Running(game.Scene);
        Assert.NotNull(tut);
        Assert.Null(game.Game);
        // The default of -1 tells a wiped score from a kept one, since a missing key would give
        // -1.
        Assert.Equal(120, store.GetInt("TopScore", -1));

        // Straight to the last lesson's next tap, which hands over to the game.
        tut.tutStage = TutorialGameplay.TutorialStage.fourth;
        game.Wait(0.5f);
        game.Tap(tut.nextBtn);
        game.Wait(1.2f);
        Assert.Null(TutorialState.Running(game.Scene));
        Assert.NotNull(game.Game);
        Assert.Equal(0, game.Game.numberOfMoves);
        Assert.Equal("120", game.Ui.bestScoreTxt.text);
        Assert.Equal((1, 120), (store.GetInt("tutComplete", 0), store.GetInt("TopScore", -1)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_under_way_asks_before_the_tutorial_replaces_it(bool yes)
    {
        var game = new UiGame(PlayedBefore(), withLoader: true);
        var drawer = OpenDrawer(game);
        var manager = game.Game;
        // A move count above zero makes the game count as under way; setting it saves playing four
        // merges.
        manager.numberOfMoves = 4;

        game.Tap(drawer.replayTutorialBtn);
        Assert.True(drawer.confirmDialog.IsOpen);
        Assert.Equal(UiTexts.ReplayTutorial, drawer.confirmDialog.confirmTitleTxt.text);
        game.Tap(yes ? drawer.confirmDialog.confirmYesBtn : drawer.confirmDialog.confirmNoBtn);
        game.Wait(0.4f);
        Assert.Equal(yes, TutorialState.Running(game.Scene) != null);
        // Answering no must leave the very same manager running, not a fresh one in its place.
        if (!yes) Assert.Same(manager, game.Game);
    }

    [Fact]
    public void The_next_card_mark_follows_the_cursor_through_takes_and_the_revival()
    {
        var game = new TestGame("1 2 / 3 4", options: o => o.bucket = true).Settle();
        var bucket = game.bucket;
        // Assert.Single fails on no mark as well as on two, so each call also proves that exactly
        // one card is marked before it returns the index.
        int Marked() => Assert.Single(Enumerable.Range(0, bucket.cardList.Count),
            i => bucket.cardList[i].nextMark.activeSelf);

        Assert.Equal(bucket.totalCard - 1, Marked());
        // Two takes more than the row holds, to get past the revival. With 5 cards the cursor goes
        // from 4 to 3, 2, 1, 0, 4, 3, 2, and 2 is totalCard - 3.
        for (int take = 1; take <= bucket.totalCard + 2; take++)
        {
            bucket.GetTheBlockCard();
            Assert.Equal(bucket.currentIndex, Marked());
        }
        Assert.Equal(bucket.totalCard - 3, Marked());
        Assert.True(game.gm.uiManager.bucketCaptionTxt.gameObject.activeInHierarchy);

        game.gm.StartTheBucketMode();
        game.Step();
        Assert.False(game.gm.uiManager.bucketCaptionTxt.gameObject.activeInHierarchy, "no caption without a row");
    }
}
