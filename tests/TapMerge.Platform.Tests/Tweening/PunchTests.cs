/*
 * Checks the shape of a single punch and how it combines with eases, loops, delays and a later
 * move. SamplePunch plays a one-second punch along X and returns the offset from the start for
 * each step; the elasticity, vibrato and shrinking tests read their answers from that curve, with
 * TurningPoints counting its reversals. The remaining tests drive the scene directly and compare
 * end values, mostly without tolerance.
 */
using System.Numerics;
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

public class PunchTests
{
    readonly TestScene world = new();

    /// <summary>The x of a 1 s punch of strength 1 sampled every frame, from a start of 2.</summary>
    List<float> SamplePunch(int vibrato, float elasticity)
    {
        // The start is deliberately not zero, so a punch that swung around the origin would show
        // up; 2 is subtracted from X so that the samples read as offsets.
        var t = world.Create().transform;
        t.localPosition = new Vector3(2, 5, 0);
        var samples = new List<float>();
        t.PunchPosition(Vector3.UnitX, 1, vibrato, elasticity).SetEase(Ease.Linear)
            .OnStep(() => samples.Add(t.localPosition.X - 2));
        // Seventy frames outlast the 60 of the punch. Sampling happens in OnStep, so the idle
        // frames after the end should add nothing and the last sample is the end of the punch.
        world.Step(70);
        Assert.Equal(new Vector3(2, 5, 0), t.localPosition);
        return samples;
    }

    /// <summary>
    /// A reversal is where two neighbouring differences have opposite signs: 0.5, 1, 0.8 gives 0.5
    /// * -0.2 &lt; 0, one turn. Flat stretches give a product of zero and are not counted.
    /// </summary>
    static int TurningPoints(List<float> s)
    {
        int turns = 0;
        for (int i = 1; i < s.Count - 1; i++)
            if ((s[i] - s[i - 1]) * (s[i + 1] - s[i]) < 0) turns++;
        return turns;
    }

    /// <summary>
    /// The last two rows show the limits: 4 swings as far back as 1, and -2 behaves like 0. In
    /// between it is linear, 0.75 * 0.5 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.75f)]
    [InlineData(0.5f, -0.375f)]
    [InlineData(0f, 0f)]
    [InlineData(4f, -0.75f)]
    [InlineData(-2f, 0f)]
    public void Elasticity_sets_how_far_it_swings_past_the_start(float elasticity, float deepest)
    {
        // Four swings: out to the full strength, back by three quarters times the elasticity, and so on.
        var s = SamplePunch(4, elasticity);
        Assert.Equal(1f, s.Max(), 2);
        Assert.Equal(deepest, s.Min(), 2);
        Assert.Equal(0f, s[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Vibrato_is_the_number_of_swings(int vibrato)
    {
        var s = SamplePunch(vibrato, 1f);
        Assert.Equal(vibrato, TurningPoints(s));
    }

    /// <summary>
    /// Takes the size of the curve at each reversal, whichever side it is on, and wants each
    /// smaller than the one before. Elasticity 1 gives the backward swings their full size, so
    /// neighbours are comparable.
    /// </summary>
    [Fact]
    public void Swings_shrink_towards_the_end()
    {
        var s = SamplePunch(6, 1f);
        var sizes = new List<float>();
        for (int i = 1; i < s.Count - 1; i++)
            if ((s[i] - s[i - 1]) * (s[i + 1] - s[i]) < 0) sizes.Add(Math.Abs(s[i]));
        for (int i = 1; i < sizes.Count; i++) Assert.True(sizes[i] < sizes[i - 1], $"swing {i} is {sizes[i]}, not below {sizes[i - 1]}");
    }

    [Theory]
    [InlineData(Ease.Default)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void Scale_and_rotation_punches_end_exactly_where_they_started_whatever_the_ease(Ease ease)
    {
        var t = world.Create().transform;
        t.localScale = new Vector3(0.7f, 1.3f, 1f);
        t.localAngle = 33.3f;
        t.PunchScale(new Vector3(-0.1f), 0.3f, 5, 0.6f).SetEase(ease);
        t.PunchRotation(10, 0.6f, 6, 0.8f).SetEase(ease);
        // Five frames in, both punches are still running (18 and 36 frames long), so the angle
        // must be off its start. The 35 after it pass the end of the longer one.
        world.Step(5);
        Assert.NotEqual(33.3f, t.localAngle);
        world.Step(35);
        Assert.Equal(new Vector3(0.7f, 1.3f, 1f), t.localScale);
        Assert.Equal(33.3f, t.localAngle);
    }

    [Fact]
    public void Played_three_times_each_repetition_swings_the_same_from_the_start_value()
    {
        var t = world.Create().transform;
        var samples = new List<float>();
        var tween = t.PunchScale(new Vector3(0.1f), 0.6f, 5, 0.5f).SetLoops(3).OnStep(() => samples.Add(t.localScale.X));
        world.Step(TestScene.FramesIn(1.8) + 5);
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, t.localScale);
        // One repetition is 0.6 s, 36 frames, so sample i must recur at i + 36 and i + 72. If a
        // repetition began from a drifted scale, the later samples would be shifted.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(samples[i], samples[i + 36], 4);
            Assert.Equal(samples[i], samples[i + 72], 4);
        }
    }

    [Fact]
    public void A_punch_after_a_delay_swings_around_where_the_value_is_then()
    {
        var t = world.Create().transform;
        // The delay lasts six frames, and the value is set again after three. The punch must take
        // its rest when the delay ends: one captured here would bring the object back to zero.
        t.PunchPosition(new Vector3(0, -0.05f, 0), 0.6f, 6, 0.8f).SetDelay(0.1f);
        t.localPosition = new Vector3(1, 1, 0);
        world.Step(3);
        t.localPosition = new Vector3(3, 4, 0);
        world.Step(60);
        Assert.Equal(new Vector3(3, 4, 0), t.localPosition);
    }

    [Fact]
    public void A_fall_during_a_wobble_is_not_dragged_back()
    {
        // The wobble started first, the fall later; the fall must end where it was sent.
        var t = world.Create().transform;
        t.localPosition = new Vector3(0, 5, 0);
        t.PunchPosition(new Vector3(0, -0.05f, 0), 0.6f, 6, 0.8f);
        world.Step(10);
        t.LocalMoveYTo(4, 0.3f);
        var ys = new List<float>();
        for (int i = 0; i < 40; i++) { world.Step(); ys.Add(t.localPosition.Y); }
        // The fall covers 5 to 4 and the wobble adds at most 0.05, so 0.1 of slack on each side
        // catches a jump. The fall ends at frame 28 while the wobble runs to 36, which is when it
        // could drag the value back.
        Assert.All(ys, y => Assert.InRange(y, 3.9f, 5.1f));
        Assert.Equal(new Vector3(0, 4, 0), t.localPosition);
    }
}
