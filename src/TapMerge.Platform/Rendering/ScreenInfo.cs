namespace TapMerge.Platform.Rendering;

/// <summary>The window's drawable size in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>
    /// Width ÷ height from which the interface is laid out on its landscape canvas; never while it is
    /// infinite (the default), so a program that sets nothing stays portrait.
    /// </summary>
    public float landscapeAspect = float.PositiveInfinity;

    /// <summary>The window is wide enough for the landscape canvas.</summary>
    public bool landscape => width >= landscapeAspect * height;

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
