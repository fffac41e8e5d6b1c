using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.Board;

/// <summary>
/// The fills draw their random numbers in a fixed order, so a seed gives the same boards every time. These
/// boards were saved from games with fixed seeds: the first fill, then refills of a cleared board with the
/// special blocks unlocked (the last one with a black block kept on the board), in every mode, and refills from the bucket. A change that moves a draw shows here
/// as a board that differs from the saved one (the message holds the board as it is now).
/// </summary>
public class SavedBoardTests
{
    const int Moves = 25; // past the point where black blocks may come
    static readonly int[] Seeds = { 1, 2, 3, 4 };
    const int Refills = 3;

    public static TheoryData<ModeOption> Modes() => new(RuleOptions.Modes);

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_first_fill_and_refills_give_the_saved_boards(ModeOption mode)
    {
        foreach (int seed in Seeds)
        {
            var game = new TestGame(new GameHostBuilder
            {
                Seed = seed,
                Store = ReturningPlayer.NewStore(helperCardSeen: true),
                Rules = new RuleOptions(Mode: mode),
                BeforeBoard = gm =>
                {
                    gm.helperUnlock = true;
                    gm.numberOfMoves = Moves;
                },
            });
            var boards = new List<string> { BoardFixture.Write(game.board) };
            for (int i = 0; i < Refills; i++)
            {
                Clear(game);
                // The last refill runs as if a black block had stayed on the board, which holds back specials.
                if (i == Refills - 1) game.board.isThereAnyBlackCardOnBoard = true;
                game.board.SetUpAndRefillBoard();
                boards.Add(BoardFixture.Write(game.board));
            }
            Assert.Equal(SavedBoards.Fills[$"{RuleOptions.ModeName(mode)} {seed}"], boards);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bucket_refill_gives_the_saved_boards(bool infoShown)
    {
        int[] cards = { -7, -5, 3, -9, -7, -7, 9, -5, -7, -9 };
        foreach (int seed in Seeds)
        {
            var store = new MemorySettingsStore();
            if (infoShown) store.SetInt("helpCardinfo", 1);
            var game = new TestGame(". . / . . / . . / . . / . .", seed, options: o => o.bucket = true,
                configure: gm => gm.numberOfMoves = Moves, store: store);
            var board = game.board;
            board.numbersInBoard.Clear();
            board.numbersInBoard.AddRange(new[] { 1, 2, 3, 4, 6, 7, 8 });
            for (int i = 0; i < cards.Length; i++) game.bucket.cardList[game.bucket.currentIndex - i].MyNumber = cards[i];
            board.RefillBoardFromBucket();

            string after = $"{BoardFixture.Write(board)} | numbers {string.Join(" ", board.numbersInBoard)} | helper countdown {board.currentHelpSeekerCount}";
            Assert.Equal(SavedBoards.BucketRefills[$"{(infoShown ? "info shown" : "info not shown")} {seed}"], after);
        }
    }

    static void Clear(TestGame game)
    {
        for (int x = 0; x < game.board.width; x++)
            for (int y = 0; y < game.board.height; y++)
                game.board.ClearCell(x, y);
    }
}
