using Raylib_cs;
using TapMerge.Desktop.Text;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>
/// The shipped font baked at a few pixel sizes that follow the window's scale, with exactly the
/// characters the font file holds. Text is drawn from the smallest bake at least about its size, so it
/// is never blown up much and stays crisp; bakes are made on first use and remade when the scale
/// moves by more than a quarter. The large bakes hold only the characters drawn at their size (the
/// numbers, a headline or two), grown when a text needs more: all 361 characters at 80 px made a
/// 2048×1024 atlas, megabytes of a software renderer's memory for glyphs no text showed that large.
/// </summary>
sealed class FontSet : IDisposable
{
    /// <summary>Bake sizes in pixels for a window at the reference scale (540×960).</summary>
    static readonly int[] NominalSizes = { 20, 40, 80, 160 };
    const float RebakeChange = 0.25f;
    /// <summary>Bakes from this index up hold only the characters asked of them.</summary>
    const int FirstPartialBake = 2;
    /// <summary>What every partial bake starts with: the tiles' numbers and their signs.</summary>
    const string PartialSeed = "0123456789+-×x?!:., ";

    readonly byte[] fontData;
    readonly int[] codepoints;
    readonly Font[] fonts = new Font[NominalSizes.Length];
    readonly int[] sizes = new int[NominalSizes.Length];
    readonly Action<string> warn;
    readonly BakeCharacters[] partial = new BakeCharacters[NominalSizes.Length];
    float bakedScale;
    bool fallback;

    FontSet(byte[] fontData, int[] codepoints, Action<string> warn)
    {
        this.fontData = fontData;
        this.codepoints = codepoints;
        this.warn = warn;
        var fontHas = new HashSet<int>(codepoints);
        for (int i = FirstPartialBake; i < NominalSizes.Length; i++) partial[i] = new BakeCharacters(fontHas, PartialSeed);
    }

    /// <summary>Reads the font file; a missing or unreadable file leaves raylib's built-in font, with a warning.</summary>
    public static FontSet Load(string path, float scale, Action<string> warn)
    {
        byte[] data = null;
        int[] cps = Array.Empty<int>();
        try
        {
            data = File.ReadAllBytes(path);
            var set = TrueTypeCmap.ReadCodepoints(data);
            set.Add(' ');
            set.Add('?');
            cps = set.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            warn?.Invoke($"font '{path}' cannot be used ({e.Message}); drawing with the built-in font");
            data = null;
        }
        var fonts = new FontSet(data, cps, warn) { fallback = data == null };
        fonts.SetScale(scale);
        return fonts;
    }

    public int CodepointCount => codepoints.Length;

    /// <summary>Follows the window's scale (1 at 540×960); far enough from the bakes, they are remade.</summary>
    public void SetScale(float scale)
    {
        scale = Math.Clamp(scale, 0.2f, 8f);
        if (bakedScale > 0 && MathF.Abs(scale / bakedScale - 1f) <= RebakeChange) return;
        bakedScale = scale;
        for (int i = 0; i < fonts.Length; i++)
        {
            Unload(i);
            sizes[i] = Math.Clamp((int)MathF.Round(NominalSizes[i] * scale), 8, 320);
        }
    }

    /// <summary>The bake to draw <paramref name="text"/> at <paramref name="pixelSize"/> with, holding all its characters the font has.</summary>
    public Font For(float pixelSize, string text)
    {
        if (fallback) return GetFontDefault();
        int pick = sizes.Length - 1;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= pixelSize * 0.8f) { pick = i; break; }
        if (partial[pick] != null && text != null && partial[pick].Add(text) && fonts[pick].Texture.Id != 0)
        {
            // Text already batched this frame still points at the old atlas: draw it before that goes.
            Rlgl.DrawRenderBatchActive();
            Unload(pick);
        }
        if (fonts[pick].Texture.Id == 0) Bake(pick);
        return fallback ? GetFontDefault() : fonts[pick];
    }

    void Bake(int i)
    {
        var chars = partial[i]?.ToArray() ?? codepoints;
        var font = LoadFontFromMemory(".ttf", fontData, sizes[i], chars, chars.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == GetFontDefault().Texture.Id || font.BaseSize != sizes[i])
        {
            warn?.Invoke("the font could not be baked; drawing with the built-in font");
            fallback = true;
            return;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        fonts[i] = font;
    }

    /// <summary>
    /// raylib keeps each glyph's bitmap after packing it into the texture, for drawing text into images; this
    /// host draws only from the texture, and the bitmaps of the larger bakes are megabytes.
    /// </summary>
    static unsafe void DropGlyphImages(Font font)
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default; // UnloadFont frees each glyph's image again: a null one is nothing to free
        }
    }

    void Unload(int i)
    {
        if (fonts[i].Texture.Id != 0) UnloadFont(fonts[i]);
        fonts[i] = default;
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++) Unload(i);
    }
}
