namespace TapMerge.Platform.Tweening;

/// <summary>A step run once a wait is over; inside a sequence, a callback at a point of its timeline.</summary>
internal class DelayedCallTween : Tween
{
    Action callback;

    internal DelayedCallTween(float seconds, Action callback) => Set(seconds, callback);

    private protected DelayedCallTween(float seconds) => Set(seconds, null);

    internal DelayedCallTween Reuse(float seconds, Action callback)
    {
        ResetForReuse();
        Set(seconds, callback);
        return this;
    }

    private protected void Set(float seconds, Action callback)
    {
        duration = seconds;
        this.callback = callback;
        realTime = true;
    }

    internal override void Render(int loop, double p) { }

    internal override void Reached() => callback?.Invoke();
}

/// <summary>The same with one value for the callback, so that a shared callback serves many calls without a closure each.</summary>
internal sealed class DelayedCallTween<TState> : DelayedCallTween
{
    Action<TState> callback;
    TState state;

    internal DelayedCallTween(float seconds, Action<TState> callback, TState state) : base(seconds) => Set(callback, state);

    internal DelayedCallTween<TState> Reuse(float seconds, Action<TState> callback, TState state)
    {
        ResetForReuse();
        Set(seconds, null);
        Set(callback, state);
        return this;
    }

    void Set(Action<TState> callback, TState state)
    {
        this.callback = callback;
        this.state = state;
    }

    internal override void Reached() => callback(state);
}
