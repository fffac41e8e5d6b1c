namespace TapMerge.Platform.Tweening;

/// <summary>One value from where it stands at the start to a fixed end, through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly T end;
    T start;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> lerp, float duration)
    {
        RequireSeconds(duration, nameof(duration));
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.end = end;
        this.duration = duration;
    }

    internal override void Startup() => start = getter();

    internal override void Render(int loop, double p) =>
        setter(lerp(start, end, Easing.Evaluate(ease, (float)p, overshoot)));
}

/// <summary>The same for a value of one target object, read and written through the target.</summary>
internal sealed class TargetTween<TTarget, T> : Tween where TTarget : class
{
    readonly TTarget target;
    readonly Func<TTarget, T> getter;
    readonly Action<TTarget, T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly T end;
    T start;

    internal TargetTween(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, Func<T, T, float, T> lerp,
        float duration)
    {
        RequireSeconds(duration, nameof(duration));
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.end = end;
        this.duration = duration;
    }

    internal override void Startup() => start = getter(target);

    internal override void Render(int loop, double p) =>
        setter(target, lerp(start, end, Easing.Evaluate(ease, (float)p, overshoot)));
}
