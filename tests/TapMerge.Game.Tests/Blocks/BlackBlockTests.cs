/*
 * Plays small boards to check how the black state passes from block to block, how a death piece
 * flies, and how blocks look at game over. The state is a flag on the blocks' BlackBlock
 * component: BlackBlocks collects its holders, and WaitUntil runs frames up to a moment measured
 * from the holder's currentTime, which is when the state arrived. Boards are written top row
 * first, while At counts y up from the bottom row, so b7 in the last row is At(0, 0).
 */
using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Physics;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>The black state's jumps, the death piece and the smiles at the end of the game.</summary>
public class BlackBlockTests
{
    // Energy above 10 keeps the game-over watch from ending these games while the black state waits.
    static TestGame Play(string rows, long seed = 1) =>
        new TestGame(rows, seed, configure: gm => gm.powerUpHealth = 20);

    /// <summary>
    /// Searches the scene rather than the grid, so a holder that has left its cell would be found
    /// too.
    /// </summary>
    static List<Block> BlackBlocks(TestGame game) =>
        game.scene.FindObjectsOfType<BlackBlock>().Where(b => b.isBlackBlock).Select(b => b.block).ToList();

    /// <summary>
    /// Runs whole frames, so it can end up to one frame late, about 0.017 s at 60 frames a second.
    /// The margins of 0.05 s around the 15 s period leave room for that.
    /// </summary>
    static void WaitUntil(TestGame game, float time)
    {
        while (game.Time < time) game.Step();
    }

    /// <summary>
    /// The two distances add up to 1 just for side neighbours: from the corner, (1, 0) gives 1, the
    /// diagonal (1, 1) gives 2 and the corner itself 0.
    /// </summary>
    static bool Beside(Block a, int x, int y) => Math.Abs(a.xIndex - x) + Math.Abs(a.yIndex - y) == 1;

