using TapMerge.Desktop.Drawing;
using TapMerge.Desktop.Window;
using TapMerge.Platform.Input;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Tests.Drawing;

/// <summary>The keyboard focus mark is drawn on a control a player can see, and nowhere else.</summary>
public class FocusMarkTests
{
    [Fact]
    public void After_a_keyboard_swap_in_the_move_lesson_no_mark_is_left_where_the_hidden_tile_was()
    {
        var host = new GameHostBuilder { Seed = 5, Store = new MemorySettingsStore() }.Start();
        var renderer = new SceneRenderer(SpriteTextures.Create(new Dictionary<string, byte[]>()));
        void Wait(float seconds) => host.Step((int)MathF.Round(seconds * FixedStep.FramesPerSecond));
        void Press(Key key)
        {
            host.Key(key);
            Wait(0.3f);
        }
        // Whether the mark adds anything to the picture: the same scene drawn with and without it.
        bool MarkDrawn()
        {
            Picture with = new(), without = new();
            renderer.Build(host.Scene, with, Splash.Background, SceneOverlay.None);
            host.Scene.Ui.focusShown = false;
            renderer.Build(host.Scene, without, Splash.Background, SceneOverlay.None);
            host.Scene.Ui.focusShown = true;
            return !with.SameAs(without);
        }

        // The first three lessons by mouse, the move lesson by keys: Tab to the move button (after tiles 3, 4 and 5), Enter,
        // then tile 3 and tile 5.
        Wait(0.4f);
        foreach (var (press, seconds) in new[] { ("nextBtn", 1f), ("tile4", 0.5f), ("tile4", 2f), ("nextBtn", 1f), ("tile4", 5f), ("nextBtn", 1f) })
        {
            host.Click(press);
            Wait(seconds);
        }
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Enter, Key.Tab, Key.Enter, Key.Tab, Key.Tab })
            Press(key);
        Assert.Equal("tile5", host.Scene.Ui.focused.name);
        Assert.True(MarkDrawn(), "the mark on tile 5 before the swap");
        Press(Key.Enter);
        Wait(4f);
        Assert.Equal("你已经学会了!\n点击下一步开始游戏", TapMerge.Game.Hosting.TutorialState.Running(host.Scene)!.descText.text);
        Assert.False(MarkDrawn(), $"a mark on {host.Scene.Ui.focused?.name}, which is not shown");
    }
}
