/*
 * Checks the scene clock, the seeded random source and the short date text, with time step, seed,
 * date and culture all fixed so that the results repeat.
 */
using System.Globalization;
using TapMerge.Platform.Randomness;

namespace TapMerge.Platform.Tests.Timing;

public class ClockAndRandomTests
{
    [Fact]
    public void Scene_time_follows_the_time_scale_and_real_time_does_not()
    {
        var t = new TestScene();
        t.Scene.Clock.timeScale = 0.5f;
        t.Frames(60);
        // 60 frames of 1/60 s make 1 s of real time, and half of that at scale 0.5.
        Assert.Equal(0.5f, t.Scene.Clock.time, 3);
        Assert.Equal(1f, t.Scene.Clock.realTime, 3);
        // A negative scale is held at 0, so scene time can't run backwards.
        t.Scene.Clock.timeScale = -3;
        Assert.Equal(0, t.Scene.Clock.timeScale);
    }

    [Fact]
    public void Same_seed_same_draws_and_both_ends_are_reachable()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(10, 14);
            Assert.Equal(x, b.Range(10, 14));
            Assert.InRange(x, 10, 14);
            seen.Add(x);
        }
        // 10 to 14 with both ends included is five values.
        Assert.Equal(5, seen.Count);
        Assert.Equal(3, a.Range(3, 3));
        // This span holds 2^32 values, more than an int can count. Any int passes the check, so
        // the point is that the call returns without throwing.
        Assert.InRange(a.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
    }

    [Fact]
    public void Short_date_text_uses_the_culture()
    {
        var engine = new Engine(new EngineOptions
        {
            LocalNow = () => new DateTime(2026, 3, 4),
            Culture = CultureInfo.GetCultureInfo("en-US"),
        });
        Assert.Equal("3/4/2026", engine.ShortDateText());
    }
}
