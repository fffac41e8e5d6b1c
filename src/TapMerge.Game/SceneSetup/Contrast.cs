using TapMerge.Platform;

namespace TapMerge.Game.SceneSetup;

/// <summary>Relative luminance and contrast ratio of colours, as the common accessibility guidelines define them.</summary>
public static class Contrast
{
    public static double Luminance(Color4 c) =>
        0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);

    static double Channel(float value)
    {
        double v = Math.Clamp(value, 0f, 1f);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>From 1 (no contrast) to 21 (black on white); the order of the two colours does not matter.</summary>
    public static double Ratio(Color4 a, Color4 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour with alpha laid over an opaque one.</summary>
    public static Color4 Over(Color4 top, Color4 bottom)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color4(top.r * a + bottom.r * (1 - a), top.g * a + bottom.g * (1 - a), top.b * a + bottom.b * (1 - a));
    }
}
