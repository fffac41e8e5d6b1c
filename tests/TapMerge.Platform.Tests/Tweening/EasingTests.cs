/*
 * Checks the easing curves as plain functions from progress to eased value: their ends, known
 * values inside, how far the back curves dip below 0, and progress outside 0 to 1. The ends are
 * compared without tolerance, the inner values to a few decimals.
 */
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// In-out curves are mirrored around the middle: InOutQuad gives 2 * 0.25 * 0.25 = 0.125 at
    /// 0.25 and 1 - 0.125 = 0.875 at 0.75. Back curves leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void Curves_hit_their_ends_exactly_and_the_standard_value_inside(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Default_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Ease.Default);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.Default, 0.5f), 6);
    }

    [Theory]
    [InlineData(Ease.InBack, Easing.DefaultOvershoot, -0.1f)]
    [InlineData(Ease.InOutBack, Easing.DefaultOvershoot, -0.1f)]
    [InlineData(Ease.InBack, 1f, -0.0370370f)]
    [InlineData(Ease.InOutBack, 1f, -0.0412053f)]
    public void Back_curves_dip_by_the_amount_their_overshoot_gives(Ease ease, float overshoot, float deepest)
    {
        // Finds the lowest point by sampling. With overshoot 1, InBack is 2t³ - t², lowest at t =
        // 1/3 with -1/27, about -0.037.
        float min = 0;
        for (int i = 0; i <= 10000; i++) min = Math.Min(min, Easing.Evaluate(ease, i / 10000f, overshoot));
        Assert.Equal(deepest, min, 3);
    }

    /// <summary>
    /// OutBack shows a missing clamp clearly: carried on to 1.5 it would give about 1.76. NaN needs
    /// its own row because it fails every ordered comparison and can slip through a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_range_is_held_at_the_nearer_end(float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
    }
}
