namespace TapMerge.Platform.Tweening;

/// <summary>Easing curves (Penner). <see cref="Default"/> is what a tween uses unless told otherwise.</summary>
public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    Default = OutQuad,
}

public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The eased progress for linear progress <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Exact ends, so a finished tween lands on its target whatever the curve's rounding.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => OutBack(t, overshoot),
            Ease.InOutBack => InOutBack(t, overshoot),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    static float Square(float x) => x * x;
    static float Cube(float x) => x * x * x;

    static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    static float OutBack(float t, float s)
    {
        float u = t - 1f;
        return u * u * ((s + 1f) * u + s) + 1f;
    }

    static float InOutBack(float t, float s)
    {
        // Each half is a back curve over half the range; 1.525 keeps the overshoot the same size as the single curves'.
        float s2 = s * 1.525f;
        float x = 2f * t;
        if (x < 1f) return x * x * ((s2 + 1f) * x - s2) / 2f;
        x -= 2f;
        return (x * x * ((s2 + 1f) * x + s2) + 2f) / 2f;
    }
}
