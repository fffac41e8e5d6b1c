using System.Numerics;

namespace TapMerge.Platform.Tweening;

/// <summary>Blends for the tweened value kinds; the ends come out exact so tweens land on their targets.</summary>
internal static class Lerp
{
    internal static readonly Func<float, float, float, float> Float = (a, b, e) =>
        e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    internal static readonly Func<int, int, float, int> Int = (a, b, e) =>
    {
        if (e == 1f) return b;
        if (e == 0f) return a;
        double v = Math.Round(a + ((double)b - a) * e, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    };

    internal static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = (a, b, e) =>
        e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    internal static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = (a, b, e) =>
        e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    internal static readonly Func<Color4, Color4, float, Color4> Color = (a, b, e) =>
        e == 1f ? b : e == 0f ? a : Color4.Lerp(a, b, e);

    /// <summary>A cubic Bézier curve from <paramref name="a"/> to <paramref name="b"/> bent by two control points.</summary>
    internal static Func<Vector3, Vector3, float, Vector3> Bezier(Vector3 control1, Vector3 control2) => (a, b, e) =>
    {
        if (e == 1f) return b;
        if (e == 0f) return a;
        float u = 1f - e;
        return u * u * u * a + 3f * u * u * e * control1 + 3f * u * e * e * control2 + e * e * e * b;
    };
}
