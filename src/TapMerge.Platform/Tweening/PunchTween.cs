using System.Numerics;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// Swings a value around where it stood at the start and ends exactly there. Should something else
/// move one of its components meanwhile (a fall while the block wobbles), the punch swings around the
/// new value from then on instead of dragging it back.
/// </summary>
internal sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float elasticity;
    Vector3 start, written;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        RequireSeconds(duration, nameof(duration));
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.duration = duration;
        this.vibrato = vibrato;
        this.elasticity = PunchCurve.ClampElasticity(elasticity);
    }

    internal override void Startup()
    {
        start = getter();
        written = start;
    }

    internal override void Render(int loop, double p)
    {
        float t = Math.Clamp(Easing.Evaluate(ease, (float)p, overshoot), 0f, 1f);
        float swing = PunchCurve.Sample(t, vibrato, elasticity);
        var now = getter();
        if (now.X != written.X) start.X = now.X;
        if (now.Y != written.Y) start.Y = now.Y;
        if (now.Z != written.Z) start.Z = now.Z;
        written = swing == 0f ? start : start + strength * swing;
        setter(written);
    }
}
