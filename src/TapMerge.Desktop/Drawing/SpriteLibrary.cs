namespace TapMerge.Desktop.Drawing;

/// <summary>
/// The pictures the host can draw by sprite name, each painted procedurally as a white (or black)
/// mask that the sprite's colour tints. A name not listed here draws as a plain tile.
/// </summary>
public static class SpriteLibrary
{
    /// <summary>
    /// SpriteTextures.Upload describes its images with this side, so pixels meant for it must be
    /// painted at the default size.
    /// </summary>
    public const int TextureSize = 128;

    /// <summary>
    /// Shade goes into red, green and blue alike: 255 gives a white mask, 0 a black one.
    /// </summary>
    sealed record Recipe(byte Shade, Action<MaskPainter> Paint);

    static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["plus"] = new(255, Plus),
        ["flower"] = new(255, Flower),
        ["helper"] = new(255, Heart),
        ["heart"] = new(255, Heart),
        ["smile"] = new(255, Smile),
        ["blackOverlay"] = new(0, p => p.RoundRect(0, 0, 1f, 1f, 0.24f)),
        ["hand"] = new(255, Hand),
        ["click"] = new(255, Click),
        ["moveBtn"] = new(255, MoveArrows),
        ["helperBtn"] = new(255, HeartPlus),
        ["powerBtnUnPressed"] = new(255, p => p.RoundRect(0, 0, 0.96f, 0.96f, 0.3f)),
        ["powerBtnPressed"] = new(255, PressedButton),
        ["circle"] = new(255, p => p.Circle(0, 0, 0.96f)),
        ["cross"] = new(255, Cross),
        ["star"] = new(255, Star),
        ["tile"] = new(255, p => p.RoundRect(0, 0, 0.98f, 0.98f, 0.24f)),
        ["cursorRing"] = new(255, CursorRing),
        ["selectRing"] = new(255, SelectRing),
        ["selectGlow"] = new(255, SelectGlow),
    };

    public static IEnumerable<string> Names => Recipes.Keys;

    public static bool Knows(string name) => name != null && Recipes.ContainsKey(name);

    /// <summary>The named sprite as RGBA bytes, <see cref="TextureSize"/> pixels a side, or null for an unknown name.</summary>
    public static byte[] Paint(string name, int size = TextureSize)
    {
        // Knows also turns away null, which the dictionary lookup below would throw on.
        if (!Knows(name)) return null;
        var recipe = Recipes[name];
        var painter = new MaskPainter(size);
        recipe.Paint(painter);
        return painter.ToRgba(recipe.Shade, recipe.Shade, recipe.Shade);
    }

    /// <summary>The keyboard cursor: a rounded frame round a cell, open in the middle so the block shows.</summary>
    static void CursorRing(MaskPainter p)
    {
        p.RoundRect(0, 0, 1f, 1f, 0.3f);
        // Erase makes the shapes that follow cut away instead of fill, so the order of calls
        // matters. What stays here is a frame 0.16 wide, from 0.84 out to 1.
        p.Erase = true;
        p.RoundRect(0, 0, 0.84f, 0.84f, 0.2f);
        p.Erase = false;
    }

    static void Plus(MaskPainter p)
    {
        p.Capsule(-0.68f, 0, 0.68f, 0, 0.2f);
        p.Capsule(0, -0.68f, 0, 0.68f, 0.2f);
    }

    static void Flower(MaskPainter p)
    {
        // Six petals, 60 degrees apart. Their centres lie 0.5 from each other, less than two radii
        // (0.68), so neighbours overlap.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            p.Circle(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0.34f);
        }
        // The cut comes before the last circle, which leaves a clear ring from 0.14 to 0.22 round
        // the flower's eye.
        p.Erase = true;
        p.Circle(0, 0, 0.22f);
        p.Erase = false;
        p.Circle(0, 0, 0.14f);
    }

    static void Heart(MaskPainter p)
    {
        p.Circle(-0.4f, 0.28f, 0.44f);
        p.Circle(0.4f, 0.28f, 0.44f);
        // The triangle's upper corners fall just inside the two circles (about 0.43 from their
        // centres, radius 0.44), so the outline has no notch there.
        p.Polygon((-0.8f, 0.12f), (0.8f, 0.12f), (0, -0.86f));
    }

    static void HeartPlus(MaskPainter p)
    {
        Heart(p);
        p.Erase = true;
        p.Capsule(-0.32f, 0.12f, 0.32f, 0.12f, 0.09f);
        p.Capsule(0, -0.2f, 0, 0.44f, 0.09f);
        p.Erase = false;
    }

    static void Smile(MaskPainter p)
    {
        p.Circle(0, 0, 0.94f);
        p.Erase = true;
        p.Circle(-0.33f, 0.26f, 0.13f);
        p.Circle(0.33f, 0.26f, 0.13f);
        // The mouth: a thick arc below the centre, cut as a chain of short capsules.
        const int steps = 10;
        // The arc runs from 1.15π to 1.85π, where the sine is negative and so below the centre.
        // Each piece starts at the angle where the last one ended, which leaves no gaps.
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * (1.15f + 0.7f * i / steps), a1 = MathF.PI * (1.15f + 0.7f * (i + 1) / steps);
            p.Capsule(MathF.Cos(a0) * 0.5f, MathF.Sin(a0) * 0.5f + 0.02f, MathF.Cos(a1) * 0.5f, MathF.Sin(a1) * 0.5f + 0.02f, 0.09f);
        }
        p.Erase = false;
    }

    static void Hand(MaskPainter p)
    {
        p.Capsule(-0.02f, -0.1f, -0.02f, 0.8f, 0.17f);                 // pointing finger
        p.RoundRect(0.16f, -0.42f, 0.44f, 0.42f, 0.24f);                // palm
        p.Capsule(0.26f, -0.05f, 0.26f, 0.12f, 0.15f);                  // folded fingers
        p.Capsule(0.5f, -0.1f, 0.5f, 0.04f, 0.13f);
        p.Capsule(-0.28f, -0.34f, -0.52f, -0.06f, 0.14f);               // thumb
    }

    static void Click(MaskPainter p)
    {
        p.Ring(0, 0, 0.36f, 0.12f);
        for (int i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart, each from 0.6 to 0.86 along its own direction.
            float a = i * MathF.PI / 4f, c = MathF.Cos(a), s = MathF.Sin(a);
            p.Capsule(c * 0.6f, s * 0.6f, c * 0.86f, s * 0.86f, 0.07f);
        }
    }

    static void MoveArrows(MaskPainter p)
    {
        p.Capsule(-0.6f, 0, 0.6f, 0, 0.1f);
        p.Capsule(0, -0.6f, 0, 0.6f, 0.1f);
        // The heads' bases sit at 0.55 while the shafts run to 0.6, so the two overlap and no seam
        // shows.
        p.Polygon((0.95f, 0), (0.55f, 0.3f), (0.55f, -0.3f));
        p.Polygon((-0.95f, 0), (-0.55f, -0.3f), (-0.55f, 0.3f));
        p.Polygon((0, 0.95f), (-0.3f, 0.55f), (0.3f, 0.55f));
        p.Polygon((0, -0.95f), (0.3f, -0.55f), (-0.3f, -0.55f));
    }

    static void PressedButton(MaskPainter p)
    {
        p.RoundRect(0, 0, 0.96f, 0.96f, 0.3f);
        p.Erase = true;
        // Cut before the inner face is drawn, or the face would be erased too. The clear gap runs
        // from 0.66 to 0.78.
        p.RoundRect(0, 0, 0.78f, 0.78f, 0.2f);
        p.Erase = false;
        p.RoundRect(0, 0, 0.66f, 0.66f, 0.16f);
    }

    static void Cross(MaskPainter p)
    {
        p.Capsule(-0.62f, -0.62f, 0.62f, 0.62f, 0.16f);
        p.Capsule(-0.62f, 0.62f, 0.62f, -0.62f, 0.16f);
    }

    /// <summary>A rounded frame, to lie over the edge of a chosen tile.</summary>
    static void SelectRing(MaskPainter p)
    {
        p.RoundRect(0, 0, 0.98f, 0.98f, 0.28f);
        p.Erase = true;
        p.RoundRect(0, 0, 0.84f, 0.84f, 0.16f);
        p.Erase = false;
    }

    /// <summary>
    /// The tile chosen first for a swap: a soft light round it with a thin bright edge, unlike the cursor's
    /// frame. The tile's edge lies at 0.6 of the picture's half-size.
    /// </summary>
    static void SelectGlow(MaskPainter p)
    {
        p.Glow(0.6f, 0.6f, 0.16f, 0.4f);
        p.RoundRect(0, 0, 0.63f, 0.63f, 0.18f);
        p.Erase = true;
        p.RoundRect(0, 0, 0.585f, 0.585f, 0.15f);
        p.Erase = false;
    }

    static void Star(MaskPainter p)
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and alternates tips (0.96) with notches (0.42) every 36 degrees:
            // point 0 is (0, 0.96), point 1 about (-0.25, 0.34).
            float a = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 0.96f : 0.42f;
            points[i] = (MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.Polygon(points);
    }
}
