using System.Numerics;

namespace TapMerge.Platform.UI;

/// <summary>
/// A rectangle in its own unscaled layout space, and the map from that space to canvas units
/// (canvas = origin + scale × local). Scales of the objects above multiply through the map.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(UiBox rect, Vector2 origin, Vector2 scale)
    {
        this.rect = rect; this.origin = origin; this.scale = scale;
    }

    public readonly UiBox rect;
    public readonly Vector2 origin;
    public readonly Vector2 scale;

    public static UiFrame CanvasRoot(Vector2 size) => new(new UiBox(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One);

    /// <summary>A zero-size rectangle at the origin: the parent space of a rectangle that is not under a canvas.</summary>
    public static UiFrame Origin => new(new UiBox(0, 0, 0, 0), Vector2.Zero, Vector2.One);

    /// <summary>The child's frame: laid out in this rectangle, then scaled by its own scale about its pivot.</summary>
    /// <param name="landscape">The canvas is landscape: the rectangle's landscape placement, if it has one, applies.</param>
    public UiFrame Child(UiRect r, Vector2 localScale, bool landscape = false)
    {
        var (aMin, aMax, pivot, sizeDelta, position) = (r.anchorMin, r.anchorMax, r.pivot, r.sizeDelta, r.anchoredPosition);
        if (landscape && r.landscape is { } p)
        {
            (aMin, aMax, pivot, sizeDelta) = (p.anchorMin, p.anchorMax, p.pivot, p.sizeDelta);
            position = position * p.positionFactor + p.shift;
            localScale *= p.scale;
        }
        var anchorMin = new Vector2(rect.x + aMin.X * rect.width, rect.y + aMin.Y * rect.height);
        var anchorMax = new Vector2(rect.x + aMax.X * rect.width, rect.y + aMax.Y * rect.height);
        var size = anchorMax - anchorMin + sizeDelta;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * pivot + position;
        var corner = pivotPoint - size * pivot;
        var childRect = new UiBox(corner.X, corner.Y, size.X, size.Y);
        // canvas(p) = origin + scale × (pivot + s × (p − pivot))
        var childOrigin = origin + scale * (pivotPoint - localScale * pivotPoint);
        return new UiFrame(childRect, childOrigin, scale * localScale);
    }

    /// <summary>The rectangle in canvas units, with a positive width and height even under a mirroring scale.</summary>
    public UiBox CanvasBox()
    {
        var a = origin + scale * new Vector2(rect.x, rect.y);
        var b = origin + scale * new Vector2(rect.x + rect.width, rect.y + rect.height);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
