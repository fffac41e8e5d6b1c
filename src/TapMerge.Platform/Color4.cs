/*
 * Holds a colour as plain mutable floats that neither the constructor nor Lerp clamps, so channels
 * outside 0 to 1 pass through.
 */
namespace TapMerge.Platform;

/// <summary>A colour as four floats from 0 to 1.</summary>
public struct Color4 : IEquatable<Color4>
{
    public float r, g, b, a;

    public Color4(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color4 White => new(1, 1, 1, 1);
    public static Color4 Black => new(0, 0, 0, 1);
    public static Color4 Clear => new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA-style hex text such as "#3A7BD5" or "#3A7BD5FF".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new ArgumentException($"not a colour: {hex}", nameof(hex));
        // Two hex digits from i make one channel: "3A" is 58, and 58 / 255 is about 0.227. A
        // letter past F throws FormatException.
        float Part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color4(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public Color4 WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// t is not clamped: 0.2 towards 0.5 gives 0.35 at t = 0.5 but 0.8 at t = 2.
    /// </summary>
    public static Color4 Lerp(Color4 x, Color4 y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>
    /// Compares exactly, without tolerance, so a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color4 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color4 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color4 x, Color4 y) => x.Equals(y);
    public static bool operator !=(Color4 x, Color4 y) => !x.Equals(y);
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