    [Fact]
    public void From_a_corner_the_state_jumps_to_either_neighbour_every_15_s()
    {
        var targets = new Dictionary<(int, int), int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var game = Play("1 2 3 / 4 5 6 / b7 8 9", seed);
            var corner = game.At(0, 0);
            var black = corner.GetComponent<BlackBlock>();
            float since = black.currentTime;
            Assert.False(corner.canBeClick);

            WaitUntil(game, since + 14.95f);
            Assert.Equal(new[] { corner }, BlackBlocks(game));
            WaitUntil(game, since + 15.05f);
            var next = Assert.Single(BlackBlocks(game));
            Assert.True(Beside(next, 0, 0), $"seed {seed}: jumped to [{next.xIndex} , {next.yIndex}]");
            Assert.True(corner.canBeClick);
            Assert.False(black.blackFg.activeSelf);
            // The old holder's clock is cleared, while the new holder's currentTime becomes the
            // start of the next 15 s.
            Assert.Equal(0f, black.currentTime);
            var nextBlack = next.GetComponent<BlackBlock>();
            Assert.True(nextBlack.blackFg.activeSelf);
            Assert.False(next.canBeClick);
            Assert.True(game.board.isThereAnyBlackCardOnBoard);
            targets[(next.xIndex, next.yIndex)] = targets.GetValueOrDefault((next.xIndex, next.yIndex)) + 1;

            // The neighbour passes it on 15 s after it arrived.
            since = nextBlack.currentTime;
            WaitUntil(game, since + 14.95f);
            Assert.Same(next, Assert.Single(BlackBlocks(game)));
            WaitUntil(game, since + 15.05f);
            var third = Assert.Single(BlackBlocks(game));
            Assert.True(Beside(third, next.xIndex, next.yIndex));
        }
        // Both neighbours must have been chosen. The 30 first jumps average 15 per cell, and as
        // the counts add up to 30, 8 on one side means 22 on the other; a strong leaning fails.
        Assert.Equal(2, targets.Count);
        Assert.All(targets.Values, n => Assert.InRange(n, 8, 22));
    }

    [Fact]
    public void With_no_neighbour_the_jump_waits_until_one_arrives()
    {
        // The 1 sits at (1, 0), diagonally from the black block at (0, 1), so both side cells are
        // empty.
        var game = Play("b3 . / . 1");
        var lonely = game.At(0, 1);
        float since = lonely.GetComponent<BlackBlock>().currentTime;
        // A second past the due time, the state has neither moved nor been lost.
        WaitUntil(game, since + 16f);
        Assert.Equal(new[] { lonely }, BlackBlocks(game));

        var arrived = game.board.PlaceBlock(1, 1, BlockType.NormalMerge, 2);
        // Two frames are enough: the overdue jump happens as soon as it can, and no new 15 s wait
        // begins.
        game.Step(2);
        Assert.Equal(new[] { arrived }, BlackBlocks(game));
        Assert.True(lonely.canBeClick);
    }

    [Fact]
    public void A_jump_due_while_the_neighbours_leave_waits_for_one_and_never_lands_in_an_empty_cell()
    {
        // Both neighbours of the corner are merged away just before the jump is due.
        var game = Play("3 3 / b1 3");
        var corner = game.At(0, 0);
        float since = corner.GetComponent<BlackBlock>().currentTime;
        // The tap comes about two frames before the jump is due. It pulls the 3s at (0, 1) and (1,
        // 0) into (1, 1), which is diagonal to the corner and so no target.
        WaitUntil(game, since + 14.97f);
        game.Tap(1, 1);
        // Checks frame by frame for about a second, because a jump into an empty cell could be
        // over again by the end.
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            var black = Assert.Single(BlackBlocks(game));
            Assert.True(black == corner || game.Blocks().Contains(black));
            Assert.True(black.gameObject.activeInHierarchy);
        }
        var next = Assert.Single(BlackBlocks(game));
        Assert.NotSame(corner, next);
        Assert.True(Beside(next, 0, 0), $"jumped to [{next.xIndex} , {next.yIndex}]");
        Assert.Same(next, game.At(next.xIndex, next.yIndex));
    }

    [Fact]
    public void A_jump_due_during_a_swap_goes_to_the_block_that_ends_beside_it()
    {
        var game = Play("b1 2 3");
        var black = game.At(0, 0);
        var leaving = game.At(1, 0);
        var arriving = game.At(2, 0);
        // With 0.02 s left, the swap begins before the jump is due and is still running when its
        // moment comes.
        WaitUntil(game, black.GetComponent<BlackBlock>().currentTime + 14.98f);
        leaving.CheckRaycast();
        // CheckRaycast goes first, since the neighbours handed over here are read from the block
        // afterwards.
        game.board.ThisBlockIsSelected(leaving, leaving.left, leaving.right, leaving.up, leaving.down);
        // Choosing the second block starts the swap: the 3 ends at (1, 0) and the 2 at (2, 0), no
        // longer beside the black block.
        Assert.True(game.board.CheckIfAdjecentBlockIsSelectedToMove(arriving, null));
        game.Wait(1f);
        Assert.Equal(new[] { arriving }, BlackBlocks(game));
        Assert.Same(arriving, game.At(1, 0));
    }

    [Fact]
    public void A_celebrating_block_that_the_state_jumps_to_keeps_refusing_taps_after_its_celebration()
    {
        var game = Play("b1 3 3");
        float since = game.At(0, 0).GetComponent<BlackBlock>().currentTime;
        // Counted from the same start, the tap comes at 13 s, the jump at 15 s and the end of the
        // celebration at about 16.3 s. The checks at 15.1 s and 17 s therefore fall on either side
        // of that end.
        WaitUntil(game, since + 13f);
        var celebrating = game.At(1, 0);
        game.Tap(1, 0);                       // a 4, the biggest yet: 3.3 s of celebration
        Assert.False(celebrating.canBeClick);
        WaitUntil(game, since + 15.1f);
        Assert.Equal(new[] { celebrating }, BlackBlocks(game));
        WaitUntil(game, since + 17f);
        Assert.False(celebrating.canBeClick);
        // The flag alone does not prove that input is refused, so a tap is made and must leave
        // both the number and the move count as they were.
        int number = celebrating.myNumber, moves = game.gm.numberOfMoves;
        game.Tap(1, 0);
        Assert.Equal((number, moves), (celebrating.myNumber, game.gm.numberOfMoves));
    }

    /// <summary>
    /// Column 2 is the middle of a board 5 wide and goes left like column 4; columns 0 and 1 go
    /// right.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void A_death_piece_on_a_board_5_wide_flies_towards_the_far_side_with_a_spin(int column, bool right)
    {
        var game = Play("1 2 3 4 1 / 2 3 4 1 2");
        var piece = game.scene.Instantiate(game.board.blackBlockForVisualTemplate, new Vector3(column, 1, 0), 0);
        var death = piece.GetComponent<BlackBlockDeath>();
        game.Step();
        Assert.Equal(right, death.goRight);
        Assert.Equal(right ? -100 : 100, death.torque);
        Assert.Equal(BodyKind.Dynamic, death.rgbd.kind);
        Assert.Equal(right, death.rgbd.velocity.X > 0);
        Assert.Equal(right, death.rgbd.angularVelocity < 0);   // clockwise when going right

        // It flies through the blocks it starts among: 3 units a second sideways, unhindered.
        float x0 = piece.transform.position.X, vx = death.rgbd.velocity.X;
        game.Wait(0.5f);
        // At 3 units a second, half a second makes 1.5 units; a bump against a block would break
        // the tolerance of 0.01.
        Assert.InRange(piece.transform.position.X - (x0 + vx * 0.5f), -0.01f, 0.01f);
        Assert.InRange(Math.Abs(vx), 2.99f, 3.01f);
        // About 4.1 s after launch the piece must be gone, so that pieces do not pile up in the
        // scene.
        game.Wait(3.6f);
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void A_death_piece_can_be_put_back_at_rest()
    {
        var game = Play("1 2 / 3 4");
        var piece = game.scene.Instantiate(game.board.blackBlockForVisualTemplate, new Vector3(1, 1, 0), 0);
        var death = piece.GetComponent<BlackBlockDeath>();
        game.Wait(0.5f);
        // Resetting in mid-flight makes the body static. The further half second shows that it
        // then stays at the origin, not at its starting point (1, 1) and not falling.
        death.DeathReset();
        game.Wait(0.5f);
        Assert.Equal(BodyKind.Static, death.rgbd.kind);
        Assert.Equal(Vector3.Zero, piece.transform.localPosition);
        Assert.Equal(0f, piece.transform.localAngle);
    }

    [Fact]
    public void At_game_over_every_block_smiles_and_the_black_state_stays_put()
    {
        var game = Play("1 2 3 / b4 5 6");
        var black = game.At(0, 0);
        // Collected before the game ends, so the same objects are checked hidden first and shown
        // afterwards.
        var smiles = game.Blocks().Select(b => b.GetComponent<BlackBlock>().smileTrans).ToList();
        Assert.All(smiles, s => Assert.False(s.activeSelf));
        game.Wait(1f);
        game.gm.GameIsOverMakeChangesNow();
        game.Step();
        Assert.All(smiles, s => Assert.True(s.activeSelf));
        // Being active is checked after one frame, full scale after another 0.8 s.
        game.Wait(0.8f);
        Assert.All(smiles, s => Assert.Equal(1f, s.transform.localScale.X));
        // Longer than the 15 s period, so a state that still kept time would have jumped to a
        // neighbour.
        game.Wait(20f);
        Assert.Equal(new[] { black }, BlackBlocks(game));
    }
}
