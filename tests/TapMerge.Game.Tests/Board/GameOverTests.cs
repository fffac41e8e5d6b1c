/*
 * Checks when the game manager's watch looks for a stuck board and what the board's own test
 * answers. The watch compares the clock with LastMergeMade, runs the board test once and sets
 * gameOverOrNotChecked; a merge, or a board with an empty cell, arms it again. Without a merge,
 * the energy decides between game over and a piece of advice. The later tests cover the list of
 * numbers seen, which drives the biggest-number check and the random draws, and the hint.
 */
using TapMerge.Game.Tests.Support;
using TapMerge.Game.Hosting;
using TapMerge.Game.UI;
using TapMerge.Platform.Audio;

namespace TapMerge.Game.Tests.Board;

/// <summary>The game manager's watch and the board's game-over test.</summary>
public class GameOverTests
{
    const string NoMerge = "1 2 / 3 4";

    [Fact]
    public void Without_a_merge_the_test_runs_once_on_the_first_frame_after_6_s()
    {
        var game = new TestGame(NoMerge);
        int armedAt = game.gm.LastMergeMade;
        // Subtracting the current time makes this a wait until 5.95 s on the game clock, however
        // much of it the setup has used.
        game.Wait(5.95f - game.Time);
        Assert.False(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
        game.Wait(0.1f);
        Assert.True(game.gm.gameOverOrNotChecked);
        Assert.True(game.gm.GameOver);
        Assert.False(game.gm.inGameTouch);

        // Nothing re-armed the watch, so it has not run again.
        game.Wait(12f);
        Assert.True(game.gm.gameOverOrNotChecked);
        Assert.Equal(armedAt, game.gm.LastMergeMade);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void With_no_merge_left_the_game_ends_only_at_10_energy_or_less(int energy, bool over)
    {
        var game = new TestGame(NoMerge, configure: gm => gm.powerUpHealth = energy);
        game.Wait(6.1f);
        Assert.True(game.gm.gameOverOrNotChecked);
        Assert.Equal(over, game.gm.GameOver);
        // Only the energy keeps the game going, and the player is told.
        game.Wait(0.3f);
        Assert.Equal(over ? "" : UiTexts.NoMergeButEnergy, game.gm.uiManager.InfoTxt.text);
        int armedAt = game.gm.LastMergeMade;
        game.Wait(10f);
        // An ended game is not looked at again; a stuck one is, 10 s later, to tell its advice again.
        Assert.True(game.gm.gameOverOrNotChecked);
        // The advice is repeated without touching LastMergeMade, so a stuck board is not mistaken
        // for one that has just merged.
        Assert.Equal(armedAt, game.gm.LastMergeMade);
        Assert.Equal(over ? "" : UiTexts.NoMergeButEnergy, game.gm.uiManager.InfoTxt.text);
    }

    /// <summary>
    /// The two 3s stand one above the other in the last column, which has no column to its right. A
    /// scan that stopped one column early would miss them and, at 10 energy, end the game.
    /// </summary>
    [Fact]
    public void A_mergeable_pair_in_the_last_column_keeps_the_game_going()
    {
        // Energy that would not keep the game going: only the pair does.
        var game = new TestGame("1 2 3 / 4 6 3 / 7 8 9", configure: gm => gm.powerUpHealth = 10);
        game.Wait(6.1f);
        Assert.True(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
        game.Wait(0.3f);
        Assert.NotEqual(UiTexts.NoMergeButEnergy, game.gm.uiManager.InfoTxt.text);
    }

    [Fact]
    public void A_busy_board_re_arms_the_watch_every_5_s_and_never_ends_the_game()
    {
        var game = new TestGame("1 . / 3 4");
        game.Wait(6.1f);
        Assert.Equal(6, game.gm.LastMergeMade);
        Assert.False(game.gm.gameOverOrNotChecked);
        game.Wait(5f);
        Assert.Equal(11, game.gm.LastMergeMade);
        // Ten seconds hold two rounds, at 16 and 21.
        game.Wait(10f);
        Assert.Equal(21, game.gm.LastMergeMade);
        Assert.False(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
    }

    [Fact]
    public void A_merge_found_before_an_empty_cell_is_not_busy()
    {
        var game = new TestGame("1 2 3 . / 1 4 6 7");
        // True comes back although the two 1s can merge, so it means that a merge was found, not
        // that the game is over. The pair in the first column settles the answer before the empty
        // cell in the last one counts as busy.
        Assert.True(game.board.CheckIfGameOverBool(out bool busy, true));
        Assert.False(busy);
    }

    [Fact]
    public void The_watch_waits_while_the_move_power_up_is_armed()
    {
        var game = new TestGame(NoMerge, configure: gm => gm.moveTheBlock = true);
        game.Wait(20f);
        Assert.False(game.gm.gameOverOrNotChecked);
        Assert.False(game.gm.GameOver);
        game.gm.moveTheBlock = false;
        // One frame is enough: the waiting time ran out long ago and only the armed power-up held
        // the watch back.
        game.Step();
        Assert.True(game.gm.GameOver);
    }

    [Fact]
    public void A_merge_re_arms_the_watch_for_5_s_after_it()
    {
        var game = new TestGame("1 2 / 3 3", configure: gm => gm.doNotRefillBoard = true).Settle();
        game.Wait(2.9f);
        game.Tap(0, 0);
        // LastMergeMade holds whole seconds, rounded down. A tap at some point between 4 s and 5 s
        // is stored as 4, so the watch is due at 9 s, a little less than 5 s after the tap.
        Assert.Equal(4, game.gm.LastMergeMade);
        game.Wait(4.7f);
        Assert.Equal(4, game.gm.LastMergeMade);
        Assert.False(game.gm.gameOverOrNotChecked);
        // The watch runs, finds the emptied cell (nothing refills it) and re-arms itself from then.
        game.Wait(0.3f);
        Assert.Equal(9, game.gm.LastMergeMade);
    }

    [Fact]
    public void The_game_ends_once_even_when_asked_again()
    {
        var heard = new RecordingSoundOut();
        var game = new TestGame(new GameHostBuilder { Store = ReturningPlayer.NewStore(helperCardSeen: true), Board = NoMerge, Sound = heard }).Settle();
        game.gm.GameIsOverMakeChangesNow();
        var headline = game.gm.uiManager.gameoverTxt.text;
        // A helper running out later in the same game must not replay the screen with other words.
        game.gm.gameOverByHelperBlock = true;
        game.gm.GameIsOverMakeChangesNow();
        game.gm.CheckGameOver();
        Assert.True(game.gm.GameOver);
        Assert.Equal(headline, game.gm.uiManager.gameoverTxt.text);
        Assert.Single(heard.Played, p => p.cue == SoundCue.GameOver);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 4, 8 }, 8, false)]
    [InlineData(new[] { 8, 1, 4, 2 }, 9, true)]
    public void Only_a_number_above_every_number_seen_is_the_biggest(int[] seen, int number, bool biggest)
    {
        var game = new TestGame(NoMerge);
        game.board.numbersInBoard.Clear();
        game.board.numbersInBoard.AddRange(seen);
        Assert.Equal(biggest, game.board.CheckIfMyNumberIsBiggestNumber(number));
        // The check leaves the list in ascending order, even when it was given as 8, 1, 4, 2, and
        // does not add the number it was asked about.
        Assert.Equal(seen.OrderBy(n => n), game.board.numbersInBoard);
    }

    /// <summary>
    /// The current number and the largest one seen are both left out while another choice remains:
    /// from 1 to 4 with 2 current, only 1 and 3 come up. With 1 and 2 seen and 1 current, the
    /// largest is allowed after all, and a lone 3 is returned even though it is current.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 2, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2 }, 1, new[] { 2 })]
    [InlineData(new[] { 3 }, 3, new[] { 3 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 9, new[] { 1, 2, 3 })]
    public void A_changing_number_draws_another_seen_number_and_never_hangs(int[] seen, int current, int[] possible)
    {
        var game = new TestGame(NoMerge);
        game.board.numbersInBoard.Clear();
        game.board.numbersInBoard.AddRange(seen);
        // 200 draws make it very unlikely that a possible number fails to appear.
        var draws = Enumerable.Range(0, 200).Select(_ => game.board.GetRandomNumberFromBoard(current)).Distinct();
        Assert.Equal(possible, draws.OrderBy(n => n));
    }

    [Fact]
    public void The_hint_plays_on_every_block_that_can_merge()
    {
        var game = new TestGame("1 1 / 3 4").Settle();
        game.gm.ShowHint();
        Assert.True(game.scene.Tweens.IsTweening(game.At(0, 1).gameObject));
        Assert.True(game.scene.Tweens.IsTweening(game.At(1, 1).gameObject));
        // The 3 has no equal neighbour and shows that the hint is not played on the whole board.
        // Settling first matters here, since a tween left from the opening would look like a hint.
        Assert.False(game.scene.Tweens.IsTweening(game.At(0, 0).gameObject));
    }
}
