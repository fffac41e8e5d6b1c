/*
 * Checks how a block looks for neighbours and what the player sees when it is tapped. A block's
 * left, right, up and down members serve two purposes: they hold the hit of the last probe and
 * they are the ghosts that stand in for merged neighbours. The first test asks for a match without
 * a tap and expects those members untouched, while the other two tap the top-left block and read
 * them afterwards.
 */
using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>Block behaviours that the other block tests leave open: the match test's rays, the tap's two effects, the ghosts' looks.</summary>
public class BlockReviewTests
{
    [Fact]
    public void The_match_test_casts_all_four_rays_and_leaves_the_stored_probes_alone()
    {
        // The top-left 3 matches to the right and below; the first match must not cut the other casts short.
        var game = new TestGame("3 3 / 3 2").Settle();
        var block = game.At(0, 1);
        block.drawDebugRaycasts = true;
        // Settling the board may already have cast rays, so only the difference from this count
        // belongs to the call under test.
        long raysBefore = game.engine.Log.RayCount;

        Assert.True(block.CheckIfAnyMatchAvailable(false));

        Assert.Equal(4, game.engine.Log.RayCount - raysBefore);
        // Left, right, up, down from the top-left corner: only right and down meet a block, and show it in red.
        var red = new Color4(1, 0, 0, 1);
        var green = new Color4(0, 1, 0, 1);
        Assert.Equal(new[] { green, red, green, red }, game.engine.Log.Rays().TakeLast(4).Select(r => r.Color));
        Assert.True(game.scene.Tweens.IsTweening(block.gameObject));
        // The match test must keep its results apart from the stored probes, which still report no
        // hit although two neighbours matched.
        Assert.All(new[] { block.left, block.right, block.up, block.down }, p => Assert.False(p.hitResult.hit));
    }

    /// <summary>
    /// The plain case has a 4 beside the 3, so a probe hit means that a block was met, not that its
    /// number is equal.
    /// </summary>
    [Theory]
    [InlineData("two numbers wiggle", "t3,5 3 / 1 2", true)]
    [InlineData("static wiggles", "x3 3 / 1 2", true)]
    [InlineData("plain presses", "3 4 / 1 2", false)]
    public void A_tap_wiggles_a_block_that_cannot_merge_without_probing_and_presses_any_other(string rule, string rows,
        bool wiggles)
    {
        var game = new TestGame(rows).Settle();
        var block = game.At(0, 1);
        game.Tap(0, 1);
        // A few frames let the effect move away from its starting pose; a wiggle then shows as an
        // angle at full scale, a press as a changed scale with no angle.
        game.Step(3);

        Assert.True(wiggles == (block.transform.localAngle != 0f), $"{rule}: angle {block.transform.localAngle}");
        Assert.True(wiggles == (block.transform.localScale == Vector3.One), $"{rule}: scale {block.transform.localScale}");
        Assert.True(wiggles != block.right.hitResult.hit, $"{rule}: the right-hand neighbour was {(wiggles ? "" : "not ")}probed");
    }

    [Theory]
    [InlineData("h3", BlockType.HelpSeekerAndGameDestroyer)]
    [InlineData("s3", BlockType.SpecialBlue)]
    [InlineData("3", BlockType.NormalMerge)]
    public void A_merge_ghost_shows_the_old_number_in_the_look_of_the_neighbour_it_stands_for(string neighbour, BlockType kind)
    {
        var game = new TestGame($"3 {neighbour} / 1 2", configure: gm => gm.doNotRefillBoard = true).Settle();
        var gm = game.gm;
        // The ghost and the tile colour are fetched before the tap, because the merge takes the
        // neighbour off the grid.
        var ghost = game.At(0, 1).right;
        var neighbourTile = game.At(1, 1).mySr.color;
        game.Tap(0, 1);

        Assert.Equal(kind, ghost.myType);
        Assert.True(ghost.Go.activeSelf);
        // The tapped block's number is already raised, but the ghost keeps the 3 that the
        // neighbour had.
        Assert.Equal("3", ghost.TmpText.text);
        switch (kind)
        {
            case BlockType.HelpSeekerAndGameDestroyer:
                Assert.Same(gm.helperTopRightSprite, ghost.topRightSr.sprite);
                Assert.Equal(gm.helperTxtColor, ghost.TmpText.color);
                break;
            case BlockType.SpecialBlue:
                Assert.Same(gm.flowerSprite, ghost.topRightSr.sprite);
                Assert.Equal(gm.plusSignColor, ghost.mySr.color);
                Assert.Equal(Color4.White, ghost.TmpText.color);
                break;
            // A plain neighbour's ghost has no corner picture and copies the tile colour that the
            // neighbour had before the tap.
            default:
                Assert.Null(ghost.topRightSr.sprite);
                Assert.Equal(neighbourTile, ghost.mySr.color);
                Assert.Equal(gm.normalTxtColor, ghost.TmpText.color);
                break;
        }
    }
}
