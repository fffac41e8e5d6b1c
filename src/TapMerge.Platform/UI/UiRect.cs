using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of itself),
/// a size and an anchored position. The anchored position is the transform's local x and y, so position
/// tweens and rectangle layout never disagree. Units are canvas units under a canvas,
/// world units elsewhere (text on blocks).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond what the anchors span (the full size when both anchors are equal).</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Its place while the canvas is landscape; null keeps the one above in both.</summary>
    public UiPlacement landscape;

    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public UiRect Anchor(float x, float y)
    {
        anchorMin = anchorMax = new Vector2(x, y);
        return this;
    }

    /// <summary>Anchors to the parent's full rectangle with the given insets (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }
}
