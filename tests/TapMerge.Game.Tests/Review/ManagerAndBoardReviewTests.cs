/*
 * Checks the order of random draws by replaying them beside the board's own fill. Both tests build
 * a game, put the board into a known state, copy the random source with Twin, and only then run
 * the fill. They walk the cells column by column from y = 0, computing an expected Cell from the
 * twin and comparing it with Actual. The twin is shared by all cells of a seed, so one draw too
 * many or too few shifts what later cells expect. FillDraws models the ordinary fill; BucketDraws
 * models the bucket refill, with its countdown and list of seen numbers.
 */
using System.Reflection;
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Randomness;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests;

/// <summary>
/// The fills draw their random numbers in a fixed order, so a seed replays the same board. A twin of the
/// engine's random source, taken just before a fill, replays the draws one cell at a time and must agree
/// with every block the fill made.
/// </summary>
public class ManagerAndBoardReviewTests
{
    /// <summary>
    /// The number of seeds per case; Moves must stay above 20, or BlackDue never lets a block turn
    /// black.
    /// </summary>
    const int Seeds = 25;
    const int Moves = 25;

    /// <summary>
    /// Record equality compares all four values, so one assertion covers the whole cell; second is
    /// 0 for kinds that carry one number.
    /// </summary>
    record Cell(BlockType kind, bool black, int first, int second);

