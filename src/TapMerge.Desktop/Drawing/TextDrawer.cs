using System.Numerics;
using Raylib_cs;
using TapMerge.Platform.UI;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>Draws label text in a box: aligned, centred vertically, shrunk to fit when asked, at any angle.</summary>
sealed class TextDrawer
{
    const float LineAdvance = 1.15f;
    /// <summary>
    /// Shrinking stops at this factor; text that needs a smaller one spills out of its box.
    /// </summary>
    const float MinShrink = 0.3f;
    const int LineCacheLimit = 256;

    static readonly string[] NoLines = Array.Empty<string>();
    readonly FontSet fonts;
    readonly Dictionary<string, string[]> splitCache = new();
    readonly float[] widths = new float[32];

    public TextDrawer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Texts drawn since the count was last reset (for the start-up measurement).</summary>
    public int DrawnCount { get; set; }

    /// <summary>While set, each text drawn is added with the pixel size it was drawn at, after any shrinking to fit.</summary>
    public List<(string text, float pixelSize)> Sizes { get; set; }

    public void Draw(string text, Vector2 centre, Vector2 box, float pixelSize, TextAlign align, Color color,
        bool shrink, float degrees)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || pixelSize < 1f) return;
        string[] lines = Lines(text);
        int count = lines.Length == 0 ? 1 : Math.Min(lines.Length, widths.Length);
        var font = fonts.For(pixelSize, text);
        float spacing = 0f;

        float widest = 0;
        for (int i = 0; i < count; i++)
        {
            widths[i] = MeasureTextEx(font, lines.Length == 0 ? text : lines[i], pixelSize, spacing).X;
            widest = MathF.Max(widest, widths[i]);
        }
        float height = pixelSize * (1 + (count - 1) * LineAdvance);
        if (shrink && box.X > 0 && box.Y > 0)
        {
            float fit = MathF.Min(1f, MathF.Min(box.X / MathF.Max(widest, 1f), box.Y / height));
            fit = MathF.Max(fit, MinShrink);
            if (fit < 1f)
            {
                pixelSize *= fit;
                height *= fit;
                for (int i = 0; i < count; i++) widths[i] *= fit;
                font = fonts.For(pixelSize, text);
            }
        }
        Sizes?.Add((text, pixelSize));
        for (int i = 0; i < count; i++)
        {
            float left = align switch
            {
                TextAlign.Left => -box.X / 2f,
                TextAlign.Right => box.X / 2f - widths[i],
                _ => -widths[i] / 2f,
            };
            float top = -height / 2f + i * pixelSize * LineAdvance;
            DrawTextPro(font, lines.Length == 0 ? text : lines[i], centre, new Vector2(-left, -top), degrees, pixelSize, spacing, color);
        }
        DrawnCount++;
    }

    /// <summary>The lines of a multi-line text (kept while the text stays the same); none for a single line.</summary>
    string[] Lines(string text)
    {
        if (text.IndexOf('\n') < 0) return NoLines;
        if (splitCache.TryGetValue(text, out var cached)) return cached;
        // Emptying the whole cache at the limit keeps changing texts from growing it without end.
        if (splitCache.Count >= LineCacheLimit) splitCache.Clear();
        var lines = text.Replace("\r", "").Split('\n');
        splitCache[text] = lines;
        return lines;
    }
}
