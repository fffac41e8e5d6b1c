/*
 * Checks on a UiGame, stepped in game time, how the scene looks as it starts and that the settings
 * drawer's controls reach the GameManager. One test follows the cover overlay through its fade.
 * The other works through the drawer in a single running game, choosing modes, flipping switches
 * and restarting the board, so each step starts from the state the one before it left.
 */
using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

public class StartUpAndControlsTests
{
    [Fact]
    public void The_scene_starts_covered_then_the_overlay_fades_out_between_half_a_second_and_one()
    {
        var game = new UiGame();
        var ui = game.Ui;
        Assert.Equal(30f, ui.healthSlider.maxValue);
        Assert.Equal("0/30", ui.sliderTxt.text);
        Assert.False(ui.moveBtn.interactable);
        Assert.False(ui.helperBtn.interactable);
        // Each name is looked up with Single, so an element missing from the description fails the
        // test just as a visible one does.
        Assert.All(new[] { nameof(ui.gameoverTxt), nameof(ui.tapToSeeScoreTxt), nameof(ui.scoreText), nameof(ui.scoreBtnTrans),
            nameof(ui.gameOverScreenHeaderTxt), nameof(ui.InfoTxt) }, name => Assert.False(game.State(name).shown));

        // UiGame has already stepped 3 frames, so these 27 end at frame 30, half a second in. The
        // two waits of 18 frames that follow end at 0.8 seconds, within the fade, and at 1.1,
        // after it.
        game.Wait(0.45f);
        Assert.Equal(1f, ui.fgOverlayCg.alpha);
        game.Wait(0.3f);
        Assert.InRange(ui.fgOverlayCg.alpha, 0.05f, 0.95f);
        game.Wait(0.3f);
        Assert.False(ui.fgOverlayCg.gameObject.activeSelf);

        // Hiding an overlay that is already clear still leaves it inactive.
        ui.fgOverlayCg.gameObject.SetActive(true);
        ui.ShowHideOverlay(false);
        game.Wait(0.55f);
        Assert.False(ui.fgOverlayCg.gameObject.activeSelf);
    }

    [Fact]
    public void The_settings_drawer_opens_and_its_controls_reach_the_game_manager()
    {
        var game = new UiGame();
        game.Wait(1.2f);
        var ui = game.Ui;
        var drawer = ui.settingsDrawer;
        var gm = game.Game;
        Assert.Equal("加一模式", drawer.modeTxt.text);
        Assert.False(game.State(nameof(drawer.modeDropdown)).shown);

        game.Tap(drawer.settingsBtn);
        game.Wait(0.4f);
        Assert.True(drawer.IsOpen);

        game.Tap(drawer.drawerSheet); // between the controls: the drawer stays open
        Assert.True(drawer.IsOpen);

        game.Tap(drawer.modeDropdown);
        Assert.True(drawer.modeDropdown.expanded);
        game.Tap(ui.FindNamed("modeOption2"));
        Assert.False(drawer.modeDropdown.expanded);
        Assert.Equal(GameMode.Deduction, gm.currentGameMode);
        // Choosing an option closed the list, so it has to be opened again before the next choice.
        game.Tap(drawer.modeDropdown);
        game.Tap(ui.FindNamed("modeOption0"));
        Assert.Equal(GameMode.Increment, gm.currentGameMode);
        Assert.Equal(IncrementGameType.PrimeNumberIncrement, gm.incrementGameType);
        Assert.Equal("翻倍模式", drawer.modeTxt.text);

        // The starting value is read, not assumed, so the checks hold for either default: from
        // true the label must turn to "flower Fl", from false to "flower Tr".
        bool flower = gm.flowerWillMergeWithOtherFlowerBlock;
        game.Tap(drawer.flowerToggle);
        Assert.Equal(!flower, gm.flowerWillMergeWithOtherFlowerBlock);
        Assert.Equal(flower ? "flower Fl" : "flower Tr", drawer.flowerTxt.text);

        game.Tap(drawer.bucketToggle);
        Assert.True(gm.BucketModeBool);
        // The card list is checked one frame after the switch, not straight after the tap.
        game.Steps(1);
        Assert.NotEmpty(BucketMode.Instance.cardList);

        // Kept because CurrentBoard gives another object after the restart, and the old one must
        // be shown to be destroyed as well as replaced.
        var oldBoard = gm.CurrentBoard;
        game.Tap(drawer.restartBoardBtn);
        game.Wait(0.6f);
        Assert.False(drawer.IsOpen);
        Assert.NotSame(oldBoard, gm.CurrentBoard);
        Assert.True(oldBoard.IsDestroyed);
    }
}
