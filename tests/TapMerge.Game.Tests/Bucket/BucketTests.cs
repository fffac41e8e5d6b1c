/*
 * Checks the row of twelve upcoming cards and the blocks a board makes from them. GetTheBlockCard
 * walks from the last card to the first, and RefillBoardFromBucket takes one card for each empty
 * cell, column by column from the bottom. Positive card numbers become plain blocks, while -5, -7
 * and -9 lead to special kinds. The refill tests write chosen numbers into the next cards first,
 * so the outcome depends on the deck only where the test wants it to.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Bucket;

/// <summary>The bucket's row of upcoming numbers, and the refills it feeds.</summary>
public class BucketTests
{
    static TestGame Game(string rows = "1 2 / 3 4", long seed = 1) =>
        new TestGame(rows, seed, options: o => o.bucket = true);

    [Fact]
    public void Cards_are_taken_from_the_end_and_taking_the_first_revives_the_row()
    {
        var game = Game();
        var bucket = game.bucket;
        Assert.Equal(12, bucket.cardList.Count);
        Assert.Equal(11, bucket.currentIndex);
        // Copied before any card is taken, to prove that taking a card does not change its number.
        var shown = bucket.cardList.Select(c => c.MyNumber).ToArray();

        // Take 1 returns card 11 and take 11 returns card 1. The loop stops there because taking
        // card 0 revives the row, so that card would not stay dead.
        for (int take = 1; take <= 11; take++)
        {
            var card = bucket.GetTheBlockCard();
            Assert.Same(bucket.cardList[12 - take], card);
            Assert.True(card.dead);
            Assert.Equal(shown[12 - take], card.MyNumber);
            Assert.Equal(game.gm.deadColor, card.img.color);
        }
        var first = bucket.GetTheBlockCard();
        Assert.Same(bucket.cardList[0], first);
        Assert.All(bucket.cardList, c => Assert.False(c.dead));
        Assert.Equal(11, bucket.currentIndex);
        Assert.Same(bucket.cardList[11], bucket.GetTheBlockCard());
    }

    [Theory]
    [InlineData(-5, "?")]
    [InlineData(-7, "?")]
    [InlineData(-9, "?")]
    [InlineData(3, "3")]
    public void A_card_shows_its_number_or_a_question_mark(int number, string text)
    {
        var card = Game().bucket.cardList[0];
        card.MyNumber = number;
        Assert.Equal(text, card.text.text);
    }

    [Theory]
    [InlineData(false, 0, 0.0, 0.0)]
    [InlineData(true, 10, 0.07, 0.13)]
    [InlineData(true, 12, 0.11, 0.19)]
    [InlineData(true, 16, 0.16, 0.24)]
    public void Special_cards_grow_more_frequent_with_the_moves(bool unlocked, int moves, double low, double high)
    {
        var game = Game();
        game.gm.helperUnlock = unlocked;
        game.gm.numberOfMoves = moves;
        var draws = Enumerable.Range(0, 4000).Select(_ => game.bucket.GiveMeRandomNoForCard()).ToList();
        Assert.All(draws, n => Assert.Contains(n, new[] { -9, -7, -5, 1, 2, 3, 4 }));
        // Over 4000 draws the standard deviation is at most about 0.006, so the bounds, 0.03 to
        // 0.04 around the middle, tolerate chance but separate the three rates. With helpers
        // locked both bounds are 0: not one special card may appear.
        Assert.InRange(draws.Count(n => n < 0) / 4000.0, low, high);
    }

    [Fact]
    public void Switching_bucket_mode_off_and_on_makes_a_new_live_row()
    {
        var game = Game();
        // A copy is needed because switching the mode off empties cardList, and the old cards
        // could then no longer be checked.
        var old = game.bucket.cardList.ToList();
        game.bucket.GetTheBlockCard();
        game.gm.StartTheBucketMode();
        game.Step();
        Assert.False(game.gm.BucketModeBool);
        Assert.Empty(game.bucket.cardList);
        Assert.All(old, c => Assert.True(c.IsDestroyed));

        game.gm.StartTheBucketMode();
        Assert.Equal(12, game.bucket.cardList.Count);
        Assert.Equal(11, game.bucket.currentIndex);
        Assert.All(game.bucket.cardList, c => Assert.False(c.dead));
    }

    static void ClearBoard(TestGame game)
    {
        var board = game.board;
        for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
            {
                game.scene.DestroyImmediate(board.activeBlockTile[x, y].gameObject);
                board.activeBlockTile[x, y] = null;
            }
    }

    /// <summary>
    /// Writes the numbers in the order the cards will be taken: the first goes to currentIndex, the
    /// next one below it. Pass at most currentIndex + 1 numbers, since a longer list would run
    /// below index 0.
    /// </summary>
    static void NextCards(TestGame game, params int[] numbers)
    {
        for (int i = 0; i < numbers.Length; i++) game.bucket.cardList[game.bucket.currentIndex - i].MyNumber = numbers[i];
    }

    [Fact]
    public void A_bucket_refill_takes_one_card_per_empty_cell_column_by_column_from_the_bottom()
    {
        var game = Game("1 . / . .");
        NextCards(game, 2, 3, 4);
        game.board.RefillBoardFromBucket();
        // The 2 fills the bottom of column 0, then 3 and 4 fill column 1 upwards. Three cards are
        // used, so the index goes from 11 to 8.
        Assert.Equal("1 4 / 2 3", game.Rows());
        Assert.Equal(8, game.bucket.currentIndex);
    }

    [Fact]
    public void The_helper_countdown_gives_a_helper_on_the_first_minus_7_and_again_after_five_special_cards()
    {
        var game = Game(". / . / . / . / . / .");
        // The cards fill the single column from the bottom up, so kinds[y] belongs to the number
        // at position y. A -7 gives a helper only when the countdown allows it; otherwise it
        // becomes one of the two other special kinds. The -5 and -9 cards count towards it as
        // well, so the sixth card brings the next helper.
        NextCards(game, -7, -7, -5, -9, -7, -7);
        game.board.RefillBoardFromBucket();
        var kinds = Enumerable.Range(0, 6).Select(y => game.At(0, y).myType).ToArray();
        Assert.Equal(BlockType.HelpSeekerAndGameDestroyer, kinds[0]);
        Assert.Contains(kinds[1], new[] { BlockType.ChangingNumber, BlockType.TwoNumber });
        Assert.Equal(BlockType.TwoNumber, kinds[2]);
        Assert.Equal(BlockType.ChangingNumber, kinds[3]);
        Assert.Contains(kinds[4], new[] { BlockType.ChangingNumber, BlockType.TwoNumber });
        Assert.Equal(BlockType.HelpSeekerAndGameDestroyer, kinds[5]);
        // Making a helper puts the countdown back to its full length.
        Assert.Equal(game.board.helpSeekerBlockComesAfter, game.board.currentHelpSeekerCount);
    }

    [Fact]
    public void Special_cards_take_numbers_seen_on_the_board_but_never_the_first_entry()
    {
        for (int seed = 1; seed <= 30; seed++)
        {
            var game = Game(". . / . .", seed);
            game.board.numbersInBoard.AddRange(new[] { 1, 2, 3, 4 });
            NextCards(game, -9, -5, -9, -5);
            game.board.RefillBoardFromBucket();
            foreach (var block in game.Blocks())
            {
                // The first entry of the list is 1, so a changing number has to start at 2 or
                // more. The two-number block is held only to the range of the list and to two
                // different values.
                if (block.myType == BlockType.ChangingNumber) Assert.InRange(block.myNumber, 2, 4);
                else
                {
                    Assert.Equal(BlockType.TwoNumber, block.myType);
                    Assert.InRange(block.myNumber, 1, 4);
                    Assert.InRange(block.myNumber2, 1, 4);
                    Assert.NotEqual(block.myNumber, block.myNumber2);
                }
            }
        }
    }

    /// <summary>
    /// With one entry that entry is used even though it is the first, and with two only the second
    /// is left. An expected value of 0 means that either remaining number, 2 or 3, is accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, -9, 2)]
    [InlineData(new[] { 1, 2 }, -7, 2)]
    [InlineData(new[] { 1, 2, 3 }, -7, 0)]
    public void A_short_numbers_on_board_list_narrows_the_draw_instead_of_failing(int[] seen, int cardNumber, int expected)
    {
        var game = Game(".");
        game.board.numbersInBoard.AddRange(seen);
        NextCards(game, cardNumber);
        game.board.RefillBoardFromBucket();
        var block = game.At(0, 0);
        if (expected == 0) Assert.InRange(block.myNumber, 2, 3);
        else Assert.Equal(expected, block.myNumber);
    }
}
