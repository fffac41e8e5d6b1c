using TapMerge.Desktop.Window;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>The start-up picture never flashes: once shown it stays half a second, then fades out.</summary>
public class SplashTimingTests
{
    // Shown at 10 s on the window's clock; each case gives when loading ended and when the game stopped it.
    const double Shown = 10;

    [Theory]
    // loaded at, stopped at (-1: never), fade starts, fade ends
    [InlineData(0.12, 0.0, 0.5, 0.75)]   // the usual start: quick load, stopped at once
    [InlineData(0.80, 0.0, 0.8, 1.05)]   // a slow load holds it longer
    [InlineData(0.12, 1.5, 1.5, 1.75)]   // a late stop
    [InlineData(0.12, -1, 3.0, 3.25)]    // nothing stops it
    [InlineData(3.50, -1, 3.5, 3.75)]    // still loading at the longest time
    public void The_picture_stays_until_loaded_stopped_and_half_a_second_old_then_fades(
        double loadedAt, double stoppedAt, double fadeFrom, double fadeTo)
    {
        var timing = new SplashTiming(Shown);
        float At(double t) => timing.Opacity(Shown + t, t >= loadedAt, stoppedAt >= 0 && t >= stoppedAt);

        var opacities = new List<(double t, float opacity)>();
        for (double t = 0; t < 4; t += 1.0 / 60)
        {
            opacities.Add((t, At(t)));
            if (timing.IsOver) break;
        }

        Assert.All(opacities.Where(o => o.t < fadeFrom - 1e-9), o => Assert.Equal(1f, o.opacity));
        var fading = opacities.Where(o => o.t > fadeFrom + 0.02 && o.t < fadeTo - 0.02).ToList();
        Assert.NotEmpty(fading);
        Assert.All(fading, o => Assert.InRange(o.opacity, 0.01f, 0.99f));
        Assert.Equal(fading.Select(o => o.opacity).OrderByDescending(x => x), fading.Select(o => o.opacity));
        Assert.True(timing.IsOver);
        Assert.InRange(opacities[^1].t, fadeTo - 0.001, fadeTo + 1.0 / 60 + 0.001);
    }
}
