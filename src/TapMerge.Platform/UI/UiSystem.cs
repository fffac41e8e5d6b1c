using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;

namespace TapMerge.Platform.UI;

/// <summary>A rectangle in canvas units, origin at the canvas's bottom-left, y up.</summary>
public readonly record struct UiBox(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>One element to draw: its object, its box, and the alpha of the panel groups above it.</summary>
public readonly record struct UiDrawItem(SceneObject obj, UiBox box, float groupAlpha);

/// <summary>
/// The scene's interface: its canvases, their layout, hit-testing and the selected element.
/// Canvases are 1080×1920 units, scaled uniformly into the screen and centred (letterboxed).
/// </summary>
public sealed class UiSystem
{
    readonly Scene scene;
    readonly List<Canvas> canvases = new();

    internal UiSystem(Scene scene) { this.scene = scene; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The control last pressed, or null.</summary>
    public SceneObject selected { get; internal set; }

    /// <summary>Canvas units per screen pixel's inverse: screen pixels per canvas unit.</summary>
    public static float Scale(ScreenInfo screen) => throw new NotImplementedException();
    public static Vector2 ScreenToCanvas(Vector2 pixel, ScreenInfo screen) => throw new NotImplementedException();
    public static Vector2 CanvasToScreen(Vector2 canvasPoint, ScreenInfo screen) => throw new NotImplementedException();

    /// <summary>The laid-out box of a rectangle under a canvas.</summary>
    public UiBox BoxOf(UiRect rect) => throw new NotImplementedException();

    /// <summary>
    /// The control that takes a press at a canvas point: the topmost shown, interactable control whose
    /// box contains it, unless a blocking element (an image with raycastTarget on, in a group that blocks)
    /// drawn over it catches the press first. Null when none.
    /// </summary>
    public Control HitTest(Vector2 canvasPoint) => throw new NotImplementedException();

    /// <summary>Shown interface elements in draw order (canvas order, then tree order, parents first).</summary>
    public void CollectDrawList(List<UiDrawItem> into) => throw new NotImplementedException();

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The tree changed shape or visibility; cached layout must be recomputed.</summary>
    internal void Invalidate() { }
}
