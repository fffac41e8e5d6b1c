/*
 * Checks the painted sprites by their pixels: the alpha channel of SpriteLibrary.Paint, and the
 * coverage that MaskPainter keeps while shapes are added and erased.
 */
using TapMerge.Desktop.Drawing;

namespace TapMerge.Desktop.Tests.Drawing;

public class SpriteLibraryTests
{
    [Theory]
    [InlineData("plus")]
    [InlineData("helper")]
    [InlineData("smile")]
    [InlineData("blackOverlay")]
    [InlineData("hand")]
    [InlineData("click")]
    [InlineData("moveBtn")]
    [InlineData("helperBtn")]
    public void The_scene_sprites_are_painted_with_soft_edges_inside_their_square(string name)
    {
        byte[] rgba = SpriteLibrary.Paint(name, 64);
        // Alpha is the fourth of four bytes per pixel. Values strictly between 0 and 255 show soft
        // edges, and index 0 is a corner pixel, which must stay clear.
        var alpha = Enumerable.Range(0, 64 * 64).Select(i => rgba[i * 4 + 3]).ToArray();
        Assert.Contains(alpha, a => a == 255);
        Assert.Contains(alpha, a => a is > 0 and < 255);
        Assert.Equal(0, alpha[0]);
    }

    [Fact]
    public void An_unknown_name_is_left_to_the_plain_tile()
    {
        Assert.Null(SpriteLibrary.Paint("no such sprite"));
        Assert.Null(SpriteLibrary.Paint(null));
    }

    [Fact]
    public void Erasing_cuts_a_hole_and_painting_fills_it_again()
    {
        var p = new MaskPainter(32);
        p.Circle(0, 0, 0.9f);
        p.Erase = true;
        p.Circle(0, 0, 0.3f);
        Assert.Equal(0f, p.CoverageAt(16, 16));
        // Ten rows from the centre pixel lies outside the erased circle but inside the first one,
        // so it keeps full coverage.
        Assert.Equal(1f, p.CoverageAt(16, 6));
        p.Erase = false;
        p.Circle(0, 0, 0.1f);
        Assert.Equal(1f, p.CoverageAt(16, 16));
    }
}
