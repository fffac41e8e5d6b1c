using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using static TapMerge.Game.SceneSetup.SceneValues;

namespace TapMerge.Game.Tests.SceneSetup;

/// <summary>Every text a block can show stays readable on what it stands on: at least 4.5:1.</summary>
public class SceneLookTests
{
    static readonly Color4 White = Color4.White;

    public static TheoryData<string, Color4, Color4> TextOnBackground()
    {
        var data = new TheoryData<string, Color4, Color4>();
        var tiles = new (string name, Color4 color)[]
        {
            ("plain", NormalBlockColor), ("special blue", PlusSignColor), ("helper", HelperBlockColor),
            ("two-number", TwoNumberBlockColor), ("changing number", ChangingNumberBlockColor),
            ("helper out of health", DeadColor), ("black overlay", BlackOverlayColor),
        };
        foreach (var (name, tile) in tiles)
        {
            data.Add($"number on {name}", BlockTextColor, tile);
            data.Add($"caption on {name}", CaptionColor, tile);
            data.Add($"points on {name}", PointTextColor, tile);
        }
        data.Add("white number of a new special blue block", White, PlusSignColor);
        // A ghost keeps its last look for kinds without one of their own, so every ghost text meets every ghost tile.
        foreach (var (textName, text) in new[] { ("plain", NormalTxtColor), ("helper", HelperTxtColor), ("special blue", White) })
            foreach (var (tileName, tile) in new[] { ("plain", NormalBlockColor), ("special blue", PlusSignColor) })
                data.Add($"{textName} ghost text on {tileName} ghost", text, tile);
        data.Add("live card", CardTextColor, CardFaceColor);
        data.Add("taken card", White, DeadColor);
        return data;
    }

    [Theory]
    [MemberData(nameof(TextOnBackground))]
    public void Text_contrast_is_at_least_4_5_to_1(string look, Color4 text, Color4 background)
    {
        double ratio = Contrast.Ratio(text, background);
        Assert.True(ratio >= 4.5, $"{look}: {ratio:0.00}:1");
    }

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
        float nearEdge = 1 - BlockColliderSize.X / 2;
        float farEdge = 2 - BlockColliderSize.X / 2;
        Assert.InRange(ProbeDistance, nearEdge + 0.1f, farEdge - 0.1f);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 13)]
    public void Options_outside_the_board_limits_are_refused_with_a_clear_message(int width, int height)
    {
        var options = new GameSceneOptions { width = width, height = height };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => options.Validate());
        Assert.Contains("must be from 1 to", error.Message);
    }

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
