/*
 * Checks what lands on the board when it is first filled, refilled or given a block by hand, and
 * how the camera and play area are placed around it. The draws are random, so the fill tests build
 * one game per seed and assert on each block, while the black-block test draws repeatedly from one
 * game and accepts a range. The refill tests share RefillKinds, which empties a board, sets the
 * conditions for special blocks, refills and returns a tally by kind. The remaining tests use
 * small fixed boards, or set the camera values first and then ask for a new fit.
 */
using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.Board;

/// <summary>The first fill and the refill draws, by kind and number range over many seeds.</summary>
public class FillTests
{
    /// <summary>
    /// The tests that expect every number or every special kind to turn up rely on this many
    /// boards; with far fewer seeds a rare kind could be missing by chance.
    /// </summary>
    const int Seeds = 40;

    [Theory]
    [InlineData(GameMode.Increment, IncrementGameType.Plus1Increment, new[] { 1, 2, 3, 4 })]
    [InlineData(GameMode.Increment, IncrementGameType.PrimeNumberIncrement, new[] { 1, 2, 4, 8 })]
    [InlineData(GameMode.Deduction, IncrementGameType.Plus1Increment, new[] { 2, 4, 6, 8 })]
    public void The_first_fill_places_normal_blocks_with_the_numbers_of_the_mode(GameMode mode, IncrementGameType type,
        int[] numbers)
    {
        // Collects numbers across all seeds, because a single board need not show each of them.
        // Assert.Contains already rules out foreign numbers, so an equal count at the end proves
        // that each allowed number was drawn.
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            // Unlocked and past 20 moves: the first fill still places only plain blocks.
            var game = new TestGame(seed: seed, options: o =>
            {
                o.mode = mode;
                o.incrementGameType = type;
            }, configure: gm =>
            {
                gm.helperUnlock = true;
                gm.numberOfMoves = 30;
            });
            foreach (var block in game.Blocks())
            {
                Assert.Equal(BlockType.NormalMerge, block.myType);
                Assert.False(block.IsBlackBlock);
                Assert.Contains(block.myNumber, numbers);
                seen.Add(block.myNumber);
            }
            var list = game.board.numbersInBoard;
            // The list must be in ascending order, so that its last entry can be read as the
            // largest number on the board, which the next assertion compares with the blocks
            // themselves.
            Assert.Equal(list.OrderBy(n => n), list);
            Assert.Equal(list[^1], game.Blocks().Max(b => b.myNumber));
        }
        Assert.Equal(numbers.Length, seen.Count);
    }

    [Fact]
    public void Blocks_are_named_after_their_cell_and_stand_in_it()
    {
        var game = new TestGame();
        // Column first, then row, both counted from 0, so the default board needs at least four
        // columns and three rows here.
        var block = game.At(3, 2);
        Assert.Equal("block [3 , 2]", block.name);
        Assert.Equal(new Vector3(3, 2, 0), block.transform.position);
        Assert.Same(game.board.transform, block.transform.parent);
        Assert.Equal((3, 2), (block.xIndex, block.yIndex));
    }

    /// <summary>
    /// Sums the kinds of the refilled blocks over all seeds. A black block is counted under "black"
    /// instead of its own type, and a kind that did not occur has no key. When twoNumbers is given,
    /// it receives the number pair of each two-number block; null skips that.
    /// </summary>
    static Dictionary<string, int> RefillKinds(int moves, bool unlocked, bool blackOnBoard, GameMode mode,
        List<(int first, int second)> twoNumbers = null)
    {
        var counts = new Dictionary<string, int>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var game = new TestGame(seed: seed, options: o => o.mode = mode, configure: gm =>
            {
                gm.helperUnlock = unlocked;
                gm.numberOfMoves = moves;
            });
            var board = game.board;
            for (int x = 0; x < board.width; x++)
                for (int y = 0; y < board.height; y++)
                {
                    // Both steps are needed: destroying the object does not empty the array slot,
                    // and the refill has to find the cell empty.
                    game.scene.DestroyImmediate(board.activeBlockTile[x, y].gameObject);
                    board.activeBlockTile[x, y] = null;
                }
            // Set after the first fill and before the refill, so the caller's value decides
            // whether specials are held back, whatever the first fill left in the flag.
            board.isThereAnyBlackCardOnBoard = blackOnBoard;
            board.SetUpAndRefillBoard();
            // One frame lets the new blocks go through their start-up before their kind and colour
            // are read.
            game.Step();
            int blacks = 0;
            foreach (var block in game.Blocks())
            {
                string key = block.IsBlackBlock ? "black" : block.myType.ToString();
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (block.IsBlackBlock) blacks++;
                if (block.myType == BlockType.TwoNumber) twoNumbers?.Add((block.myNumber, block.myNumber2));
            }
            // Checked per seed, because the summed tally could not show two black blocks landing
            // in the same refill.
            Assert.True(blacks <= 1, $"seed {seed}: {blacks} black blocks in one fill");
        }
        return counts;
    }

    /// <summary>
    /// Each row breaks one condition for specials and keeps the other two: helpers still locked,
    /// exactly 20 moves instead of more, or a black block already on the board.
    /// </summary>
    [Theory]
    [InlineData(25, false, false)]
    [InlineData(20, true, false)]
    [InlineData(25, true, true)]
    public void A_refill_places_only_normal_blocks_while_specials_are_not_due(int moves, bool unlocked, bool blackOnBoard)
    {
        var kinds = RefillKinds(moves, unlocked, blackOnBoard, GameMode.Increment);
        // Comparing the whole key sequence makes one block of any other kind, black included, fail
        // the test.
        Assert.Equal(new[] { nameof(BlockType.NormalMerge) }, kinds.Keys);
    }

    [Fact]
    public void Past_20_moves_with_helpers_unlocked_a_refill_places_every_special_kind()
    {
        var twoNumbers = new List<(int, int)>();
        // Deduction mode draws the first number from 2, 4, 6 and 8 while the second lies between 1
        // and 4. The two could therefore coincide at 2 or 4, which is what the NotEqual check
        // below guards against.
        var kinds = RefillKinds(25, true, false, GameMode.Deduction, twoNumbers);
        foreach (var kind in new[] { "TwoNumber", "HelpSeekerAndGameDestroyer", "ChangingNumber", "black", "NormalMerge" })
            Assert.True(kinds.ContainsKey(kind), $"no {kind} in {Seeds} refills: {string.Join(", ", kinds)}");
        // Chances per cell: 1/80 for each special kind, so plain blocks stay the great majority.
        Assert.True(kinds["NormalMerge"] > 10 * kinds["TwoNumber"]);
        foreach (var (first, second) in twoNumbers)
        {
            Assert.Contains(first, new[] { 2, 4, 6, 8 });
            Assert.InRange(second, 1, 4);
            Assert.NotEqual(first, second);
        }
    }

    /// <summary>
    /// Zero and -5 count as multiples of 5, while -3 shows that a negative number is not refused
    /// for its sign. None of these values is on the board used, so the count comes from the two
    /// AddOnBoard calls alone.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(7, true)]
    [InlineData(-3, true)]
    public void The_numbers_on_board_list_never_takes_a_multiple_of_5_or_a_number_twice(int number, bool added)
    {
        var game = new TestGame("1 2 / 3 4");
        game.board.AddOnBoard(number);
        game.board.AddOnBoard(number);
        Assert.Equal(added ? 1 : 0, game.board.numbersInBoard.Count(n => n == number));
    }

    [Fact]
    public void A_black_block_is_due_only_past_20_moves_and_then_about_one_time_in_four()
    {
        var game = new TestGame("1 2 / 3 4");
        game.gm.numberOfMoves = 20;
        // Exactly 20 moves is still too early. At a chance of one in four, 200 misses in a row
        // would practically never happen by luck.
        Assert.DoesNotContain(true, Enumerable.Range(0, 200).Select(_ => game.board.TimeForBlackBlock()));
        game.gm.numberOfMoves = 21;
        int due = Enumerable.Range(0, 4000).Count(_ => game.board.TimeForBlackBlock());
        // One in four of 4000 draws is 1000. The standard deviation is about 27, so a margin of
        // 150 leaves room for chance but still catches a different probability.
        Assert.InRange(due, 850, 1150);
    }

    // The fit is for the camera's viewport, whatever the window: a 1080 × 1920 view in a landscape window is still portrait.
    [Theory]
    [InlineData(4, 6, 1080, 1920, 1280, 720, 1f, 5.333f)]
    [InlineData(4, 6, 1080, 607.5f, 540, 960, 1f, 4f)]
    public void The_camera_centres_the_grid_and_fits_it_with_its_border(int width, int height, float viewW, float viewH,
        int screenW, int screenH, float border, float size)
    {
        var game = new TestGame(options: o =>
        {
            o.width = width;
            o.height = height;
        }, screen: (screenW, screenH));
        // The viewport and border change after the game has been built, so SetUpCamera has to run
        // again before the position and size are read.
        game.scene.Camera.viewport = new UiBox(0, 0, viewW, viewH);
        game.board.borderSize = border;
        game.board.SetUpCamera();
        // Cell centres run from 0 to 3 across and 0 to 5 up, which puts the middle at 1.5 and 2.5.
        Assert.Equal(new Vector3(1.5f, 2.5f, -10), game.scene.Camera.position);
        // The larger of two needs decides. In the portrait view, half the width plus border is 3,
        // divided by the aspect 0.5625 gives 5.333, more than the 4 needed for the height. In the
        // wide view the width needs only about 1.69, so the height's 6 / 2 + 1 = 4 wins.
        Assert.Equal(size, game.scene.Camera.orthographicSize, 3);
    }

    [Fact]
    public void The_play_area_sits_just_above_the_camera_centre()
    {
        var game = new TestGame();
        var camera = game.scene.Camera.position;
        var area = game.gm.playAreaBg.transform.position;
        // The area follows the camera in x and y only; its z is 0, not the camera's -10.
        Assert.Equal(new Vector3(camera.X, camera.Y + 0.03f, 0), area);
    }

    [Fact]
    public void A_block_placed_by_hand_takes_the_template_of_its_kind_and_cells_outside_are_refused()
    {
        var game = new TestGame("1 2 / 3 4");
        var helper = game.board.PlaceBlock(1, 1, BlockType.HelpSeekerAndGameDestroyer, 7, black: true);
        // The block's start-up runs in this frame, before its capacity and text are examined.
        game.Step();
        Assert.Same(helper, game.At(1, 1));
        Assert.NotNull(helper.myCapacityText);
        Assert.InRange(helper.myMoveCapacity, 10, 14);
        Assert.True(helper.IsBlackBlock);
        Assert.True(game.board.isThereAnyBlackCardOnBoard);
        Assert.Contains(7, game.board.numbersInBoard);
        // On a board two columns wide the valid columns are 0 and 1, so 2 is the first one
        // outside.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => game.board.PlaceBlock(2, 0, BlockType.NormalMerge, 1));
        Assert.Contains("outside the 2 x 2 board", error.Message);
    }
}
