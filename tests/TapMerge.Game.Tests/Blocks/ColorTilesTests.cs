/*
 * Compares the sprite colour of blocks, mySr.color, with the number palette and the fixed colours
 * of the special kinds. It does so on a settled board, after a merge, after a two-number block
 * gives one number away, and after the switch ChangeColorTiles. The switch is kept in the store
 * under colorTiles as 1 or 0, so a game can be started with it off by writing the value first.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Storage;
using static TapMerge.Game.SceneSetup.SceneValues;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>Plain tiles take their number's colour; the special kinds keep theirs; the switch gives back the one colour.</summary>
public class ColorTilesTests
{
    [Fact]
    public void Plain_blocks_wear_their_number_and_special_kinds_keep_their_own_looks()
    {
        // Rows run from the top, so the 3 is At(0, 2) and the 12 is At(0, 0). The bottom row tries
        // the palette with two-digit numbers and a negative one.
        var game = new TestGame("3 s7 h5 / c4 t2,6 x9 / 12 -2 13").Settle();
        var palette = game.gm.numberColors;
        Assert.Equal(palette.For(3), game.At(0, 2).mySr.color);
        Assert.Equal(palette.For(12), game.At(0, 0).mySr.color);
        Assert.Equal(palette.For(-2), game.At(1, 0).mySr.color);
        Assert.Equal(palette.For(13), game.At(2, 0).mySr.color);
        Assert.Equal(PlusSignColor, game.At(1, 2).mySr.color);
        Assert.Equal(HelperBlockColor, game.At(2, 2).mySr.color);
        Assert.Equal(ChangingNumberBlockColor, game.At(0, 1).mySr.color);
        Assert.Equal(TwoNumberBlockColor, game.At(1, 1).mySr.color);
        // The x9 takes the one plain colour, not the palette's colour for 9.
        Assert.Equal(NormalBlockColor, game.At(2, 1).mySr.color);
    }

    [Fact]
    public void A_merged_block_changes_colour_with_its_number_when_the_ghosts_land()
    {
        var game = new TestGame("3 3 1 / 1 2 4").Settle();
        var block = game.At(0, 1);
        game.Tap(0, 1);
        // Straight after the tap the block still wears the colour of 3; it may change just when
        // the other 3 has arrived, together with the text.
        Assert.Equal(game.gm.numberColors.For(3), block.mySr.color);
        game.Wait(0.35f);
        Assert.Equal("4", block.myText.text);
        Assert.Equal(game.gm.numberColors.For(4), block.mySr.color);
    }

    [Fact]
    public void A_two_number_block_that_gives_a_number_away_turns_plain_in_the_colour_of_the_one_it_keeps()
    {
        var game = new TestGame("2 t2,6 / 1 4").Settle();
        // The tapped 2 takes the 2 of t2,6, which leaves the 6 to set the colour.
        game.Tap(0, 1);
        game.Wait(0.1f);
        var two = game.At(1, 1);
        Assert.Equal(BlockType.NormalMerge, two.myType);
        Assert.Equal(game.gm.numberColors.For(6), two.mySr.color);
    }

    [Fact]
    public void The_switch_recolours_the_board_at_once_both_ways_and_is_stored()
    {
        var store = TestGame.SeenHelperCard();
        var game = new TestGame("3 s7 / 8 1", store: store).Settle();
        var gm = game.gm;
        gm.ChangeColorTiles(false);
        // The fallback of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, store.GetInt("colorTiles", -1));
        // No frame runs between the switch and this check, so the blocks must be recoloured within
        // the call; the s7 at (1, 1) keeps its own colour.
        Assert.Equal(new[] { NormalBlockColor, NormalBlockColor, NormalBlockColor, PlusSignColor },
            new[] { game.At(0, 1), game.At(0, 0), game.At(1, 0), game.At(1, 1) }.Select(b => b.mySr.color));

        gm.ChangeColorTiles(true);
        Assert.Equal(1, store.GetInt("colorTiles", -1));
        Assert.Equal(gm.numberColors.For(8), game.At(0, 0).mySr.color);
        Assert.Equal(PlusSignColor, game.At(1, 1).mySr.color);
    }

    [Fact]
    public void With_colour_tiles_off_a_merge_keeps_the_one_plain_colour()
    {
        var store = TestGame.SeenHelperCard();
        // Written before the game is built, so that it starts with the switch off and
        // ChangeColorTiles is not needed.
        store.SetInt("colorTiles", 0);
        var game = new TestGame("3 3 1 / 1 2 4", store: store).Settle();
        var block = game.At(0, 1);
        game.Tap(0, 1);
        // Later than the 0.35 s by which a merge recolours its block, so a change to the colour of
        // 4 would be caught.
        game.Wait(0.6f);
        Assert.Equal("4", block.myText.text);
        Assert.All(game.Blocks(), b => Assert.Equal(NormalBlockColor, b.mySr.color));
    }
}
