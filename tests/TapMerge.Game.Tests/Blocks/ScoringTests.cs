/*
 * Scores single blocks through MyScore and whole boards through MyScoreCalculation, which also
 * stores the best results. The block tests call MyScore directly on an unsettled board and read
 * its return value, its texts and the totals it leaves on the game manager. Scoring therefore has
 * side effects on the block's look and on the game, not just a result.
 */
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>Final block scores, and the game's score built from them.</summary>
public class ScoringTests
{
    /// <summary>
    /// Numbers below 5 score nothing: 4 gives 0 and 5 gives 5. A special blue 7 gives 7 + 100 =
    /// 107, and a two-number block goes by its first number, so t6,2 gives 6 and t2,6 gives 0. Both
    /// black blocks return 0, but b12 still shows "+0".
    /// </summary>
    [Theory]
    [InlineData("4", 0, "")]
    [InlineData("5", 5, "+5")]
    [InlineData("s7", 107, "+107")]
    [InlineData("s3", 0, "")]
    [InlineData("b12", 0, "+0")]
    [InlineData("b3", 0, "")]
    [InlineData("h9", 0, "")]
    [InlineData("t6,2", 6, "+6")]
    [InlineData("t2,6", 0, "")]
    public void A_block_scores_its_number_with_the_rules_of_its_kind(string cell, int score, string pointText)
    {
        var game = new TestGame(cell + " 1");
        var block = game.At(0, 0);
        Assert.Equal(score, block.MyScore());
        Assert.Equal(pointText, block.pointTxt.text);
    }

    [Fact]
    public void A_special_blue_block_adds_100_per_time_it_was_made_blue_and_shows_the_total()
    {
        var game = new TestGame("s7 1");
        var block = game.At(0, 0);
        // The multiplier is set by hand to stand for two causes: 7 + 2 x 100 = 207, and the blue
        // count grows by 2, not by 1.
        block.blueCardMultiplier = 2;
        Assert.Equal(207, block.MyScore());
        Assert.Equal("207", block.myText.text);
        Assert.Equal(2, game.gm.totalBlueCardMade);
    }

    [Fact]
    public void A_special_blue_block_below_5_adds_nothing_to_the_blue_count()
    {
        var game = new TestGame("s3 1");
        game.At(0, 0).MyScore();
        Assert.Equal(0, game.gm.totalBlueCardMade);
    }

    /// <summary>
    /// The black block's own score is 0 in both cases, so its number reaches the game only through
    /// blackCardNumber.
    /// </summary>
    [Theory]
    [InlineData("b12 1", 12)]
    [InlineData("b3 1", 0)]
    public void A_black_block_records_its_number_only_when_it_would_have_scored(string rows, int blackCard)
    {
        var game = new TestGame(rows);
        game.At(0, 0).MyScore();
        Assert.Equal(blackCard, game.gm.blackCardNumber);
    }

    [Fact]
    public void A_block_that_scores_nothing_sinks_its_number_into_the_tile_and_one_that_scores_fades_it()
    {
        var game = new TestGame("4 t2,6 6");
        var zero = game.At(0, 0);
        var two = game.At(1, 0);
        var six = game.At(2, 0);
        zero.MyScore();
        two.MyScore();
        six.MyScore();
        // The colour changes are animated, so they are read only after they have had time to
        // finish.
        game.Wait(0.8f);
        Assert.Equal(zero.myText.color, zero.mySr.color);
        Assert.False(two.TwoNumberVisualGo.activeSelf);
        Assert.Equal(0.6f, six.myText.color.a, 3);
    }

    /// <summary>
    /// Only the 5 and the 6 count, as 1 is below 5 and a helper scores nothing: 5 + 6 = 11, and
    /// three helper merges make it 11 + 3 x 50 = 161.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(3, 161)]
    public void The_final_score_is_the_block_sum_plus_50_per_helper_merge(int helperMerges, int score)
    {
        var game = new TestGame("5 6 / 1 h9");
        game.gm.totalHelperBlockMerge = helperMerges;
        Assert.Equal(score, game.gm.MyScoreCalculation());
        Assert.Equal(score, game.gm.score);
    }

    [Fact]
    public void The_best_score_and_biggest_number_are_kept_only_when_beaten()
    {
        // Both games share this store, so the second one starts from the first one's bests. It
        // scores 5 with a top card of 4, which must leave the stored 11 and 6 alone.
        var store = new TapMerge.Platform.Storage.MemorySettingsStore();
        var first = new TestGame("5 6 / 1 2", store: store);
        first.gm.topCard = 6;
        first.gm.MyScoreCalculation();
        var second = new TestGame("5 1 / 1 2", store: store);
        second.gm.topCard = 4;
        second.gm.MyScoreCalculation();
        second.gm.ScoreDetails(out _, out _, out _, out int score, out int topCard, out int topScore);
        Assert.Equal((5, 6, 11), (score, topCard, topScore));
    }
}
