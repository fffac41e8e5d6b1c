/*
 * Builds a small scene in a bare Engine and checks which elements WorldDrawList.Collect gathers
 * and in what order. The scene mixes sorting orders, a tie, a hidden parent and a canvas, so each
 * rule has an object that would be out of place if the rule were dropped.
 */
using TapMerge.Desktop.Drawing;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Tests.Drawing;

public class WorldDrawListTests
{
    [Fact]
    public void World_pictures_draw_by_sorting_order_then_tree_order_skipping_hidden_and_interface_objects()
    {
        var engine = new Engine();
        engine.Scenes.Register(new SceneDefinition("s", scene =>
        {
            var block = scene.CreateObject("block");
            block.AddComponent<SpriteImage>().sortingOrder = 0;                       // background
            block.CreateChild("text").AddComponent<Label>().sortingOrder = 1;
            block.CreateChild("corner").AddComponent<SpriteImage>().sortingOrder = 2;
            var overlay = scene.CreateObject("overlay");
            overlay.AddComponent<SpriteImage>().sortingOrder = 1;                     // after the text: later in the tree
            var hidden = scene.CreateObject("hidden");
            // Its order of -5 would put it first in the list if an inactive parent did not hide
            // its children.
            hidden.CreateChild("inner").AddComponent<SpriteImage>().sortingOrder = -5;
            hidden.SetActive(false);
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.CreateChild("hud").AddComponent<Label>();
            scene.CreateObject("back").AddComponent<SpriteImage>().sortingOrder = -1;
        }));
        engine.Scenes.LoadScene(0);

        var list = new WorldDrawList();
        list.Collect(engine.Scene);

        var order = Enumerable.Range(0, list.Count).Select(i => list[i].Element.name).ToArray();
        Assert.Equal(new[] { "back", "block", "text", "overlay", "corner" }, order);

        // The first Collect may allocate as it fills the list; a second one over the same scene
        // must allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Collect(engine.Scene);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
