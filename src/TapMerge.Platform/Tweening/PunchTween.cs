using System.Numerics;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// Swings a value around its rest and ends exactly there. Punches of the same value of the same object
/// share one rest (see <see cref="PunchChannel"/>): one started while another swings does not take the
/// mid-swing value for its start. Should something else move one of its components meanwhile (a fall
/// while the block wobbles, a scale set), the punches swing around the new value from then on instead
/// of dragging it back.
/// </summary>
internal sealed class PunchTween : Tween
{
    readonly TweenRunner runner;
    readonly (object target, PunchedValue value) key;
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float elasticity;
    PunchChannel channel;

    /// <summary>This punch's share of the value at the moment, on top of the rest.</summary>
    internal Vector3 swing;

    internal PunchTween(TweenRunner runner, (object target, PunchedValue value) key, Func<Vector3> getter, Action<Vector3> setter,
        Vector3 strength, float duration, int vibrato, float elasticity)
    {
        RequireSeconds(duration, nameof(duration));
        this.runner = runner;
        this.key = key;
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.duration = duration;
        this.vibrato = vibrato;
        this.elasticity = PunchCurve.ClampElasticity(elasticity);
    }

    internal override void Startup()
    {
        channel = runner.JoinPunch(key, this, getter());
    }

    internal override void Render(int loop, double p)
    {
        float t = Math.Clamp(Easing.Evaluate(ease, (float)p, overshoot), 0f, 1f);
        float s = PunchCurve.Sample(t, vibrato, elasticity);
        swing = s == 0f ? Vector3.Zero : strength * s;
        if (channel == null) return;
        setter(channel.Compose(getter()));
    }

    // Killed mid-swing, its share goes: the punches still running end at the rest all the same.
    internal override void OnRetired(bool asComplete)
    {
        swing = Vector3.Zero;
        if (channel == null) return;
        runner.LeavePunch(key, this, channel);
        channel = null;
    }
}
