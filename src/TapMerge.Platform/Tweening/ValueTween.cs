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
