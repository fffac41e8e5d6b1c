using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>Rounded rectangles at any angle, as triangle fans (raylib's own rounded shapes cannot turn).</summary>
static class Shapes
{
    const int MaxSegments = 12;
    static readonly Vector2[] Fan = new Vector2[2 + 4 * (MaxSegments + 1) + 1];

    /// <summary>
    /// A rectangle centred on <paramref name="centre"/>, corners rounded by <paramref name="roundness"/>
    /// (a fraction of the shorter side), turned clockwise on screen by <paramref name="degrees"/>.
    /// </summary>
    public static void RoundedRect(Vector2 centre, Vector2 size, float roundness, float degrees, Color color)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        float radius = MathF.Min(size.X, size.Y) * Math.Clamp(roundness, 0f, 1f) / 2f;
        if (radius < 0.75f)
        {
            DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, degrees, color);
            return;
        }
        int segments = Math.Clamp((int)(radius / 2.5f), 2, MaxSegments);
        float hw = size.X / 2f - radius, hh = size.Y / 2f - radius;
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        int n = 0;
        Fan[n++] = centre;
        // Corners in screen order top-right, top-left, bottom-left, bottom-right: counter-clockwise on screen.
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hw : -hw, cy = corner < 2 ? -hh : hh;
            for (int s = 0; s <= segments; s++)
            {
                float a = (corner + s / (float)segments) * MathF.PI / 2f;
                float x = cx + MathF.Cos(a) * radius, y = cy - MathF.Sin(a) * radius;
                Fan[n++] = centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
            }
        }
        Fan[n++] = Fan[1];
        DrawTriangleFan(Fan, n, color);
    }

    /// <summary>A pie slice of the ellipse inside a rectangle, clockwise from the top, for radial fills.</summary>
    public static void Pie(Rectangle box, float fraction, Color color)
    {
        if (fraction <= 0 || color.A == 0) return;
        int steps = Math.Max(2, (int)(4 * (MaxSegments + 1) * Math.Clamp(fraction, 0f, 1f)));
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        int n = 0;
        Fan[n++] = centre;
        // Counter-clockwise on screen: walk the slice backwards from its end to the top.
        for (int s = steps; s >= 0; s--)
        {
            float a = fraction * 2f * MathF.PI * s / steps;
            Fan[n++] = centre + new Vector2(MathF.Sin(a) * box.Width / 2f, -MathF.Cos(a) * box.Height / 2f);
        }
        DrawTriangleFan(Fan, n, color);
    }
}
