namespace TapMerge.Desktop.Window;

/// <summary>What the window reported in one frame, as far as drawing goes.</summary>
public readonly record struct WindowFacts(bool Resized, bool Focused, bool Minimised);

/// <summary>
/// Whether a frame is drawn: the first one, any whose picture differs from the one on screen, and
/// one after a resize, a change of focus or a restore. raylib reports no expose, so a picture left
/// alone is drawn again every <see cref="RefreshSeconds"/> in case the system lost it. Nothing is
/// drawn while the window is minimised. The game steps either way.
/// </summary>
public sealed class RedrawRule
{
    public const double RefreshSeconds = 1.0;

    bool drawnOnce;
    bool wasFocused, wasMinimised;
    double lastDrawn;

    /// <summary>
    /// Decides one frame. <paramref name="pictureChanged"/>: its picture differs from the last one
    /// drawn; <paramref name="now"/>: seconds on any steady clock.
    /// </summary>
    public bool ShouldDraw(WindowFacts window, bool pictureChanged, double now)
    {
        bool focusChanged = drawnOnce && window.Focused != wasFocused;
        bool restored = wasMinimised && !window.Minimised;
        wasFocused = window.Focused;
        wasMinimised = window.Minimised;
        if (window.Minimised) return false;
        bool draw = !drawnOnce || pictureChanged || window.Resized || focusChanged || restored ||
                    now - lastDrawn >= RefreshSeconds;
        if (!draw) return false;
        drawnOnce = true;
        lastDrawn = now;
        return true;
    }
}
