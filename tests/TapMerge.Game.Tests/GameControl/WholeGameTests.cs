using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>
/// Whole games, played by tapping the first block that can merge until none can, end through the watch.
/// The energy maximum is lowered below the threshold of 10, so a dead board ends the game without the
/// player spending energy on a swap (games that swap through the move button are in the power-up tests).
/// </summary>
public class WholeGameTests
{
    [Theory]
    [InlineData(GameMode.Increment, IncrementGameType.Plus1Increment, false)]
    [InlineData(GameMode.Increment, IncrementGameType.Plus1Increment, true)]
    [InlineData(GameMode.Increment, IncrementGameType.PrimeNumberIncrement, false)]
    [InlineData(GameMode.Increment, IncrementGameType.PrimeNumberIncrement, true)]
    public void A_game_plays_until_no_merge_is_left_and_the_watch_ends_it(GameMode mode, IncrementGameType type, bool bucket)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var game = new TestGame(seed: seed, options: o =>
            {
                o.mode = mode;
                o.incrementGameType = type;
                o.bucket = bucket;
            }, configure: gm => gm.maxPowerUpHealth = 5).Settle();
            int taps = 0;
            // The match test looks at first numbers only, so some blocks it names refuse the tap
            // (a two-number block, a helper next to a helper): skip those until the board changes.
            var refused = new HashSet<TapMerge.Game.Blocks.Block>();
            while (!game.gm.GameOver && taps < 500 && game.Time < 1500)
            {
                var block = game.gm.inGameTouch
                    ? game.Blocks().FirstOrDefault(b => b.canBeClick && !refused.Contains(b) && b.CheckIfAnyMatchAvailable(true))
                    : null;
                if (block == null)
                {
                    game.Wait(0.5f);
                    continue;
                }
                int moves = game.gm.numberOfMoves;
                game.Tap(block.xIndex, block.yIndex);
                taps++;
                game.Wait(0.8f);
                if (game.gm.numberOfMoves == moves) refused.Add(block);
                else refused.Clear();
            }
            Assert.True(game.gm.GameOver, $"seed {seed}: still playing after {taps} taps");
            // Ended by the board's own test: no merge left and the energy spent.
            Assert.True(game.gm.gameOverOrNotChecked);
            Assert.False(game.gm.gameOverByHelperBlock);
            Assert.True(game.gm.numberOfMoves > 0);
            Assert.False(game.board.CheckIfGameOverBool(out bool busy, true));
            Assert.False(busy);
            Assert.Equal(game.board.numbersInBoard.Max(), game.gm.topCard);
        }
    }

    [Fact]
    public void A_deduction_game_goes_on_while_a_tap_can_still_deduct()
    {
        var game = new TestGame(options: o => o.mode = GameMode.Deduction).Settle();
        var block = game.Blocks().First(b => b.xIndex == 1 && b.yIndex == 1);
        game.Tap(1, 1);
        Assert.True(block.IsDestroyed || !block.gameObject.activeSelf);
        Assert.Equal(0, game.gm.numberOfMoves);
        // No move is counted, so the watch tests once, 6 s after the start; every block still has neighbours.
        game.Wait(7f);
        Assert.True(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
    }
}
