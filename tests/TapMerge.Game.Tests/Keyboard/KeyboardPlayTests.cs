using TapMerge.Game.Keyboard;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.Keyboard;

/// <summary>The board cursor, the keys of the play, and Tab through the controls.</summary>
public class KeyboardPlayTests
{
    static void Keys(TestGame game, params object[] keys)
    {
        foreach (var k in keys)
        {
            game.Host.Key(k is KeyStroke s ? s : new KeyStroke((Key)k));
            game.Step();
        }
    }

    static readonly KeyStroke ShiftTab = new(Key.Tab, KeyModifiers.Shift);

    static KeyboardControl Cursor(TestGame game) => game.scene.FindObjectOfType<KeyboardControl>();

    [Theory]
    // A 5×6 board: the cursor shows in the middle, (2, 2), at the first key, and stops at the edges.
    [InlineData(new[] { Key.Left }, 2, 2)]
    [InlineData(new[] { Key.Left, Key.Left, Key.Left, Key.Left, Key.Left }, 0, 2)]
    [InlineData(new[] { Key.D, Key.D, Key.D, Key.D, Key.D, Key.D }, 4, 2)]
    [InlineData(new[] { Key.Up, Key.W, Key.W, Key.W, Key.W, Key.W }, 2, 5)]
    [InlineData(new[] { Key.S, Key.Down, Key.Down, Key.Down, Key.Down }, 2, 0)]
    [InlineData(new[] { Key.A, Key.A, Key.Right, Key.Up, Key.Down, Key.Down }, 2, 1)]
    public void The_cursor_shows_at_the_first_key_moves_with_arrows_and_WASD_and_stops_at_the_edges(Key[] keys, int x, int y)
    {
        var game = new TestGame(options: o => (o.width, o.height) = (5, 6)).Settle();
        var cursor = Cursor(game);
        Assert.False(cursor.CursorVisible);
        Keys(game, keys.Cast<object>().ToArray());
        Assert.Equal((x, y), cursor.CursorCell());
        Assert.True(cursor.CursorVisible);
        var outline = game.scene.Roots.Single(r => r.name == "boardCursor");
        Assert.True(outline.activeSelf);
        var centre = game.board.transform.TransformPoint(new System.Numerics.Vector3(x, y, 0));
        Assert.Equal((centre.X, centre.Y), (outline.transform.position.X, outline.transform.position.Y));
    }

    [Fact]
    public void Space_taps_the_cell_under_the_cursor_as_the_mouse_does_and_a_mouse_press_hides_the_cursor()
    {
        // The bottom 2 at (1, 0) merges its left and upper neighbours.
        var game = new TestGame("4 1 3 / 1 2 4 / 2 2 3");
        Keys(game, Key.Down, Key.Down);
        // Before the interface has faded in, the tap gate is shut: a key tap is refused like a mouse tap.
        Keys(game, Key.Space);
        Assert.Equal(0, game.gm.numberOfMoves);
        game.Settle();
        Keys(game, Key.Enter);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.Equal(3, game.At(1, 0).myNumber);

        game.Wait(1f);
        game.Tap(0, 2);
        Assert.False(Cursor(game).CursorVisible);
        // Shown again where it was, by the next key, without a tap.
        Keys(game, Key.Space);
        Assert.True(Cursor(game).CursorVisible);
        Assert.Equal((1, 0), Cursor(game).CursorCell());
        Assert.Equal(1, game.gm.numberOfMoves);
    }

    [Fact]
    public void M_arms_the_swap_and_the_cursor_chooses_the_two_blocks_M_again_cancels_H_and_T_press_their_buttons()
    {
        // No merge anywhere; the bottom-left 3 and 2 swap.
        var game = new TestGame("4 1 3 / 1 3 4 / 3 2 1", configure: gm => gm.powerUpHealth = 20).Settle();
        var gm = game.gm;
        gm.uiManager.CheckPowerUpBtnInteractability();
        var three = game.At(0, 0);
        Keys(game, Key.M);
        Assert.True(gm.moveTheBlock);
        Keys(game, Key.M);
        Assert.False(gm.moveTheBlock);
        Assert.Equal(20, gm.powerUpHealth);

        Keys(game, Key.M, Key.Left, Key.Left, Key.Down, Key.Space); // the first key only shows the cursor, in the middle
        Assert.Same(three, game.board.SelectedBlock);
        game.Wait(0.7f);
        Keys(game, Key.Right, Key.Space);
        Assert.Same(three, game.At(1, 0));
        Assert.False(gm.moveTheBlock);

        // The swap put the 3 under the middle 3: the hint punches both.
        game.Wait(1.5f);
        Assert.False(game.scene.Tweens.IsTweening(game.At(1, 1).gameObject));
        Keys(game, Key.T);
        Assert.True(game.scene.Tweens.IsTweening(game.At(1, 1).gameObject));
        int health = gm.powerUpHealth;
        Keys(game, Key.H); // no helper on the board: the button refuses, as it does to the mouse
        Assert.Equal(health, gm.powerUpHealth);
    }

    [Fact]
    public void Tab_walks_the_open_drawer_s_controls_in_order_Shift_Tab_goes_back_and_Enter_presses_the_focused_one()
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        var drawer = UiManager.Instance.settingsDrawer;
        Keys(game, Key.Escape);
        game.Wait(0.4f);
        var ui = game.scene.Ui;
        Assert.Equal(new[]
        {
            "closeSettingsBtn", "modeDropdown", "flowerToggle", "bucketToggle", "colorTilesToggle", "soundToggle", "volumeSlider",
            "restartBoardBtn", "resetGameBtn", "checkGameOverBtn", "rulesBtn", "replayTutorialBtn", "statsBtn", "dailyBtn",
        }, ui.FocusOrder().Select(c => c.name));

        Keys(game, ShiftTab);
        Assert.Equal("dailyBtn", ui.focused.name);
        Keys(game, Key.Tab);
        Assert.Equal("closeSettingsBtn", ui.focused.name);
        Keys(game, Key.Tab, Key.Tab);
        Assert.True(ui.focusShown);
        bool flower = drawer.flowerToggle.isOn;
        Keys(game, Key.Enter);
        Assert.Equal(!flower, drawer.flowerToggle.isOn);
        Assert.True(drawer.IsOpen);

        // The drop-down opens, and Tab reaches its options.
        Keys(game, ShiftTab, Key.Enter);
        Assert.True(drawer.modeDropdown.expanded);
        game.Step();
        Assert.Contains("modeOption2", ui.FocusOrder().Select(c => c.name));

        // A mouse press takes the focus mark away; Esc closes the drawer and the game goes on.
        game.Press(drawer.drawerSheet);
        Assert.False(ui.focusShown);
        Keys(game, Key.Escape);
        game.Wait(0.4f);
        Assert.False(drawer.IsOpen);
        Assert.False(game.Host.Paused);
    }

    [Fact]
    public void Without_an_open_panel_Tab_walks_the_controls_a_press_would_reach()
    {
        var game = new TestGame("1 2 / 3 4", configure: gm => gm.powerUpHealth = 20).Settle();
        game.gm.uiManager.CheckPowerUpBtnInteractability();
        var order = game.scene.Ui.FocusOrder().Select(c => c.name).ToList();
        Assert.Equal(new[] { "hintBtnTrans", "moveBtn", "helperBtn", "settingsBtn" }, order);

        Keys(game, ShiftTab, Key.Enter);
        Assert.True(UiManager.Instance.settingsDrawer.IsOpen);
    }
}
