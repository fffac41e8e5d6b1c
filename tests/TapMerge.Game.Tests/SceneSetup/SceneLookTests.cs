/*
 * Checks the look and limits of the scene from its constants, without starting a game.
 * TextOnBackground pairs text colours with the surfaces they can stand on and feeds the contrast
 * theory, with PaletteTiles adding the number-dependent tiles. DeltaE measures how far apart two
 * tile colours are, independently of the contrast ratio. The remaining tests pin the contrast
 * formula, the probe's reach, the board limits and the mode names.
 */
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using static TapMerge.Game.SceneSetup.SceneValues;

namespace TapMerge.Game.Tests.SceneSetup;

/// <summary>Every text a block can show stays readable on what it stands on: at least 4.5:1.</summary>
public class SceneLookTests
{
    static readonly Color4 White = Color4.White;

    /// <summary>
    /// Rows come from the live constants and palette, so a changed colour is tested without editing
    /// this list; the first value of a row names the pair in a failure.
    /// </summary>
    public static TheoryData<string, Color4, Color4> TextOnBackground()
    {
        var data = new TheoryData<string, Color4, Color4>();
        var tiles = new (string name, Color4 color)[]
        {
            ("plain", NormalBlockColor), ("special blue", PlusSignColor), ("helper", HelperBlockColor),
            ("two-number", TwoNumberBlockColor), ("changing number", ChangingNumberBlockColor),
            ("helper out of health", DeadColor), ("black overlay", BlackOverlayColor),
        }.Concat(PaletteTiles()).ToArray();
        // All three texts are crossed with each tile, since number, caption and points can appear
        // on any of them.
        foreach (var (name, tile) in tiles)
        {
            data.Add($"number on {name}", BlockTextColor, tile);
            data.Add($"caption on {name}", CaptionColor, tile);
            data.Add($"points on {name}", PointTextColor, tile);
        }
        data.Add("white number of a new special blue block", White, PlusSignColor);
        // A ghost keeps its last look for kinds without one of their own, so every ghost text meets every ghost tile.
        foreach (var (textName, text) in new[] { ("plain", NormalTxtColor), ("helper", HelperTxtColor), ("special blue", White) })
            foreach (var (tileName, tile) in new[] { ("plain", NormalBlockColor), ("special blue", PlusSignColor) }.Concat(PaletteTiles()))
                data.Add($"{textName} ghost text on {tileName} ghost", text, tile);
        data.Add("live card", CardTextColor, CardFaceColor);
        data.Add("taken card", White, DeadColor);
        return data;
    }

    /// <summary>Every colour a plain tile can take with colour tiles on, named by the numbers that wear it.</summary>
    static IEnumerable<(string, Color4)> PaletteTiles()
    {
        // Distinct gives one row per colour even when several numbers share it. The name lists up
        // to three numbers between -13 and 26 that map to the colour.
        var palette = NumberColors();
        return palette.Entries.Distinct().Select(color =>
            ($"plain tile of {string.Join(",", Enumerable.Range(-13, 40).Where(n => palette.For(n) == color).Take(3))}", color));
    }

    [Fact]
    public void The_numbers_1_to_12_have_tiles_that_differ_at_a_glance_and_every_other_number_has_one_of_the_palette()
    {
        var palette = NumberColors();
        var small = Enumerable.Range(1, 12).Select(palette.For).ToList();
        // Starting b at a + 1 compares each of the 66 pairs once; index 0 holds number 1, hence
        // the + 1 in the message.
        for (int a = 0; a < 12; a++)
            for (int b = a + 1; b < 12; b++)
                Assert.True(DeltaE(small[a], small[b]) >= 15, $"{a + 1} and {b + 1} look alike: ΔE {DeltaE(small[a], small[b]):0.0}");
        var entries = palette.Entries.ToHashSet();
        // Zero, negatives and both ends of int must still find a palette entry, so the lookup may
        // neither overflow nor index out of range.
        foreach (int n in new[] { 0, -1, -12, 13, 16, 1024, int.MaxValue, int.MinValue })
            Assert.Contains(palette.For(n), entries);
        // A palette that simply repeated after 12 would give 13 the tile of 1 and fail here.
        Assert.NotEqual(palette.For(13), palette.For(1));
        Assert.NotEqual(palette.For(0), palette.For(-1));
    }

