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

/// <summary>How a tween reads, writes and blends one value of a target object: one shared object for each kind of value.</summary>
internal sealed class Access<TTarget, T>
{
    internal readonly Func<TTarget, T> get;
    internal readonly Action<TTarget, T> set;
    internal readonly Func<T, T, float, T> lerp;

    internal Access(Func<TTarget, T> get, Action<TTarget, T> set, Func<T, T, float, T> lerp)
    {
        this.get = get ?? throw new ArgumentNullException(nameof(get));
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
    }
}

/// <summary>The same for a value of one target object, read and written through the target.</summary>
internal sealed class TargetTween<TTarget, T> : Tween where TTarget : class
{
    TTarget target;
    Access<TTarget, T> access;
    T end;
    T start;

    internal TargetTween(TTarget target, Access<TTarget, T> access, T end, float duration) => Set(target, access, end, duration);

    /// <summary>This object made anew: what a new tween of these values is.</summary>
    internal TargetTween<TTarget, T> Reuse(TTarget target, Access<TTarget, T> access, T end, float duration)
    {
        ResetForReuse();
        Set(target, access, end, duration);
        return this;
    }

    void Set(TTarget target, Access<TTarget, T> access, T end, float duration)
    {
        RequireSeconds(duration, nameof(duration));
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.access = access ?? throw new ArgumentNullException(nameof(access));
        this.end = end;
        this.duration = duration;
        start = default;
    }

    internal override void Startup() => start = access.get(target);

    internal override void Render(int loop, double p) =>
        access.set(target, access.lerp(start, end, Easing.Evaluate(ease, (float)p, overshoot)));
}
