namespace TapMerge.Desktop.Drawing;

/// <summary>
/// Paints smooth-edged shapes into a square coverage mask, in unit coordinates (-1..1, y up).
/// Sprites are painted once at start-up, then tinted when drawn.
/// </summary>
public sealed class MaskPainter
{
    readonly float[] cover;
    readonly float pixel;

    public MaskPainter(int size)
    {
        if (size < 4) throw new ArgumentOutOfRangeException(nameof(size), "a mask needs at least 4 pixels a side");
        Size = size;
        cover = new float[size * size];
        // Unit coordinates span 2 across the mask, so this is one pixel's width in them; at size
        // 64 it is 0.03125.
        pixel = 2f / size;
    }

    public int Size { get; }
    /// <summary>While true, shapes cut holes instead of adding paint.</summary>
    public bool Erase { get; set; }

    public float CoverageAt(int x, int y) => cover[y * Size + x];

    public void Circle(float cx, float cy, float r) =>
        Shape((x, y) => Length(x - cx, y - cy) - r);

    public void Ring(float cx, float cy, float r, float width) =>
        Shape((x, y) => MathF.Abs(Length(x - cx, y - cy) - r) - width / 2f);

    public void Capsule(float ax, float ay, float bx, float by, float r) =>
        Shape((x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            // Finds the nearest point on the segment, 0 at a and 1 at b. The floor on the divisor
            // lets a zero-length capsule become a circle.
            float h = Math.Clamp((px * dx + py * dy) / MathF.Max(1e-6f, dx * dx + dy * dy), 0f, 1f);
            return Length(px - dx * h, py - dy * h) - r;
        });

    public void RoundRect(float cx, float cy, float halfW, float halfH, float radius) =>
        Shape((x, y) =>
        {
            // Measured from the corner circles' centres: both positive means a corner region,
            // otherwise the nearest straight side decides.
            float qx = MathF.Abs(x - cx) - halfW + radius, qy = MathF.Abs(y - cy) - halfH + radius;
            return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });

    /// <summary>A soft light outside a rounded rectangle: full at its edge, gone <paramref name="width"/> further out, none inside.</summary>
    public void Glow(float halfW, float halfH, float radius, float width) =>
        Shape((x, y) =>
        {
            float qx = MathF.Abs(x) - halfW + radius, qy = MathF.Abs(y) - halfH + radius;
            float d = Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            if (d < 0) return float.MaxValue;
            float fade = 1f - Math.Clamp(d / width, 0f, 1f);
            // As a distance for Shape: coverage 0.5 - distance / pixel comes out as fade².
            return (0.5f - fade * fade) * pixel;
        });

    /// <summary>A polygon of any shape (even-odd rule), smoothed by 4×4 samples a pixel.</summary>
    public void Polygon(params (float x, float y)[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least 3 points", nameof(points));
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        var (ux, uy) = Unit(px + (sx + 0.5f) / 4f, py + (sy + 0.5f) / 4f);
                        if (Contains(points, ux, uy)) inside++;
                    }
                Apply(px, py, inside / 16f);
            }
    }

    /// <summary>The mask as RGBA bytes of one colour, alpha from the coverage (rows top to bottom).</summary>
    public byte[] ToRgba(byte r, byte g, byte b)
    {
        var rgba = new byte[Size * Size * 4];
        for (int i = 0; i < cover.Length; i++)
        {
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = (byte)MathF.Round(Math.Clamp(cover[i], 0f, 1f) * 255f);
        }
        return rgba;
    }

    void Shape(Func<float, float, float> distance)
    {
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                var (ux, uy) = Unit(px + 0.5f, py + 0.5f);
                // The edge fades over one pixel: a centre right on it gets 0.5, half a pixel
                // inside gets 1, half a pixel outside 0.
                Apply(px, py, Math.Clamp(0.5f - distance(ux, uy) / pixel, 0f, 1f));
            }
    }

    void Apply(int px, int py, float c)
    {
        ref float v = ref cover[py * Size + px];
        // Taking the maximum keeps overlapping soft edges from adding up. Erasing scales instead:
        // 0.8 cut by 0.5 leaves 0.4.
        v = Erase ? v * (1f - c) : MathF.Max(v, c);
    }

    /// <summary>Pixel coordinates (origin top-left) to unit coordinates (origin centre, y up).</summary>
    (float, float) Unit(float px, float py) => (px * pixel - 1f, 1f - py * pixel);

    static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    static bool Contains((float x, float y)[] p, float x, float y)
    {
        bool inside = false;
        // Each edge crossed to the right of the point flips the result. Horizontal edges fail the
        // first test, so the division never meets zero.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].y > y) != (p[j].y > y) && x < (p[j].x - p[i].x) * (y - p[i].y) / (p[j].y - p[i].y) + p[i].x)
                inside = !inside;
        return inside;
    }
}
