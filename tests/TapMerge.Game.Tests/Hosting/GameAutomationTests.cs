/*
 * Checks both directions between screen pixels and script lines: CellScreenPoint gives the pixel
 * of a cell, PressAt turns a pixel into an input, and the input's ScriptLine is compared with the
 * expected text. Settled builds a seeded host over a given store, loads the first scene and runs
 * 90 frames, so presses are resolved on a scene already under way. SettledGame uses a returning
 * player's store, while an empty store brings up the tutorial controls.
 */
using System.Numerics;
using TapMerge.Game.Hosting;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Hosting;

/// <summary>How the game's automation names presses for a replay, and follows the window's size.</summary>
public class GameAutomationTests
{
    static readonly IGameAutomation Automation = new GameAutomation();

    /// <summary>The script line a press there makes, or null for a press on nothing a script can name.</summary>
    static string Named(Scene scene, Vector2 pixel) =>
        GameInput.PressAt(scene, Automation, pixel) is PressPoint ? null : GameInput.PressAt(scene, Automation, pixel).ScriptLine;

    static Scene SettledGame()
    {
        var store = ReturningPlayer.NewStore();
        store.SetInt("helpCardinfo", 1);
        return Settled(store);
    }

    static Scene Settled(ISettingsStore store)
    {
        var host = new GameHostBuilder { Seed = 2, Store = store }.Build();
        host.LoadFirstScene();
        host.Step(90);
        return host.Scene;
    }

    /// <summary>
    /// Pixels that one board unit covers at the present screen size, so offsets in the tests can be
    /// written in units.
    /// </summary>
    static float PixelsPerUnit(Scene scene) => scene.Camera.PixelsPerUnit(scene.engine.Screen);

    [Theory]
    [InlineData(0f, 0f, "tap 2 3")]
    [InlineData(0.4f, -0.4f, "tap 2 3")]      // near the block's edge, still on its shape
    [InlineData(0.5f, 0f, null)]              // in the gap between two blocks: the press reaches nothing
    [InlineData(0.6f, 0f, "tap 3 3")]         // on the next block's shape
    public void A_press_on_the_board_is_named_after_the_cell_whose_block_it_reaches(float dx, float dy, string expected)
    {
        var scene = SettledGame();
        // Screen Y runs opposite to board Y, hence the minus sign. With dx = 0.6 the pixel lies
        // 0.6 units right of the centre of column 2 and so 0.4 left of column 3, which gives "tap
        // 3 3".
        var pixel = Automation.CellScreenPoint(scene, 2, 3) + new Vector2(dx, -dy) * PixelsPerUnit(scene);
        Assert.Equal(expected, Named(scene, pixel));
    }

    [Fact]
    public void A_press_on_an_interface_control_is_named_after_the_control_not_the_block_below()
    {
        var scene = SettledGame();
        var pixel = UiQuery.ScreenCentre(scene, UiQuery.FindControl(scene, "settingsBtn"));
        Assert.Equal("click settingsBtn", Named(scene, pixel));
    }

    [Theory]
    [InlineData("nextBtn")]
    [InlineData("tile4")]
    public void A_press_on_a_tutorial_control_is_named_after_it_so_a_first_run_replays(string name)
    {
        var scene = Settled(new MemorySettingsStore());
        var pixel = UiQuery.ScreenCentre(scene, UiQuery.FindControl(scene, name));
        Assert.Equal("click " + name, Named(scene, pixel));
    }

    [Fact]
    public void A_narrower_window_refits_the_camera_so_that_every_cell_stays_on_screen()
    {
        var scene = SettledGame();
        scene.engine.Screen.Resize(300, 960);
        Automation.ScreenResized(scene);
        // The four corner cells of the 5×6 board stand for the rest, since the other centres lie
        // between them.
        foreach (var (x, y) in new[] { (0, 0), (4, 0), (0, 5), (4, 5) })
        {
            var p = Automation.CellScreenPoint(scene, x, y);
            Assert.True(p.X > 0 && p.X < 300 && p.Y > 0 && p.Y < 960, $"cell ({x}, {y}) is at {p}, off a 300×960 screen");
        }
    }
}
