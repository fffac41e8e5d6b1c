using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>The root of an interface tree, laid out on a portrait reference resolution and scaled to the window.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases draw in ascending order; presses try the highest first.</summary>
    public int sortingOrder;

    internal override void Attached() => scene.Ui.Register(this);
    internal override void Detached() => scene.Ui.Unregister(this);
}
