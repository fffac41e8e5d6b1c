/*
 * Records the sound cues a game raises and compares them, in order, with what the rules did. Heard
 * wires a recorder into a new game, lets the board settle and empties the recorder, so a test sees
 * just the cues of its own inputs. Tests then tap or call the game manager and read either the cue
 * and number pairs or, through Cues, the cues alone. The last test replays one input sequence with
 * sound off and on to show that sound has no effect on play.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.Blocks;

/// <summary>The game raises the right cue where the rules act, and what is heard never changes the game.</summary>
public class SoundCueTests
{
    sealed class Heard
    {
        public readonly RecordingSoundOut Out = new();
        public readonly TestGame Game;

        /// <summary>
        /// A store passed in is marked as a returning player's instead of being replaced, so values
        /// a test has put there, such as a best score, reach the game.
        /// </summary>
        public Heard(string rows, ISettingsStore store = null, Action<GameManager> configure = null, long seed = 1)
        {
            Game = new TestGame(new GameHostBuilder
            {
                Seed = seed,
                Store = store == null ? ReturningPlayer.NewStore(helperCardSeen: true) : ReturningPlayer.Mark(store),
                Board = rows,
                BeforeBoard = configure,
                Sound = Out,
            });
            Game.Settle();
            // Clearing has to come after Settle, or cues from the opening of the board would be
            // counted as the test's own.
            Out.Clear();
        }

        public List<SoundCue> Cues() => Out.Played.Select(p => p.cue).ToList();
    }

    // The top 4s merge into a 5 (one more than the 4 each), the biggest number yet.
    const string RaiseToFive = "5 4 4 / 1 2 1";

    [Fact]
    public void A_merge_carries_its_new_number_and_a_new_biggest_number_follows_it()
    {
        var heard = new Heard(RaiseToFive);
        heard.Game.Tap(1, 1);

        // The board already holds a 5, yet the merged 5 is still announced as the biggest: the
        // comparison is with the list of numbers seen, which leaves out multiples of 5, not with
        // the blocks in the grid.
        Assert.Equal([(SoundCue.Merge, 5), (SoundCue.NewBiggest, 5)], heard.Out.Played);
    }

    [Fact]
    public void A_tap_that_merges_nothing_is_a_plain_tap()
    {
        // This board has no merge, and 20 energy is above the 10 at which such a board ends, so no
        // game-over cue can mix in.
        var heard = new Heard("1 2 / 3 4", configure: gm => gm.powerUpHealth = 20);
        heard.Game.Tap(0, 0);
        Assert.Equal([(SoundCue.Tap, 0)], heard.Out.Played);
    }

    [Theory]
    [InlineData("x7 2 / 3 4", 0, 1)]        // a static block only wiggles
    [InlineData("t3,5 2 / 3 4", 0, 1)]      // a two-number block with both numbers
    [InlineData("b2 2 / 3 4", 0, 1)]        // the black block refuses taps
    public void A_tap_the_block_refuses_is_heard_as_refused(string rows, int x, int y)
    {
        var heard = new Heard(rows, configure: gm => gm.powerUpHealth = 20);
        heard.Game.Tap(x, y);
        Assert.Equal([SoundCue.Refused], heard.Cues());
    }

    [Fact]
    public void A_tap_while_a_merge_is_still_moving_is_refused()
    {
        var heard = new Heard("2 4 4 / 1 3 1", configure: gm => gm.powerUpHealth = 20);
        heard.Game.Tap(1, 1);
        heard.Out.Clear();
        // No time passes between the taps, and the bottom-left 1 takes no part in the merge, so
        // the refusal reaches blocks outside it.
        heard.Game.Tap(0, 0);
        Assert.Equal([SoundCue.Refused], heard.Cues());
    }

    [Fact]
    public void Merging_a_black_block_away_is_its_death()
    {
        var heard = new Heard("b4 4 / 1 2", configure: gm => gm.powerUpHealth = 20);
        heard.Game.Tap(1, 1);
        // The order is part of the rule: the death is heard before the merge that caused it, and
        // the biggest-number cue comes last.
        Assert.Equal([(SoundCue.BlackBlockDeath, 0), (SoundCue.Merge, 5), (SoundCue.NewBiggest, 5)], heard.Out.Played);
    }

    [Fact]
    public void A_power_up_is_heard_when_it_is_paid_for_refused_when_it_cannot_be_and_silent_when_called_off()
    {
        var heard = new Heard("1 2 / 3 4", configure: gm => gm.powerUpHealth = 3);
        var gm = heard.Game.gm;
        gm.CanWeUseMovePowerup();          // 3 energy does not pay for a move
        gm.CanWeUseHelperHealthIncrementPowerup();
        Assert.Equal([SoundCue.Refused, SoundCue.Refused], heard.Cues());

        heard.Out.Clear();
        gm.powerUpHealth = 20;
        gm.CanWeUseMovePowerup();
        gm.CanWeUseMovePowerup();          // the second press calls it off
        Assert.Equal([SoundCue.PowerUp], heard.Cues());
    }

    [Fact]
    public void A_stuck_board_ends_in_one_game_over_cue()
    {
        var heard = new Heard("1 2 / 3 4");
        // The game-over watch first runs at about 6 s, so 8 s is enough for it to end the game.
        heard.Game.Wait(8f);
        Assert.True(heard.Game.gm.GameOver);
        Assert.Equal([SoundCue.GameOver], heard.Cues());
        heard.Game.gm.GameIsOverMakeChangesNow();
        Assert.Single(heard.Cues());
    }

    [Fact]
    public void Passing_the_stored_best_is_heard_once()
    {
        var store = TestGame.SeenHelperCard();
        store.SetInt("TopScore", 7);
        var heard = new Heard(RaiseToFive, store);
        heard.Game.Tap(1, 1);
        heard.Game.Wait(2f);
        Assert.Equal(1, heard.Cues().Count(c => c == SoundCue.NewBest));
        // Guards the count above: the score really did pass the stored 7.
        Assert.True(UiManager.Instance.liveScore > 7);
    }

    [Fact]
    public void Sound_on_or_off_the_same_inputs_give_the_same_game()
    {
        string Play(bool on)
        {
            var store = TestGame.SeenHelperCard();
            store.SetInt("sound", on ? 1 : 0);
            var heard = new Heard(null, store, seed: 7);
            var game = heard.Game;
            for (int i = 0; i < 12; i++)
            {
                game.Tap(i % game.board.width, i * 7 % game.board.height);
                // 0.7 s lets a merge collapse and refill, which takes about 0.4 s, so most taps
                // are not lost to a closed gate.
                game.Wait(0.7f);
            }
            // Without this check the comparison could pass with two silent runs or two sounding
            // ones.
            Assert.Equal(on, heard.Out.Played.Count > 0);
            return $"{game.Rows()} moves {game.gm.numberOfMoves} energy {game.gm.powerUpHealth} t {game.scene.Clock.time}";
        }

        Assert.Equal(Play(false), Play(true));
    }
}
