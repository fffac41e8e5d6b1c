using System.Numerics;

namespace TapMerge.Platform.Rendering;

/// <summary>The main orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class SceneCamera
{
    public Vector3 position = new(0, 0, -10);
    public float orthographicSize = 5f;

    /// <summary>World units per screen pixel for a screen of the given height.</summary>
    public float UnitsPerPixel(int screenHeight) => 2f * orthographicSize / Math.Max(1, screenHeight);

    /// <summary>A world point in screen pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, ScreenInfo screen)
    {
        float ppu = screen.height / (2f * orthographicSize);
        return new Vector2(screen.width / 2f + (world.X - position.X) * ppu,
                           screen.height / 2f - (world.Y - position.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 pixel, ScreenInfo screen)
    {
        float upp = UnitsPerPixel(screen.height);
        return new Vector3(position.X + (pixel.X - screen.width / 2f) * upp,
                           position.Y - (pixel.Y - screen.height / 2f) * upp, 0);
    }
}
