/*
 * Checks the interface's geometry and drawing order by building small trees of rectangles and
 * comparing the results with boxes worked out by hand. No frames are stepped: boxes and the draw
 * list are computed from the tree as it stands when asked for, so a changed scale shows in the
 * next query. Canvas coordinates start at the bottom left with y upwards, screen coordinates at
 * the top left with y downwards.
 */
using System.Numerics;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;
using static TapMerge.Platform.Tests.UI.UiScene;

namespace TapMerge.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the space left over is split evenly.
    /// For 1000 by 1000 it is 1000 / 1920, the canvas is 562.5 wide, and each side bar is (1000 -
    /// 562.5) / 2 = 218.75.
    /// </summary>
    [Theory]
    // width, height, scale, left bar, top bar
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 1000, 1000f / 1920f, 218.75f, 0f)]   // wider than the canvas: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]                // taller: bars above and below
    public void The_canvas_is_scaled_uniformly_and_centred_in_the_window(int w, int h, float scale, float left, float top)
    {
        var screen = new ScreenInfo(w, h);

        Assert.Equal(scale, UiSystem.Scale(screen), 5);
        // The y axis flips: the canvas origin is its bottom-left corner, which for 540 by 1200 is
        // at screen y 1200 - 120 = 1080.
        AssertNear(new Vector2(left, h - top), UiSystem.CanvasToScreen(Vector2.Zero, screen));
        AssertNear(new Vector2(w - left, top), UiSystem.CanvasToScreen(new Vector2(1080, 1920), screen));
        AssertNear(new Vector2(w / 2f, h / 2f), UiSystem.CanvasToScreen(new Vector2(540, 960), screen));
        var p = new Vector2(123, 456);
        AssertNear(p, UiSystem.ScreenToCanvas(UiSystem.CanvasToScreen(p, screen), screen));
        AssertNear(new Vector2(0, 1920), UiSystem.ScreenToCanvas(new Vector2(left, top), screen));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Nested_rectangles_are_laid_out_from_anchors_pivots_sizes_and_scales()
    {
        var scene = new TestScene(1080, 1920).Scene;
        var canvas = Canvas(scene);
        var panel = canvas.gameObject.CreateChild("panel").AddComponent<UiRect>().Stretch(left: 40, bottom: 100, right: 40, top: 200);
        // Anchored to the panel's top-right corner (1040, 1720). The offset moves its pivot, also
        // top right, to (1030, 1700), and taking off the size gives the box's origin (930, 1650).
        var corner = panel.gameObject.CreateChild("corner").AddComponent<UiRect>().Anchor(1, 1);
        corner.pivot = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(100, 50);
        corner.anchoredPosition = new Vector2(-10, -20);
        var bar = panel.gameObject.CreateChild("bar").AddComponent<UiRect>();
        bar.anchorMin = new Vector2(0, 0.5f);
        bar.anchorMax = new Vector2(1, 0.5f);
        // Where the anchors are apart, sizeDelta is added to the span between them: 1000 - 100 =
        // 900 wide. The anchors coincide in y, so 30 is the full height.
        bar.sizeDelta = new Vector2(-100, 30);
        var plain = corner.gameObject.CreateChild("plain"); // no rectangle: shares the corner's box
        var icon = plain.CreateChild("icon").AddComponent<UiRect>();
        icon.sizeDelta = new Vector2(20, 20);

        Assert.Equal(new UiBox(0, 0, 1080, 1920), scene.Ui.BoxOf(canvas.gameObject.AddComponent<UiRect>()));
        Assert.Equal(new UiBox(40, 100, 1000, 1620), scene.Ui.BoxOf(panel));
        Assert.Equal(new UiBox(930, 1650, 100, 50), scene.Ui.BoxOf(corner));
        Assert.Equal(new UiBox(90, 895, 900, 30), scene.Ui.BoxOf(bar));
        Assert.Equal(new UiBox(970, 1665, 20, 20), scene.Ui.BoxOf(icon));

        // Scale is about the pivot and carries down to the children.
        corner.transform.localScale = new Vector3(2, 2, 1);
        // The pivot (1030, 1700) stays put while the size doubles, so the origin moves to (830,
        // 1600).
        Assert.Equal(new UiBox(830, 1600, 200, 100), scene.Ui.BoxOf(corner));
        Assert.Equal(new UiBox(910, 1630, 40, 40), scene.Ui.BoxOf(icon));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1); // panel pivot is its centre (540, 910)
        Assert.Equal(new UiBox(290, 505, 500, 810), scene.Ui.BoxOf(panel));
        // The corner's pivot moves halfway towards the panel's, to (785, 1305), and its doubled
        // size is halved again to 100 by 50.
        Assert.Equal(new UiBox(685, 1255, 100, 50), scene.Ui.BoxOf(corner));
    }

    [Fact]
    public void The_draw_list_follows_canvas_order_then_the_tree_with_group_alphas()
    {
        var scene = new TestScene(1080, 1920).Scene;
        // Made before the lower canvas, so only the sorting order can place it last in the list.
        var top = Canvas(scene, sortingOrder: 5);
        var bottom = Canvas(scene, sortingOrder: 0);
        var dialog = Rect(bottom.gameObject, "dialog", 540, 960, 600, 400);
        dialog.gameObject.AddComponent<PanelGroup>().alpha = 0.5f;
        var inner = Rect(dialog.gameObject, "inner", 300, 200, 100, 100);
        inner.gameObject.AddComponent<PanelGroup>().alpha = 0.5f;
        Rect(inner.gameObject, "deep", 50, 50, 10, 10);
        var hidden = Rect(dialog.gameObject, "hidden", 10, 10, 10, 10);
        // Active itself, yet it must be missing from the list because its parent is not.
        Rect(hidden.gameObject, "underHidden", 1, 1, 1, 1);
        hidden.gameObject.SetActive(false);
        Rect(top.gameObject, "overlay", 540, 960, 1080, 1920);
        var gone = Canvas(scene, sortingOrder: 9);
        gone.gameObject.SetActive(false);

        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawList(items);

        Assert.Equal(new[] { "canvas", "dialog", "inner", "deep", "canvas", "overlay" }, items.Select(i => i.obj.name));
        // Alphas multiply down the tree: inner has 0.5 * 0.5 = 0.25, and deep, with no group of
        // its own, takes that over.
        Assert.Equal(new[] { 1f, 0.5f, 0.25f, 0.25f, 1f, 1f }, items.Select(i => i.groupAlpha));
        // Both canvases have the same name, so identity is needed to tell which one comes second.
        Assert.Same(top.gameObject, items[4].obj);
        Assert.Equal(new UiBox(240, 760, 600, 400), items[1].box);
    }
}
