using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Tests.UI;

/// <summary>Ways to add a canvas and laid-out rectangles to a scene.</summary>
internal static class UiScene
{
    public static Canvas Canvas(Scene scene, int sortingOrder = 0)
    {
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle of the given size, its centre at (x, y) from the parent's bottom-left corner.</summary>
    public static UiRect Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>().Anchor(0, 0);
        rect.sizeDelta = new Vector2(w, h);
        rect.anchoredPosition = new Vector2(x, y);
        return rect;
    }
}
