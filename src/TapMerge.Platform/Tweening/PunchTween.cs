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
    Objects.Transform target;
    PunchedValue value;
    Vector3 strength;
    int vibrato;
    float elasticity;
    PunchChannel channel;

    /// <summary>This punch's share of the value at the moment, on top of the rest.</summary>
    internal Vector3 swing;

    // The value is read and written through the target, so a punch is one object.
    internal PunchTween(Objects.Transform target, PunchedValue value, Vector3 strength, float duration,
        int vibrato, float elasticity) => Set(target, value, strength, duration, vibrato, elasticity);

    internal PunchTween Reuse(Objects.Transform target, PunchedValue value, Vector3 strength, float duration,
        int vibrato, float elasticity)
    {
        ResetForReuse();
        Set(target, value, strength, duration, vibrato, elasticity);
        return this;
    }

    void Set(Objects.Transform target, PunchedValue value, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        RequireSeconds(duration, nameof(duration));
        this.target = target;
        this.value = value;
        this.strength = strength;
        this.duration = duration;
        this.vibrato = vibrato;
        this.elasticity = PunchCurve.ClampElasticity(elasticity);
        channel = null;
        swing = Vector3.Zero;
    }

    TweenRunner runner => target.gameObject.scene.Tweens;

    internal override void Startup()
    {
        channel = runner.JoinPunch((target, value), this, Read());
    }

    internal override void Render(int loop, double p)
    {
        float t = Math.Clamp(Easing.Evaluate(ease, (float)p, overshoot), 0f, 1f);
        float s = PunchCurve.Sample(t, vibrato, elasticity);
        swing = s == 0f ? Vector3.Zero : strength * s;
        if (channel == null) return;
        Write(channel.Compose(Read()));
    }

    // Killed mid-swing, its share goes: the punches still running end at the rest all the same.
    internal override void OnRetired(bool asComplete)
    {
        swing = Vector3.Zero;
        if (channel == null) return;
        runner.LeavePunch((target, value), this, channel);
        channel = null;
    }

    Vector3 Read() => value switch
    {
        PunchedValue.Position => target.localPosition,
        PunchedValue.Rotation => new Vector3(target.localAngle, 0, 0),
        _ => target.localScale,
    };

    void Write(Vector3 v)
    {
        switch (value)
        {
            case PunchedValue.Position: target.localPosition = v; break;
            case PunchedValue.Rotation: target.localAngle = v.X; break;
            default: target.localScale = v; break;
        }
    }
}
