using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Board;

/// <summary>
/// Changes that reach the game in the middle of its animations (the bucket switch, a block put in by
/// hand, the energy set from outside) leave a board that plays on.
/// </summary>
public class MidPlayChangesTests
{
    // Tapping the top-left 1 merges the top-right 1: one removal, a collapse, then a refill at 0.4 s.
    const string OneMerge = "1 1 / 2 3";

    static void AssertFullAndInPlace(TestGame game)
    {
        for (int x = 0; x < game.board.width; x++)
            for (int y = 0; y < game.board.height; y++)
            {
                var block = game.At(x, y);
                Assert.True(block != null && !block.IsDestroyed, $"cell ({x}, {y}) is empty: {game.Rows()}");
                Assert.Equal((x, y), (block.xIndex, block.yIndex));
            }
    }

    // Frames after the merging tap: 0 and 3 before the collapse (0.1 s), 10 and 20 between the collapse
    // and the refill (0.4 s), 30 after it.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 3)]
    [InlineData(true, 10)]
    [InlineData(true, 20)]
    [InlineData(true, 30)]
    [InlineData(false, 10)]
    [InlineData(false, 20)]
    public void Switching_the_bucket_at_any_moment_of_a_merge_leaves_a_full_board(bool startOn, int frames)
    {
        var game = new TestGame(OneMerge, options: o => o.bucket = startOn).Settle();
        game.Tap(0, 1);
        game.Step(frames);
        game.gm.StartTheBucketMode();
        game.Wait(1f);
        AssertFullAndInPlace(game);
        Assert.Equal(!startOn, game.gm.BucketModeBool);

        // And the next merge refills from wherever the switch now points.
        game.board.PlaceBlock(0, 1, BlockType.NormalMerge, 4);
        game.board.PlaceBlock(1, 1, BlockType.NormalMerge, 4);
        game.Wait(1.2f);
        game.Tap(0, 1);
        game.Wait(1f);
        AssertFullAndInPlace(game);
    }

    [Fact]
    public void Bucket_mode_turned_on_without_its_row_refills_as_without_it()
    {
        var game = new TestGame(OneMerge).Settle();
        game.gm.BucketModeBool = true; // as a script's `let` does: no row is made
        game.Tap(0, 1);
        game.Wait(1f);
        AssertFullAndInPlace(game);
        Assert.False(game.bucket is { HasCards: true });
    }

    // A block put in this frame has not had its start-up when the score is counted in the same frame.
    [Theory]
    [InlineData(BlockType.SpecialBlue, false, 107, 0)]
    [InlineData(BlockType.NormalMerge, true, 0, 7)]
    [InlineData(BlockType.NormalMerge, false, 7, 0)]
    public void A_block_made_this_frame_scores_by_the_rules_of_its_kind(BlockType kind, bool black, int score, int blackNumber)
    {
        var game = new TestGame("1").Settle();
        game.board.PlaceBlock(0, 0, kind, 7, black: black);
        Assert.Equal(score, game.gm.MyScoreCalculation());
        Assert.Equal(blackNumber, game.gm.blackCardNumber);
    }

    [Theory]
    [InlineData(true)]  // replaced with `set`
    [InlineData(false)] // merged away in another mode's rules
    public void A_block_that_leaves_the_board_while_chosen_for_a_swap_is_forgotten(bool replaced)
    {
        // No merge anywhere, as in the swap tests.
        var game = new TestGame("4 1 3 / 1 3 4 / 3 2 1", configure: gm => gm.powerUpHealth = 20).Settle();
        game.gm.CanWeUseMovePowerup();
        var chosen = game.At(0, 0);
        game.Tap(0, 0);
        Assert.Same(chosen, game.board.SelectedBlock);

        if (replaced) game.board.PlaceBlock(0, 0, BlockType.NormalMerge, 2);
        else game.board.RemoveThisBlock(0, 0);
        Assert.Null(game.board.SelectedBlock);
        game.Wait(1.2f);

        game.Tap(1, 0); // once the swap partner; now the first choice of a new swap
        game.Wait(1.5f);
        AssertFullAndInPlace(game);
        Assert.True(game.gm.moveTheBlock);
        Assert.Same(game.At(1, 0), game.board.SelectedBlock);
    }

    // The maximum is 30. Arming costs 10; the refund is a gain and stops at the maximum + 1, but never
    // takes away what was there.
    [Theory]
    [InlineData(20, null, 20)]
    [InlineData(20, 25, 31)]
    [InlineData(31, 31, 31)]
    [InlineData(20, 40, 40)]
    public void Cancelling_an_armed_move_refunds_its_cost_up_to_the_maximum_plus_one(int start, int? whileArmed, int after)
    {
        var game = new TestGame("4 1 / 1 3", configure: gm => gm.powerUpHealth = start).Settle();
        var gm = game.gm;
        Assert.Equal(30, gm.maxPowerUpHealth);
        gm.CanWeUseMovePowerup();
        Assert.True(gm.moveTheBlock);
        if (whileArmed is { } energy) gm.powerUpHealth = energy;
        gm.CanWeUseMovePowerup();
        Assert.False(gm.moveTheBlock);
        Assert.Equal(after, gm.powerUpHealth);
        Assert.Equal($"{after}/30", gm.uiManager.sliderTxt.text);
    }
}
