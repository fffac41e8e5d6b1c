using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.SceneSetup;

/// <summary>The board is drawn in the room the bars and columns leave, in either layout, however they are moved.</summary>
public class BoardAreaTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_boards_view_meets_the_controls_without_reaching_under_them(int width, int height)
    {
        var game = new UiGame(screen: (width, height));
        game.Engine.Screen.landscapeAspect = SceneValues.LandscapeAspect;
        var ui = game.Ui;
        var layout = game.Scene.Ui;
        var view = game.Scene.Camera.ViewportOn(game.Engine.Screen);
        var hud = layout.BoxOf(ui.topBars);
        var bucketRow = layout.BoxOf(ui.bucketModeContentCg.GetComponent<UiRect>());
        var bottom = layout.BoxOf(ui.bottomPanelGo.GetComponent<UiRect>());

        foreach (var (name, box) in new[] { ("top bars", hud), ("bucket row", bucketRow), ("bottom panel", bottom) })
            Assert.False(Overlap(view, box), $"the board's view {view} reaches under the {name} {box}");
        if (game.Engine.Screen.landscape)
        {
            // Between the columns, a margin clear of each.
            Assert.Equal(view.x - (hud.x + hud.width), bucketRow.x - (view.x + view.width), 0);
        }
        else
        {
            Assert.Equal(hud.y, view.y + view.height, 0);
            Assert.Equal(bucketRow.y + bucketRow.height, view.y, 0);
        }
    }

    // Edges that only touch do not overlap.
    static bool Overlap(UiBox a, UiBox b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;
}