    /// <summary>The CIE 1976 colour difference: about 2 is just noticeable, above 10 plainly another colour.</summary>
    static double DeltaE(Color4 x, Color4 y)
    {
        // Goes from sRGB to linear light, then to XYZ and to Lab. The divisors are the X and Z of
        // the white point; Y needs none because its white is 1. White gives a lightness of about
        // 100 and black 0, so the two differ by about 100.
        static (double, double, double) Lab(Color4 c)
        {
            static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            // The straight segment replaces the cube root near zero, where the root is too steep;
            // at t = 0 it gives 16/116, which makes the lightness exactly 0.
            static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
            double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
            double fx = F((0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047);
            double fy = F(0.2126 * r + 0.7152 * g + 0.0722 * b);
            double fz = F((0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883);
            return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
        }
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    [Theory]
    [MemberData(nameof(TextOnBackground))]
    public void Text_contrast_is_at_least_4_5_to_1(string look, Color4 text, Color4 background)
    {
        double ratio = Contrast.Ratio(text, background);
        Assert.True(ratio >= 4.5, $"{look}: {ratio:0.00}:1");
    }

    /// <summary>
    /// White on black is (1 + 0.05) / (0 + 0.05) = 21, and equal colours give 1. The grey pair at
    /// 4.48 lies just under the 4.5 limit. Both argument orders are tried because the ratio must
    /// not depend on which colour is the text.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#1A6B7A", "#1A6B7A", 1.0)]
    public void The_contrast_ratio_follows_the_luminance_formula(string a, string b, double expected)
    {
        Assert.Equal(expected, Contrast.Ratio(Color4.Hex(a), Color4.Hex(b)), 2);
        Assert.Equal(expected, Contrast.Ratio(Color4.Hex(b), Color4.Hex(a)), 2);
    }

    [Fact]
    public void A_probe_reaches_the_adjacent_shape_and_never_the_one_after()
    {
        // With shapes one unit apart, the neighbour begins at 1 minus half a width and the next at
        // 2 minus half a width. A width of 0.8 would allow a probe from 0.7 to 1.5, margins
        // included.
        float nearEdge = 1 - BlockColliderSize.X / 2;
        float farEdge = 2 - BlockColliderSize.X / 2;
        Assert.InRange(ProbeDistance, nearEdge + 0.1f, farEdge - 0.1f);
    }

    /// <summary>
    /// A width of 0 falls below the minimum of 1; 5 by 13 breaks an upper limit.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 13)]
    public void Options_outside_the_board_limits_are_refused_with_a_clear_message(int width, int height)
    {
        var options = new GameSceneOptions { width = width, height = height };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => options.Validate());
        Assert.Contains("must be from 1 to", error.Message);
    }

    /// <summary>
    /// The name increment-double selects PrimeNumberIncrement. Deduction leaves the increment type
    /// at Plus1Increment, and an unknown name throws instead of falling back to a default.
    /// </summary>
    [Theory]
    [InlineData("increment-plus1", Game.GameControl.GameMode.Increment, Game.GameControl.IncrementGameType.Plus1Increment)]
    [InlineData("increment-double", Game.GameControl.GameMode.Increment, Game.GameControl.IncrementGameType.PrimeNumberIncrement)]
    [InlineData("Deduction", Game.GameControl.GameMode.Deduction, Game.GameControl.IncrementGameType.Plus1Increment)]
    public void Modes_are_named_on_the_command_line(string name, Game.GameControl.GameMode mode, Game.GameControl.IncrementGameType type)
    {
        var options = new GameSceneOptions().WithMode(name);
        Assert.Equal((mode, type), (options.mode, options.incrementGameType));
        Assert.Throws<ArgumentException>(() => new GameSceneOptions().WithMode("triple"));
    }
}