    /// <summary>
    /// Overwrites the state that seed 0 gave the new source, so the twin continues from the same
    /// point without advancing the engine's source. The field is found by name through reflection,
    /// and renaming it ends in the exception here.
    /// </summary>
    static RandomSource Twin(RandomSource source)
    {
        var state = typeof(RandomSource).GetField("state", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("the random source keeps no state field to copy");
        var twin = new RandomSource(0);
        state.SetValue(twin, state.GetValue(source));
        return twin;
    }

    /// <summary>
    /// The constructor has already filled the board; emptying it makes the fill under test deal all
    /// cells.
    /// </summary>
    static void ClearBoard(TestGame game)
    {
        var board = game.board;
        for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
                board.ClearCell(x, y);
    }

    static Cell Actual(Block block) =>
        new(block.myType, block.GetComponent<BlackBlock>().isBlackBlock, block.myNumber,
            block.myType == BlockType.TwoNumber ? block.myNumber2 : 0);

    /// <summary>
    /// The draw stands left of the &amp;&amp;, so it is spent whatever Moves is; swapping the
    /// operands could drop it and shift all later draws.
    /// </summary>
    static bool BlackDue(RandomSource rng) => rng.Range(1, 4) == 1 && Moves > 20;

    /// <summary>One cell of the ordinary fill in a deduction game; null once the display's hint draws would follow.</summary>
    static Cell FillDraws(RandomSource rng, bool firstFill, ref bool blackOnBoard)
    {
        var kind = BlockType.NormalMerge;
        int c = 0;
        // A first fill skips this draw altogether. On a refill, a result of 0 or more leaves c at
        // 0, which means an ordinary block and no second draw.
        if (!firstFill && rng.Range(-10, 9) < 0)
        {
            c = rng.Range(-10, -1);
            kind = c switch
            {
                -4 => BlockType.TwoNumber,
                -6 => BlockType.HelpSeekerAndGameDestroyer,
                -8 => BlockType.ChangingNumber,
                _ => BlockType.NormalMerge,
            };
        }
        bool black = false;
        // With a black block on the board the gate is not drawn and the kind falls back to normal.
        // Otherwise a failed gate also discards the kind: c = -4 with a gate of 1 stays TwoNumber,
        // while a gate of 2 gives NormalMerge. A passed gate makes the cell black just for c = -9,
        // -7 or -5.
        if (blackOnBoard || !BlackDue(rng)) kind = BlockType.NormalMerge;
        else black = c is -9 or -7 or -5;
        if (black)
        {
            blackOnBoard = true;
            return null;
        }
        int a = 2 * rng.Range(1, 4);
        int b = 0;
        // The second number is redrawn until it differs from the first, so this cell's number of
        // draws is not fixed.
        if (kind == BlockType.TwoNumber)
            do b = rng.Range(1, 4); while (b == a);
        return new Cell(kind, false, a, b);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_fill_draws_kind_black_gate_number_and_second_number_in_that_order(bool firstFill, bool blackOnBoard)
    {
        // Gathers the kinds met over all seeds, so the last assertion can prove that the refill
        // case reached the two-number branch.
        var kinds = new HashSet<BlockType>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var game = new TestGame(seed: seed, options: o => o.mode = GameMode.Deduction, configure: gm =>
            {
                gm.helperUnlock = true;
                gm.numberOfMoves = Moves;
            });
            var board = game.board;
            ClearBoard(game);
            // The flag is true for a refill and false for a first fill, the reverse of the test's
            // parameter.
            board.initializeBoard = !firstFill;
            board.isThereAnyBlackCardOnBoard = blackOnBoard;
            var twin = Twin(game.engine.Random);
            board.SetUpAndRefillBoard();

            bool black = blackOnBoard;
            for (int x = 0; x < board.width; x++)
                for (int y = 0; y < board.height; y++)
                {
                    var expected = FillDraws(twin, firstFill, ref black);
                    var actual = Actual(game.At(x, y));
                    if (expected == null)
                    {
                        // Past a black cell the twin is out of step, so this seed ends here and
                        // the goto leaves both loops.
                        Assert.True(actual.black, $"seed {seed}: cell [{x} , {y}] should be black");
                        goto nextSeed;
                    }
                    Assert.True(expected == actual, $"seed {seed}: cell [{x} , {y}] is {actual}, the draws give {expected}");
                    kinds.Add(actual.kind);
                }
            nextSeed: ;
        }
        if (!firstFill && !blackOnBoard) Assert.Contains(BlockType.TwoNumber, kinds);
    }

    /// <summary>One cell of the bucket refill; <paramref name="seen"/> follows the numbers-on-board list.</summary>
    static Cell BucketDraws(RandomSource rng, int n, bool infoShown, List<int> seen, ref int countdown, ref bool blackOnBoard)
    {
        var kind = BlockType.NormalMerge;
        bool byCountdown = false;
        if (n < 0)
        {
            // Negative cards alone count down. A -7 that finds the countdown at 0 or below becomes
            // a helper and resets it to 5, without the draw that other -7 cards need.
            countdown--;
            if (n == -5) kind = BlockType.TwoNumber;
            else if (n == -7)
            {
                if (countdown <= 0)
                {
                    kind = BlockType.HelpSeekerAndGameDestroyer;
                    byCountdown = true;
                    countdown = 5;
                }
                else kind = rng.Range(0, 1) == 0 ? BlockType.ChangingNumber : BlockType.TwoNumber;
            }
            else if (n == -9) kind = BlockType.ChangingNumber;
        }
        bool black = false;
        // Here the gate is drawn before blackOnBoard is looked at, so these cards spend the draw
        // even when a black block exists, unlike in FillDraws.
        if (n is -9 or -7 or -5 && BlackDue(rng) && !blackOnBoard) black = blackOnBoard = true;

        if (kind == BlockType.TwoNumber)
        {
            // The later draw q becomes the first number and p the second; p is redrawn just when
            // they are equal. Draws 3, 3, 1 give first 3 and second 1.
            int p = rng.Range(1, 4), q = rng.Range(1, 4), second = p;
            if (p == q)
                do second = rng.Range(1, 4); while (second == p);
            // The second number is offered before the first, which fixes their order in the list
            // and so what a later index picks.
            Offer(seen, second);
            Offer(seen, q);
            return new Cell(kind, black, q, second);
        }
        if (n >= 0)
        {
            Offer(seen, n);
            return new Cell(kind, black, n, 0);
        }
        // A lower bound of 1 keeps seen[0] from being picked. A countdown helper draws from the
        // short range while the helper card has not been shown.
        int index = byCountdown && !infoShown ? rng.Range(1, 3) : rng.Range(1, seen.Count - 1);
        return new Cell(kind, black, seen[index], 0);
    }

    /// <summary>
    /// Multiples of 5 and repeats are left out: from the starting list 9 is added, 3 and 5 are not.
    /// </summary>
    static void Offer(List<int> seen, int number)
    {
        if (number % 5 != 0 && !seen.Contains(number)) seen.Add(number);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bucket_refill_draws_in_the_order_of_its_steps(bool infoShown)
    {
        // Ten cards for ten cells. The first -7 makes a helper and sets the countdown to 5, the
        // next two find 2 and 1, and the last one finds -1 and makes another; the closing -9
        // leaves 4.
        int[] cards = { -7, -5, 3, -9, -7, -7, 9, -5, -7, -9 };
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var store = new MemorySettingsStore();
            if (infoShown) store.SetInt("helpCardinfo", 1);
            var game = new TestGame(". . / . . / . . / . . / . .", seed, options: o => o.bucket = true,
                configure: gm => gm.numberOfMoves = Moves, store: store);
            var board = game.board;
            board.numbersInBoard.Clear();
            board.numbersInBoard.AddRange(new[] { 1, 2, 3, 4, 6, 7, 8 });
            // The card at currentIndex is dealt first, then those at falling indexes.
            for (int i = 0; i < cards.Length; i++) game.bucket.cardList[game.bucket.currentIndex - i].MyNumber = cards[i];
            // Copied before the refill, which extends the board's own list.
            var seen = board.numbersInBoard.ToList();
            var twin = Twin(game.engine.Random);
            board.RefillBoardFromBucket();

            int countdown = 0, card = 0;
            bool black = false;
            for (int x = 0; x < board.width; x++)
                for (int y = 0; y < board.height; y++)
                {
                    var expected = BucketDraws(twin, cards[card++], infoShown, seen, ref countdown, ref black);
                    var actual = Actual(game.At(x, y));
                    Assert.True(expected == actual, $"seed {seed}: cell [{x} , {y}] is {actual}, the draws give {expected}");
                }
            Assert.Equal(seen, board.numbersInBoard);
            Assert.Equal(countdown, board.currentHelpSeekerCount);
        }
    }
}
