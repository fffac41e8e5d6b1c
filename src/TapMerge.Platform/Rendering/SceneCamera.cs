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

    /// <summary>Where it draws while the canvas is landscape; null: the landscape canvas whole.</summary>
    public UiBox? landscapeViewport;

    /// <summary>
    /// Half the width and height of the world to keep in view, or null. Once set, the camera's size follows
    /// the shape of the viewport in use, so a switch of layout keeps the same world in view.
    /// </summary>
    public Vector2? keepInView;

    /// <summary>The colour of the window wherever nothing is drawn, the letterbox around the canvas included.</summary>
    public Color4 backgroundColor = Color4.Black;

    /// <summary>Width ÷ height of the portrait viewport: the canvas scales uniformly, so it is the same in every portrait window.</summary>
    public float aspect => viewport.height > 0 ? viewport.width / viewport.height : 1f;

    /// <summary>The viewport in use in a window of this shape, in canvas units.</summary>
    public UiBox ViewportOn(ScreenInfo screen)
    {
        if (screen == null) throw new ArgumentNullException(nameof(screen));
        if (!screen.landscape) return viewport;
        return landscapeViewport ?? new UiBox(0, 0, Canvas.LandscapeWidth, Canvas.LandscapeHeight);
    }

    /// <summary>Half the visible height in world units in a window of this shape.</summary>
    public float SizeOn(ScreenInfo screen)
    {
        if (keepInView is not { } half) return orthographicSize;
        var view = ViewportOn(screen);
        float aspectThere = view.height > 0 ? view.width / view.height : 1f;
        return MathF.Max(half.Y, half.X / aspectThere);
    }

    /// <summary>The viewport in window pixels (origin top-left, y down).</summary>
    public PixelRect ViewportPixels(ScreenInfo screen)
    {
        var view = ViewportOn(screen);
        var topLeft = UiSystem.CanvasToScreen(new Vector2(view.x, view.y + view.height), screen);
        float s = UiSystem.Scale(screen);
        return new PixelRect(topLeft.X, topLeft.Y, view.width * s, view.height * s);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit(ScreenInfo screen) =>
        ViewportPixels(screen).height / (2f * MathF.Max(1e-4f, SizeOn(screen)));

    /// <summary>A world point in window pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, ScreenInfo screen)
    {
        var view = ViewportPixels(screen);
        float ppu = view.height / (2f * MathF.Max(1e-4f, SizeOn(screen)));
        return new Vector2(view.center.X + (world.X - position.X) * ppu, view.center.Y - (world.Y - position.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 pixel, ScreenInfo screen)
    {
        var view = ViewportPixels(screen);
        float upp = 2f * SizeOn(screen) / MathF.Max(1e-4f, view.height);
        return new Vector3(position.X + (pixel.X - view.center.X) * upp, position.Y - (pixel.Y - view.center.Y) * upp, 0);
    }
}

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
