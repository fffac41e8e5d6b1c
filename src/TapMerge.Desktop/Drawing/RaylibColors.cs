/*
 * Converts float colours to raylib's byte channels, clamping before the cast so out-of-range
 * values cannot wrap; the alpha factor scales opacity only.
 */
using Raylib_cs;
using TapMerge.Platform;

namespace TapMerge.Desktop.Drawing;

static class RaylibColors
{
    public static Color From(Color4 c, float alpha = 1f)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Color(B(c.r), B(c.g), B(c.b), B(c.a * alpha));
    }

    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(c.A * alpha, 0f, 255f)));
}
