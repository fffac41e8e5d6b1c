/*
 * Checks that the drawer's choices are written to the settings store and read back when a game
 * starts. Started opens a game on a given store, Choose makes the choices by presses, and
 * AssertChosen compares the game manager, the drawer, the bucket and the block colours with them.
 * The store is the only thing shared between two starts. Options given for one run override the
 * stored values without rewriting them.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.Storage;

using TapMerge.Game.Tests.Support;
using TapMerge.Game.Hosting;

namespace TapMerge.Game.Tests.UI;

/// <summary>The mode, bucket and colour choices of the drawer outlive the game: restart, reload and the next start.</summary>
public class ChoicesTests
{
    static UiGame Started(ISettingsStore store, Action<GameSceneOptions> options = null)
    {
        // Marking the store skips the first-run tutorial. The loader is needed because the R key's
        // reload belongs to it.
        var game = new UiGame(ReturningPlayer.Mark(store), options: options, withLoader: true);
        game.Wait(1.2f);
        return game;
    }

    /// <summary>The player opens the drawer, picks deduction, turns the bucket on and the colour tiles off.</summary>
    static void Choose(UiGame game)
    {
        var drawer = game.Ui.settingsDrawer;
        game.Tap(drawer.settingsBtn);
        // Lets the drawer open before its controls are pressed.
        game.Wait(0.4f);
        game.Tap(drawer.modeDropdown);
        game.Tap(game.Ui.FindNamed("modeOption2"));
        // These presses flip the toggles, so the result holds only from the defaults: bucket off,
        // colour tiles on.
        game.Tap(drawer.bucketToggle);
        game.Tap(drawer.colorTilesToggle);
    }

    static void AssertChosen(UiGame game, string when)
    {
        var gm = game.Game;
        var drawer = game.Ui.settingsDrawer;
        Assert.True(gm.currentGameMode == GameMode.Deduction, when);
        Assert.True(gm.BucketModeBool && !gm.colorTiles, when);
        Assert.True(drawer.modeTxt.text == "减法模式" && drawer.bucketToggle.isOn && !drawer.colorTilesToggle.isOn, when);
        Assert.True(BucketModeRowIsUp(), when);
        // There is no null check, so the board must be full when this runs.
        Assert.All(game.Game.CurrentBoard.activeBlockTile.Cast<TapMerge.Game.Blocks.Block>(), b => Assert.Equal(gm.normalBlockColor, b.mySr.color));
    }

    static bool BucketModeRowIsUp() => TapMerge.Game.Bucket.BucketMode.Instance.cardList.Count > 0;

    [Fact]
    public void Choices_are_stored_under_their_own_keys_and_survive_a_restart_a_reload_and_the_next_start()
    {
        var store = new MemorySettingsStore();
        var game = Started(store);
        Assert.True(game.Game.colorTiles, "colour tiles are on by default");
        Choose(game);
        // Mode 2 is deduction, then bucket on and colour tiles off. The default of -1 tells a
        // missing key from a stored 0.
        Assert.Equal((2, 1, 0), (store.GetInt("gameMode", -1), store.GetInt("bucketMode", -1), store.GetInt("colorTiles", -1)));

        game.Game.RestartGame();
        game.Wait(1.2f);
        AssertChosen(game, "after a restart");

        game.Scene.Input.QueueKey(Key.R);
        game.Wait(1.2f);
        AssertChosen(game, "after a reload");

        // Drops the old scene first, so that the single-instance accessors find the next game and
        // not this one.
        game.Close();
        AssertChosen(Started(store), "at the next start");
    }

    [Fact]
    public void A_choice_named_on_the_command_line_holds_for_the_run_and_leaves_the_stored_one_alone()
    {
        var store = new MemorySettingsStore();
        store.SetInt("gameMode", 2);
        store.SetInt("bucketMode", 0);
        var game = Started(store, o =>
        {
            o.incrementGameType = IncrementGameType.PrimeNumberIncrement;
            // The two ForThisRun flags make the options win over the stored deduction mode and
            // switched-off bucket.
            o.bucket = o.bucketForThisRun = o.modeForThisRun = true;
        });
        Assert.Equal((GameMode.Increment, IncrementGameType.PrimeNumberIncrement, true),
            (game.Game.currentGameMode, game.Game.incrementGameType, game.Game.BucketModeBool));
        game.Game.RestartGame();
        game.Wait(1.2f);
        Assert.Equal(GameMode.Increment, game.Game.currentGameMode);
        Assert.True(game.Game.BucketModeBool);
        // The stored pair is as it was seeded, even after a restart.
        Assert.Equal((2, 0), (store.GetInt("gameMode", -1), store.GetInt("bucketMode", -1)));

        // Once the player picks a mode, that pick is the run's from the next game on; the bucket stays as the command line set it.
        var drawer = game.Ui.settingsDrawer;
        game.Tap(drawer.settingsBtn);
        game.Wait(0.4f);
        game.Tap(drawer.modeDropdown);
        game.Tap(game.Ui.FindNamed("modeOption1"));
        game.Game.RestartGame();
        game.Wait(1.2f);
        Assert.Equal((GameMode.Increment, IncrementGameType.Plus1Increment, true),
            (game.Game.currentGameMode, game.Game.incrementGameType, game.Game.BucketModeBool));
        // Only the mode key changed, since the player never touched the bucket toggle.
        Assert.Equal((1, 0), (store.GetInt("gameMode", -1), store.GetInt("bucketMode", -1)));
    }

    /// <summary>
    /// One value above the menu's range and one below; both fall back to the scene's mode and leave
    /// a line in the log.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_stored_mode_outside_the_menu_leaves_the_scene_s_mode_and_says_so(int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("gameMode", stored);
        var game = Started(store);
        Assert.Equal((GameMode.Increment, IncrementGameType.Plus1Increment), (game.Game.currentGameMode, game.Game.incrementGameType));
        Assert.Contains(game.Engine.Log.Lines(), l => l.Text.Contains("stored game mode"));
    }
}
