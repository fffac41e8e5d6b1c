using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;

namespace TapMerge.Platform.UI;

public enum FillDirection { Horizontal, Vertical, Radial }

/// <summary>An interface picture: a sprite (or a plain panel when none), a colour and a fill amount.</summary>
public sealed class Image : Component
{
    public Sprite sprite;
    public Color4 color = Color4.White;
    /// <summary>0..1 of the picture shown, from the left (or bottom) edge.</summary>
    public float fillAmount = 1f;
    public FillDirection fillDirection = FillDirection.Horizontal;
    /// <summary>Corner rounding as a fraction of the shorter side.</summary>
    public float roundness;
    /// <summary>Whether presses on it stop here (a transparent image with this off lets presses through).</summary>
    public bool raycastTarget = true;
    /// <summary>
    /// Drawn over the whole window, the letterbox around the canvas included, instead of over its box:
    /// for dims and covers that darken everything behind a screen. Presses still follow its box.
    /// </summary>
    public bool fillsWindow;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
