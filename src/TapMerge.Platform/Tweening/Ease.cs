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
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot) => throw new NotImplementedException();
}
