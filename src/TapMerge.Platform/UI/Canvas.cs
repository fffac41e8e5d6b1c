using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;

namespace TapMerge.Platform.UI;

/// <summary>
/// The root of an interface tree, laid out on a portrait reference resolution, or on a landscape one
/// while the window is wide (<see cref="ScreenInfo.landscape"/>), and scaled to the window.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float LandscapeWidth = 1920f;
    public const float LandscapeHeight = 1080f;

    /// <summary>Canvases draw in ascending order; presses try the highest first.</summary>
    public int sortingOrder;

    /// <summary>The canvas's size in canvas units in a window of this shape.</summary>
    public static Vector2 SizeOn(ScreenInfo screen)
    {
        if (screen == null) throw new ArgumentNullException(nameof(screen));
        return screen.landscape ? new Vector2(LandscapeWidth, LandscapeHeight) : new Vector2(ReferenceWidth, ReferenceHeight);
    }

    internal override void Attached() => scene.Ui.Register(this);
    internal override void Detached() => scene.Ui.Unregister(this);
}
