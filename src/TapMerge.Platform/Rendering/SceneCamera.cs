using System.Numerics;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Rendering;

/// <summary>
/// The main orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.
/// World and interface share one frame of reference, the canvas letterboxed in the window: the camera
/// draws into <see cref="viewport"/>, a rectangle of that canvas, so what it shows and where a press lands
/// are the same at every window size and shape.
/// </summary>
public sealed class SceneCamera
{
    public static readonly UiBox WholeCanvas = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public Vector3 position = new(0, 0, -10);
    public float orthographicSize = 5f;

    /// <summary>Where on the canvas the camera draws, in canvas units (origin bottom-left, y up).</summary>
    public UiBox viewport = WholeCanvas;

    /// <summary>The colour of the window wherever nothing is drawn, the letterbox around the canvas included.</summary>
    public Color4 backgroundColor = Color4.Black;

    /// <summary>Width ÷ height of the viewport: the canvas scales uniformly, so it is the same in every window.</summary>
    public float aspect => viewport.height > 0 ? viewport.width / viewport.height : 1f;

    /// <summary>The viewport in window pixels (origin top-left, y down).</summary>
    public PixelRect ViewportPixels(ScreenInfo screen)
    {
        var topLeft = UiSystem.CanvasToScreen(new Vector2(viewport.x, viewport.y + viewport.height), screen);
        float s = UiSystem.Scale(screen);
        return new PixelRect(topLeft.X, topLeft.Y, viewport.width * s, viewport.height * s);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit(ScreenInfo screen) =>
        ViewportPixels(screen).height / (2f * MathF.Max(1e-4f, orthographicSize));

    /// <summary>A world point in window pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, ScreenInfo screen)
    {
        var view = ViewportPixels(screen);
        float ppu = view.height / (2f * MathF.Max(1e-4f, orthographicSize));
        return new Vector2(view.center.X + (world.X - position.X) * ppu, view.center.Y - (world.Y - position.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 pixel, ScreenInfo screen)
    {
        var view = ViewportPixels(screen);
        float upp = 2f * orthographicSize / MathF.Max(1e-4f, view.height);
        return new Vector3(position.X + (pixel.X - view.center.X) * upp, position.Y - (pixel.Y - view.center.Y) * upp, 0);
    }
}

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
