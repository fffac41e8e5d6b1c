/*
 * Drives GameManager on small boards and checks its counters, its rule switches and the
 * replacement of the board. The first tests call its methods directly and read the fields straight
 * away. The restart tests need frames in between: the old board goes first and the new one comes
 * after a short pause, so they step or wait to look before, inside and after that pause.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>Move counting, unlocks, energy, rule switches and board restarts.</summary>
public class GameManagerTests
{
    [Fact]
    public void The_special_kinds_unlock_on_the_11th_counted_move_and_only_once()
    {
        var game = new TestGame("1 2 / 3 4");
        // Ten moves unlock nothing and the 11th unlocks all three kinds.
        var gm = game.gm;
        for (int i = 0; i < 10; i++) gm.IncrementMoves();
        Assert.False(gm.helperUnlock || gm.twoNumberUnlock || gm.changingNumberUnlock);
        gm.IncrementMoves();
        Assert.True(gm.helperUnlock && gm.twoNumberUnlock && gm.changingNumberUnlock);
        // Cleared by hand to show that the unlock belongs to the 11th move alone: a test for "11
        // or more" would set it again on the 12th.
        gm.twoNumberUnlock = false;
        gm.IncrementMoves();
        Assert.False(gm.twoNumberUnlock);
        Assert.Equal(12, gm.numberOfMoves);
    }

    [Fact]
    public void Every_counted_move_runs_the_per_move_notification_once()
    {
        var game = new TestGame("1 2 / 3 4");
        var calls = new List<int>();
        // Two handlers with different numbers show both that each runs once and that they run in
        // the order they were added.
        game.gm.IncrementingMovesAction += () => calls.Add(1);
        game.gm.IncrementingMovesAction += () => calls.Add(2);
        game.gm.IncrementMoves();
        Assert.Equal(new[] { 1, 2 }, calls);
    }

    [Fact]
    public void Energy_stops_one_above_its_maximum()
    {
        // Starting at the maximum, the first move's gain still counts and the second is cut off:
        // with a maximum of 30 the energy goes 30, 31, 31.
        var game = new TestGame("1 2 / 3 4", configure: gm => gm.powerUpHealth = gm.maxPowerUpHealth);
        var gm = game.gm;
        gm.IncrementMoves();
        Assert.Equal(gm.maxPowerUpHealth + 1, gm.powerUpHealth);
        gm.IncrementMoves();
        Assert.Equal(gm.maxPowerUpHealth + 1, gm.powerUpHealth);
    }

    [Theory]
    [InlineData(0, GameMode.Increment, IncrementGameType.PrimeNumberIncrement)]
    [InlineData(1, GameMode.Increment, IncrementGameType.Plus1Increment)]
    [InlineData(2, GameMode.Deduction, IncrementGameType.PrimeNumberIncrement)]
    [InlineData(3, GameMode.Increment, IncrementGameType.PrimeNumberIncrement)]
    public void The_mode_drop_down_sets_the_rules_by_option_index(int index, GameMode mode, IncrementGameType type)
    {
        // Starts from the prime number increment, so option 1 has to make a real change to reach
        // plus one.
        var game = new TestGame("1 2 / 3 4", configure: gm => gm.incrementGameType = IncrementGameType.PrimeNumberIncrement);
        var dropdown = new Dropdown();
        dropdown.options.AddRange(new[] { "a", "b", "c", "d" });
        dropdown.SetValueWithoutNotify(index);
        game.gm.GameModeType(dropdown);
        Assert.Equal((mode, type), (game.gm.currentGameMode, game.gm.incrementGameType));
    }

    [Fact]
    public void The_flower_switch_flips_the_rule_and_names_its_state()
    {
        var game = new TestGame("1 2 / 3 4");
        var label = new Label();
        game.gm.ChangeFlowerConnectWithFlower(label);
        Assert.True(game.gm.flowerWillMergeWithOtherFlowerBlock);
        Assert.Equal("flower Tr", label.text);
        game.gm.ChangeFlowerConnectWithFlower(label);
        Assert.False(game.gm.flowerWillMergeWithOtherFlowerBlock);
        Assert.Equal("flower Fl", label.text);
    }

    [Fact]
    public void Restarting_the_board_keeps_the_counters_and_starts_a_fresh_plain_fill()
    {
        // Thirty moves and an unlocked helper would allow special blocks, so the all-plain board
        // checked at the end comes from the restart.
        var game = new TestGame(configure: gm =>
        {
            gm.numberOfMoves = 30;
            gm.powerUpHealth = 12;
            gm.helperUnlock = true;
        });
        var old = game.board;
        game.gm.RestartTheBoard();
        // One frame is enough for the old board to go; the new one needs the wait that follows.
        game.Step();
        Assert.True(old.IsDestroyed);
        game.Wait(0.25f);
        Assert.NotSame(old, game.board);
        game.Step(2);
        Assert.Equal(30, game.gm.numberOfMoves);
        Assert.Equal(12, game.gm.powerUpHealth);
        Assert.True(game.gm.helperUnlock);
        Assert.Equal(game.board.width * game.board.height, game.Blocks().Count());
        Assert.All(game.Blocks(), b => Assert.Equal(BlockType.NormalMerge, b.myType));
    }

    [Fact]
    public void A_restart_during_a_collapse_reopens_the_tap_gate_on_the_new_board()
    {
        var game = new TestGame("1 2 / 3 3").Settle();
        // Merges the two 3s. After 0.15 s the collapse is running and the gate is shut, which is
        // the state the restart has to clear.
        game.Tap(0, 0);
        game.Wait(0.15f);
        Assert.False(game.gm.inGameTouch);
        game.gm.RestartTheBoard();
        game.Wait(0.5f);
        Assert.True(game.gm.inGameTouch);
        Assert.False(game.gm.busyPlaying);
    }

    [Fact]
    public void Two_restarts_within_the_pause_make_one_board()
    {
        var game = new TestGame();
        game.gm.RestartTheBoard();
        game.Step();
        // Comes one frame after the first restart, before its new board exists, so both requests
        // are pending together.
        game.gm.RestartTheBoard();
        game.Wait(0.5f);
        Assert.Single(game.scene.FindObjectsOfType<TapMerge.Game.Board.Board>());
    }

    [Fact]
    public void The_watch_waits_for_the_new_board_while_a_restart_is_pending()
    {
        var game = new TestGame("1 2 / 3 4");
        // The times place the watch's check inside the restart's pause: at 6.05 s it has not been
        // made, and by 6.35 s, with the new board there, it has.
        game.Wait(5.9f);
        game.gm.RestartTheBoard();
        game.Wait(0.15f);
        Assert.False(game.gm.gameOverOrNotChecked);
        game.Wait(0.3f);
        Assert.True(game.gm.gameOverOrNotChecked);
    }
}
