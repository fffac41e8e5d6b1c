namespace TapMerge.Platform.Tweening;

/// <summary>A step run once a wait is over; inside a sequence, a callback at a point of its timeline.</summary>
internal sealed class DelayedCallTween : Tween
{
    readonly Action callback;

    internal DelayedCallTween(float seconds, Action callback)
    {
        duration = seconds;
        this.callback = callback;
        realTime = true;
    }

    internal override void Render(int loop, double p) { }

    internal override void Reached() => callback();
}
