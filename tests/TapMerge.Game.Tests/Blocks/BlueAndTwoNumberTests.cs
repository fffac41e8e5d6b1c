/*
 * Taps small boards written as text and checks two outcomes of a merge: the tapped block turning
 * special blue, and a neighbour with two numbers losing one of them. Play turns refilling off and
 * settles the board, so the neighbours written in the string are the ones the tap meets. Rows are
 * written from the top down, while At and Tap count y from the bottom. The tests fetch their block
 * before the tap and then step time by hand, because the effects land on later frames.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>Special blue conversion on the real clock, and two-number blocks giving up one of their numbers.</summary>
public class BlueAndTwoNumberTests
{
    static TestGame Play(string rows, bool flower = false) =>
        new TestGame(rows, configure: gm =>
        {
            gm.doNotRefillBoard = true;
            gm.flowerWillMergeWithOtherFlowerBlock = flower;
        }).Settle();

    [Fact]
    public void The_conversion_comes_0_35_s_of_real_time_after_the_tap_whatever_the_time_scale()
    {
        var game = Play("1 3 4 / 3 3 3 / 2 3 2", flower: true);   // four equal neighbours
        var tapped = game.At(1, 1);
        var corner = tapped.topRightSr.transform;
        float angle = corner.localAngle;
        game.scene.Clock.timeScale = 0.25f;
        game.Tap(1, 1);
        // At a time scale of 0.25, a delay on scaled time would need 1.4 s of real time (0.35 /
        // 0.25), so a change between these two steps shows that the scale is ignored.
        game.Step(19);                                  // 20 frames of real time: 0.33 s
        Assert.Equal(BlockType.NormalMerge, tapped.myType);
        game.Step(3);                                   // past 0.35 s
        Assert.Equal(BlockType.SpecialBlue, tapped.myType);
        Assert.Equal(1, tapped.blueCardMultiplier);
        // With blue joining only blue, the text and emblem turn white, beyond the top of the colour range.
        var white = new Color4(246, 246, 246, 1);
        Assert.Equal(white, tapped.myText.color);
        Assert.Equal(white, tapped.topRightSr.color);
        Assert.Equal(game.gm.plusSignColor, tapped.mySr.color);

        game.scene.Clock.timeScale = 1f;
        game.Wait(1f);
        Assert.NotEqual(angle, corner.localAngle);
        game.Wait(1.1f);
        Assert.Equal(angle + 1440f, corner.localAngle, 3);   // four whole turns, not the shortest way
        Assert.Equal(1, tapped.blueCardMultiplier);
    }

    [Fact]
    public void A_block_made_blue_again_adds_to_its_multiplier()
    {
        // The centre s3 has one equal neighbour, the s3 on its right, so a single merge is enough
        // to convert it again.
        var game = Play("1 2 4 / 1 s3 s3 / 2 4 2");
        var tapped = game.At(1, 1);
        game.Tap(1, 1);
        game.Wait(2.5f);
        Assert.Equal(2, tapped.blueCardMultiplier);   // was blue once, made blue once more
        Assert.Equal(BlockType.SpecialBlue, tapped.myType);
    }

    /// <summary>
    /// The tapped block picks the number it equals: a 3 leaves the 5, and a 5 leaves the 3. Either
    /// way the survivor ends up in the first slot and the second slot becomes 0.
    /// </summary>
    [Theory]
    [InlineData("first taken", "1 2 4 / 3 t3,5 1 / 2 4 1", false, 5)]
    [InlineData("second taken", "1 2 4 / 5 t3,5 1 / 2 4 1", false, 3)]
    [InlineData("black, first taken", "1 2 4 / 3 bt3,5 1 / 2 4 1", true, 5)]
    public void A_two_number_block_that_gives_up_a_number_stays_as_a_plain_block(string rule, string rows, bool black,
        int left)
    {
        var game = Play(rows);
        var two = game.At(1, 1);
        game.Tap(0, 1);
        game.Wait(1f);
        // Giving up a number changes the block in place: it must be the same object in the same
        // cell, not a replacement.
        Assert.Same(two, game.At(1, 1));
        Assert.True(BlockType.NormalMerge == two.myType, rule);
        Assert.Equal((left, 0), (two.myNumber, two.myNumber2));
        Assert.Equal(left.ToString(), two.myText.text);
        Assert.False(two.info.gameObject.activeSelf);
        Assert.Equal(black, two.IsBlackBlock);
        Assert.Equal(black, two.GetComponent<BlackBlock>().blackFg.activeSelf);
        Assert.Equal(black, game.board.isThereAnyBlackCardOnBoard);
    }
}
