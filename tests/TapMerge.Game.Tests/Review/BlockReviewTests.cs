using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests;

/// <summary>Block behaviours that the other block tests leave open.</summary>
public class BlockReviewTests
{
    [Fact]
    public void The_match_test_casts_all_four_rays_and_leaves_the_stored_probes_alone()
    {
        // The top-left 3 matches to the right and below; the first match must not cut the other casts short.
        var game = new TestGame("3 3 / 3 2").Settle();
        var block = game.At(0, 1);
        block.drawDebugRaycasts = true;
        long raysBefore = game.engine.Log.RayCount;

        Assert.True(block.CheckIfAnyMatchAvailable(false));

        Assert.Equal(4, game.engine.Log.RayCount - raysBefore);
        Assert.True(game.scene.Tweens.IsTweening(block.gameObject));
        Assert.All(new[] { block.left, block.right, block.up, block.down }, p => Assert.False(p.hitResult.hit));
    }
}
