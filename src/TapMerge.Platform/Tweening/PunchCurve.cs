namespace TapMerge.Platform.Tweening;

/// <summary>
/// The shape of a punch as a fraction of its strength over progress 0..1: out to the full strength,
/// then <c>vibrato</c> − 1 further swings of linearly shrinking size, alternating sides, and back to rest.
/// Swings to the far side are scaled by the elasticity, so 0 never crosses the start and 1 swings as far.
/// </summary>
internal static class PunchCurve
{
    internal static float Sample(float progress, int vibrato, float elasticity)
    {
        if (!(progress > 0f) || progress >= 1f) return 0f;
        int swings = Math.Max(1, vibrato);
        double x = progress * (swings + 1.0);
        int k = Math.Min((int)x, swings);
        double u = x - k;
        double from = Key(k, swings, elasticity), to = Key(k + 1, swings, elasticity);
        // The push out is fastest at the start; every later leg eases in and out like a swing.
        double w = k == 0 ? Math.Sin(u * Math.PI / 2) : (1 - Math.Cos(u * Math.PI)) / 2;
        return (float)(from + (to - from) * w);
    }

    /// <summary>The turning points: rest, the swings, rest.</summary>
    static double Key(int k, int swings, float elasticity)
    {
        if (k <= 0 || k > swings) return 0;
        double size = (swings - k + 1) / (double)swings;
        return (k & 1) == 1 ? size : -size * elasticity;
    }

    internal static float ClampElasticity(float elasticity) =>
        float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
}
