/*
 * Plays seeded games to their end with a simple player: tap a block that reports a match,
 * otherwise buy a swap, otherwise wait half a second. Each pass of the loop picks one of these,
 * and Swap does the whole purchase from pressing the button to checking that the swap is no longer
 * armed. NeighbourAt and Tappable choose the pair for it. Game time limits the loop, so a game
 * that never ends fails with a message instead of hanging.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>
/// Whole games with the scene's own energy maximum: the player merges while a merge is left, and spends
/// energy above 10 on swaps through the move button, so that a dead board ends through the watch.
/// </summary>
public class WholeGameWithPowerUpsTests
{
    [Theory]
    [InlineData(IncrementGameType.Plus1Increment, false)]
    [InlineData(IncrementGameType.Plus1Increment, true)]
    [InlineData(IncrementGameType.PrimeNumberIncrement, false)]
    public void A_game_past_ten_moves_spends_its_energy_and_ends(IncrementGameType type, bool bucket)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var game = new TestGame(seed: seed, options: o =>
            {
                o.incrementGameType = type;
                o.bucket = bucket;
            }).Settle();
            var gm = game.gm;
            int swaps = 0;
            // Blocks that report a match but whose tap counted no move. They are skipped until a
            // counted move changes the board, otherwise the loop would tap the same block for
            // ever.
            var refused = new HashSet<Block>();
            while (!gm.GameOver && game.Time < 3000)
            {
                var block = gm.inGameTouch
                    ? game.Blocks().FirstOrDefault(b => b.canBeClick && !refused.Contains(b) && b.CheckIfAnyMatchAvailable(true))
                    : null;
                if (block != null)
                {
                    int moves = gm.numberOfMoves;
                    game.Tap(block.xIndex, block.yIndex);
                    game.Wait(0.8f);
                    if (gm.numberOfMoves == moves) refused.Add(block);
                    else refused.Clear();
                }
                else if (gm.powerUpHealth > 10 && gm.uiManager.moveBtn.interactable && Swap(game)) swaps++;
                else game.Wait(0.5f);
            }
            Assert.True(gm.GameOver, $"seed {seed}: still playing at {game.Time} s after {swaps} swaps");
            Assert.True(gm.numberOfMoves > 10, $"seed {seed}: only {gm.numberOfMoves} moves");
            // With more than 10 energy a swap could still be bought, so only a helper block may
            // end the game then.
            Assert.True(gm.gameOverByHelperBlock || gm.powerUpHealth <= 10);
            Assert.True(swaps > 0, $"seed {seed}: the energy was never spent");
        }
    }

    /// <summary>Swaps the first two neighbours that both take a tap, through the move button.</summary>
    static bool Swap(TestGame game)
    {
        // Looks only right and up, which finds each pair of neighbours once.
        var pair = game.Blocks()
            .Where(Tappable)
            .SelectMany(s => new[] { (1, 0), (0, 1) }.Select(d => (s, t: NeighbourAt(game, s, d))))
            .FirstOrDefault(p => p.t != null && Tappable(p.t));
        // With no match the default pair has null in both places, so testing one is enough.
        if (pair.s == null) return false;
        game.Press(game.gm.uiManager.moveBtn);
        // The press did not arm the swap, so tapping now could merge blocks instead.
        if (!game.gm.moveTheBlock) return false;
        game.Tap(pair.s.xIndex, pair.s.yIndex);
        game.Tap(pair.t.xIndex, pair.t.yIndex);
        game.Wait(1.6f);
        // A completed swap clears the flag. If it is still set, the caller waits, and the press in
        // a later call disarms it.
        return !game.gm.moveTheBlock;
    }

    static Block NeighbourAt(TestGame game, Block b, (int dx, int dy) d)
    {
        int x = b.xIndex + d.dx, y = b.yIndex + d.dy;
        // Offsets are 0 or 1, so only the upper edges need a check.
        return x < game.board.width && y < game.board.height ? game.At(x, y) : null;
    }

    /// <summary>
    /// Leaves out blocks still in motion, static ones, and two-number blocks with both numbers set;
    /// one whose first or second number is 0 still counts.
    /// </summary>
    static bool Tappable(Block b) =>
        b.canBeClick && !b.scene.Tweens.IsTweening(b.gameObject) && b.myType != BlockType.StaticBlock &&
        !(b.myType == BlockType.TwoNumber && b.myNumber != 0 && b.myNumber2 != 0);
}
