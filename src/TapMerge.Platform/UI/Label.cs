using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

public enum TextAlign { Center, Left, Right }

/// <summary>
/// A text element, on the interface canvas or in the world (numbers on blocks). Its box is the
/// object's <see cref="UiRect"/> when it has one, else <see cref="size"/>.
/// </summary>
public sealed class Label : Component
{
    public string text = "";
    public Color4 color = Color4.Black;
    /// <summary>Canvas units under a canvas, world units in the world.</summary>
    public float fontSize = 36;
    public TextAlign alignment = TextAlign.Center;
    public Vector2 size = Vector2.One;
    /// <summary>Shrinks the text to fit its box instead of overflowing.</summary>
    public bool autoSize = true;
    public int sortingOrder;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
