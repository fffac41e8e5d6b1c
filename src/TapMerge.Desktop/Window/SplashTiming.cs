namespace TapMerge.Desktop.Window;

/// <summary>
/// When the start-up picture shows, how long it stays and how it leaves. A load done within
/// <see cref="QuickLoadSeconds"/> shows no picture at all: the game's first frame is the first one.
/// A slower load shows it, and a picture gone as soon as the game stops it would only flash: once
/// shown it stays at least <see cref="ShortestSeconds"/>, then fades out. Without a stop it stays up
/// to <see cref="LongestSeconds"/>; it never leaves before loading is done.
/// </summary>
sealed class SplashTiming
{
    public const double QuickLoadSeconds = 0.1;
    public const double ShortestSeconds = 0.5;
    public const double LongestSeconds = 3;
    public const double FadeSeconds = 0.25;

    readonly double shownAt;
    double fadeFrom = -1;
    float opacity = 1f;

    public SplashTiming(double shownAt) => this.shownAt = shownAt;

    /// <summary>The picture's opacity at <paramref name="now"/> (seconds on the same clock as the showing), from 1 to 0.</summary>
    public float Opacity(double now, bool loaded, bool stopped)
    {
        if (fadeFrom < 0 && loaded && now - shownAt >= (stopped ? ShortestSeconds : LongestSeconds)) fadeFrom = now;
        opacity = fadeFrom < 0 ? 1f : (float)Math.Clamp(1 - (now - fadeFrom) / FadeSeconds, 0, 1);
        return opacity;
    }

    /// <summary>The fade has ended; the game's frames take over.</summary>
    public bool IsOver => fadeFrom >= 0 && opacity <= 0f;
}
