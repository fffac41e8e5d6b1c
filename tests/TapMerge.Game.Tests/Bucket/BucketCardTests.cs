/*
 * Checks how a bucket card's colours follow its dead or live state, how the number of moves sets
 * the bound for special cards, and what a refill does when it uses up the row. Cards are taken
 * from the end down to index 0, and taking that first card revives the whole row and puts
 * currentIndex back at the end.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;

namespace TapMerge.Game.Tests.Bucket;

/// <summary>Card looks, the special-card bound and a refill that runs past the end of the pass.</summary>
public class BucketCardTests
{
    static TestGame BucketGame() => new TestGame("1 2 / 3 4", options: o => o.bucket = true);

    [Fact]
    public void A_taken_card_turns_dead_and_a_revived_one_turns_live_again()
    {
        var game = BucketGame();
        var bucket = game.bucket;
        var ink = new Color4(0.2f, 0.3f, 0.4f, 1f);
        // A colour other than white is needed, because a dead card's text turns white and its
        // return to the live colour would otherwise not show.
        foreach (var c in bucket.cardList) c.myTextColor = ink;

        var taken = bucket.GetTheBlockCard();
        Assert.Equal(Color4.White, taken.text.color);
        Assert.Equal(game.gm.deadColor, taken.img.color);

        while (bucket.currentIndex != bucket.totalCard - 1 || taken != bucket.cardList[0]) taken = bucket.GetTheBlockCard();
        Assert.All(bucket.cardList, c =>
        {
            Assert.False(c.dead);
            Assert.Equal(Color4.White, c.img.color);
            Assert.Equal(ink, c.text.color);
        });

        // The index is back at the end, yet the card marked dead is the first one, which was the
        // last taken.
        bucket.DestroyCardNow();
        Assert.True(bucket.cardList[0].dead);
    }

    [Theory]
    [InlineData(10, 20)]
    [InlineData(11, 10)]
    [InlineData(15, 10)]
    [InlineData(16, 5)]
    public void The_special_card_bound_narrows_at_11_and_16_moves(int moves, int bound)
    {
        var game = BucketGame();
        game.gm.numberOfMoves = moves;
        Assert.Equal(bound, game.bucket.ProbabilityForSpecialCard());
    }

    [Fact]
    public void A_refill_longer_than_the_pass_takes_the_revived_first_card_then_goes_on_from_the_end()
    {
        var game = new TestGame("1 . / . .", options: o => o.bucket = true);
        var bucket = game.bucket;
        while (bucket.currentIndex > 1) bucket.GetTheBlockCard();
        // A known plain number for the next card to be taken, which goes to the lowest empty cell
        // of column 0.
        bucket.cardList[1].MyNumber = 2;

        game.board.RefillBoardFromBucket();

        Assert.Equal(2, game.At(0, 0).myNumber);
        Assert.False(bucket.cardList[0].dead);
        Assert.Equal(bucket.cardList[0].MyNumber, game.At(1, 0).myNumber);
        Assert.True(bucket.cardList[11].dead);
        Assert.Equal(bucket.cardList[11].MyNumber, game.At(1, 1).myNumber);
        // Three empty cells took cards 1, 0 and 11 in that order, which leaves 10 as the next.
        Assert.Equal(10, bucket.currentIndex);
    }
}
