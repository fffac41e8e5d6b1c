using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>Small builders for interface objects, so layouts read as a list of placed elements.</summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A child rectangle anchored at one point of its parent, its pivot at the same point unless given.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        if (parent == null) throw new ArgumentNullException(nameof(parent));
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A child rectangle covering its parent, less the insets.</summary>
    public static UiRect Stretch(SceneObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        if (parent == null) throw new ArgumentNullException(nameof(parent));
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    public static Image Paint(UiRect rect, Color4 color, string sprite = null, float roundness = 0f, bool raycastTarget = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite == null ? null : new Sprite(sprite);
        image.roundness = roundness;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Label Write(UiRect rect, string text, float fontSize, Color4 color, TextAlign alignment = TextAlign.Center)
    {
        var label = rect.gameObject.AddComponent<Label>();
        label.text = text ?? "";
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.size = rect.sizeDelta;
        return label;
    }

    /// <summary>A text element of its own, anchored like <see cref="Rect"/>.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color4 color, TextAlign alignment = TextAlign.Center) =>
        Write(Rect(parent, name, anchor, position, size), text, fontSize, color, alignment);

    /// <summary>A rounded button with a centred caption on a child named "Caption".</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color4 face, Color4 captionColor, string sprite = null, float fontSize = 44)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Paint(rect, face, sprite, 0.35f, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        if (!string.IsNullOrEmpty(caption))
            Text(rect.gameObject, "Caption", caption, Center, Vector2.Zero, size, fontSize, captionColor);
        return button;
    }
}
