/*
 * Checks which inputs the bot's policy sends to real games on small fixed boards. Play is the
 * shared driver: each frame it asks the policy, applies the answer to the host and then steps the
 * game, until enough presses are sent or the frames run out. The tests then read the sent inputs
 * and the manager's counters. The last test goes through BotPlayer instead, which plays the game
 * to its end.
 */
using TapMerge.Game.Bot;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Bot;

public class BotPolicyTests
{
    /// <summary>Asks the policy frame by frame, sending what it asks for, until it has sent <paramref name="presses"/> or the time is up.</summary>
    static List<GameInput> Play(TestGame game, BotPolicy policy, int presses, int frames = 600)
    {
        var sent = new List<GameInput>();
        for (int f = 0; f < frames && sent.Count < presses; f++)
        {
            if (policy.Next(game.scene, game.gm) is { } input)
            {
                game.Host.Apply(input);
                sent.Add(input);
            }
            game.Step();
        }
        return sent;
    }

    [Fact]
    public void It_waits_for_the_gate_then_taps_the_merge_that_makes_the_biggest_number()
    {
        // The 2s in column 1 and the 3s in column 2 can both merge; the 3s make the bigger number.
        var game = new TestGame("1 2 3 / 4 2 3");
        var policy = new BotPolicy();
        var first = Play(game, policy, 1).Single();
        Assert.Equal(2, Assert.IsType<TapCell>(first).X);
        game.Step(2);
        Assert.Equal(1, game.gm.numberOfMoves);
        Assert.True(game.Time > 0.5f, "the start-up overlay catches presses until it has faded");
    }

    [Fact]
    public void Stuck_with_energy_it_buys_a_swap_that_opens_a_merge_and_takes_it()
    {
        var game = new TestGame("1 2 / 2 3");
        game.gm.powerUpHealth = 20;
        game.gm.uiManager.CheckPowerUpBtnInteractability();
        var policy = new BotPolicy();
        var sent = Play(game, policy, 4);
        Assert.Equal(new ClickName(BotPolicy.MoveButtonName), sent[0]);
        Assert.All(sent.Skip(1), a => Assert.IsType<TapCell>(a));
        game.Step(2);
        // Four presses: the swap button, the two cells to swap, the merge. Energy goes 20 - 10 for
        // the swap + 1 for the counted move = 11, hence the - 1.
        Assert.Equal((1, 10), (game.gm.numberOfMoves, game.gm.powerUpHealth - 1));
    }

    [Fact]
    public void Stuck_without_energy_it_sends_nothing_and_the_game_ends()
    {
        var game = new TestGame("1 2 / 3 4");
        var policy = new BotPolicy();
        Assert.Empty(Play(game, policy, 1, frames: 7 * 60));
        Assert.True(game.gm.GameOver);
    }

    [Fact]
    public void A_game_reports_the_biggest_number_its_board_held_not_a_blue_block_s_counted_score()
    {
        // Counting turns the blue 9 into its score, 109, on the block itself.
        var game = new TestGame("s9 1 / 2 3");
        var result = BotPlayer.PlayOn(game.Host, 1, 36000);
        Assert.Equal((BotGameEnd.GameOver, 109, 9), (result.End, result.Score, result.BiggestNumber));
    }
}
