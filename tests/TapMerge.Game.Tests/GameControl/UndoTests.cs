/*
 * Checks that an undo brings back the game exactly as it stood before the last board-changing
 * action, whether asked for by key, button or a direct call on the host. Most tests take a text
 * snapshot of the state, play on, undo, and compare snapshots. The GameHost stays the same
 * throughout, while the GameManager in its scene may be replaced, so it is looked up again after
 * each undo or restart. Player settings, the store and the sound output lie outside what is taken
 * back, and separate tests guard each of them.
 */
using System.Text.Json.Nodes;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>An undo makes the game again from its record, up to just before the last counted move or swap.</summary>
public class UndoTests
{
    // Top row first: the 1s at the bottom left merge, and so do the 3s on the right.
    const string Board = "4 2 3 / 2 4 3 / 1 1 2";

    /// <summary>
    /// Two games count as equal when these four parts give the same text. The clock is one of them,
    /// so a snapshot has to be taken right before the tap that will be undone, with no frame in
    /// between. DeepClone is needed because a JsonNode that already has a parent can't be added to
    /// another object.
    /// </summary>
    static string Game(GameHost host)
    {
        var state = new JsonObject();
        new GameAutomation().WriteState(host.Scene, state);
        return new JsonObject
        {
            ["time"] = host.Time,
            ["gameManager"] = state["gameManager"]!.DeepClone(),
            ["board"] = state["board"]!.DeepClone(),
            ["bucket"] = state["bucket"]?.DeepClone(),
        }.ToJsonString();
    }

    /// <summary>
    /// Looked up on each call, because a reference held across an undo or restart may belong to the
    /// game that was replaced.
    /// </summary>
    static GameManager Manager(GameHost host) => host.Scene.FindObjectOfType<GameManager>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undo_after_a_move_gives_back_the_board_counters_energy_and_bucket_from_before_it(bool bucket)
    {
        var game = new TestGame(Board, seed: 9, options: o => o.bucket = bucket).Settle();
        var host = game.Host;
        Assert.False(host.UndoAvailable);
        string before = Game(host);

        game.Tap(0, 0);
        game.Wait(4f);
        Assert.Equal(1, Manager(host).numberOfMoves);
        Assert.True(host.UndoAvailable);
        // Guards the comparison below: if the snapshot did not change with a move, its equality
        // after the undo would prove nothing.
        Assert.NotEqual(before, Game(host));

        // The key is handled in the next frame. As the snapshot holds the time, that frame must
        // leave the clock where it stood before the tap, not one frame later.
        host.Key(Key.U);
        host.StepFrame();
        Assert.Equal(before, Game(host));
        Assert.False(host.UndoAvailable);
        Assert.Equal(bucket, Manager(host).BucketModeBool);

        // The game goes on from there as it did the first time.
        game.Tap(0, 0);
        // No wait is needed, as the move is counted by the time Tap returns.
        Assert.Equal(1, Manager(host).numberOfMoves);
    }

    [Fact]
    public void Repeated_undos_walk_back_move_by_move_and_then_there_is_nothing_left_to_take_back()
    {
        var game = new TestGame(Board, seed: 4).Settle();
        var host = game.Host;
        string start = Game(host);
        game.Tap(0, 0);
        game.Wait(4f);
        // Serves as the end state of the first move and as the start state of the second, so the
        // first undo must land exactly here.
        string afterFirst = Game(host);
        // Column 2 holds 2, 3, 3 from the bottom, so this taps the lower 3 of the pair.
        game.Tap(2, 1);
        game.Wait(4f);
        Assert.Equal(2, Manager(host).numberOfMoves);

        host.Click("undoBtn");
        host.StepFrame();
        Assert.Equal(afterFirst, Game(host));

        host.Click("undoBtn");
        host.StepFrame();
        Assert.Equal(start, Game(host));
        Assert.False(host.UndoAvailable);
        Assert.False(Manager(host).uiManager.undoBtn.interactable);

        var manager = Manager(host);
        // Called directly, past the disabled button, so the request itself has to come to nothing
        // when no move is left.
        manager.RequestUndo();
        host.StepFrame();
        // Not played again: the same game goes on.
        Assert.Same(manager, Manager(host));
        Assert.Equal(0, manager.numberOfMoves);
    }

    [Fact]
    public void Undo_of_a_swap_goes_back_to_before_the_move_power_up_was_armed_so_its_energy_comes_back()
    {
        // The merge earns the energy that makes the move button take presses; then the two 2s of column 0 swap places.
        var game = new TestGame(Board, seed: 5, configure: gm => gm.powerUpHealth = 20).Settle();
        var host = game.Host;
        game.Tap(0, 0);
        game.Wait(4f);
        // Taken before the button is pressed: energy 20 plus 1 for the merge. Arming then costs 10
        // and leaves 11.
        string before = Game(host);
        Assert.Equal(21, Manager(host).powerUpHealth);

        host.Click("moveBtn");
        host.StepFrame();
        Assert.Equal(11, Manager(host).powerUpHealth);
        // The first tap picks the top block of column 0, the second the one below it, which
        // completes the swap.
        game.Tap(0, 2);
        game.Wait(0.7f);
        game.Tap(0, 1);
        game.Wait(2f);
        Assert.Equal(1, Manager(host).swapsMade);

        // A single undo covers both the arming and the swap, so energy goes from 11 straight back
        // to 21. The next undo takes the merge's 1 as well.
        Assert.True(host.Undo());
        Assert.Equal(before, Game(host));
        Assert.Equal(21, Manager(host).powerUpHealth);
        Assert.Equal(0, Manager(host).swapsMade);
        // Then the move itself.
        Assert.True(host.Undo());
        Assert.Equal(0, Manager(host).numberOfMoves);
        Assert.Equal(20, Manager(host).powerUpHealth);
    }

    [Fact]
    public void Undo_after_a_restart_plays_only_the_new_game_again_from_the_restart()
    {
        var game = new TestGame(Board, seed: 6).Settle();
        var host = game.Host;
        game.Tap(0, 0);
        game.Wait(2f);
        // A move has been made, so R only opens the question and the restart comes with the click
        // on yes.
        host.Key(Key.R);
        host.StepFrame();
        host.Click("confirmYesBtn");
        host.StepFrame();
        game.Wait(1.5f);
        var start = host.CurrentStart;
        Assert.NotNull(start);
        // 1.5 s at 60 frames a second is 90 frames, so the new game's start lies exactly where the
        // wait began.
        Assert.Equal(host.EngineFrame - 90, start.EngineFrame);
        // Two equal blocks side by side give the tap a sure merge whatever the new board holds.
        // They are set before the snapshot, so the undo must bring them back too.
        host.SetBlock(new BlockFixture(0, 0, 40));
        host.SetBlock(new BlockFixture(1, 0, 40));
        game.Wait(1f);
        string before = Game(host);
        game.Tap(0, 0);
        game.Wait(2f);
        Assert.Equal(1, Manager(host).numberOfMoves);

        Assert.True(host.Undo());
        Assert.Equal(before, Game(host));
        // The engine was made again at the restart: its game began there, with the random source as it was then.
        var again = host.CurrentStart;
        // The undo must not move the start of the game: frames, scene and random state stay those
        // of the restart, and the first game's move is not played again.
        Assert.Equal((start.Frame, start.EngineFrame, start.Scene, start.RandomState), (again.Frame, again.EngineFrame, again.Scene, again.RandomState));
        Assert.Equal(start.Settings, again.Settings);
        Assert.Equal(start.RunState, again.RunState);
        Assert.Equal(0, Manager(host).numberOfMoves);
    }

    [Fact]
    public void Undo_is_refused_once_the_game_is_over()
    {
        // The merge makes a 2 over the 3; the block put in after the refill leaves no pair and too little energy.
        var game = new TestGame("1 1 / 3 4").Settle();
        var host = game.Host;
        game.Tap(0, 1);
        game.Wait(1f);
        // Set only after the second in which the refill arrives. The board is then 2 7 over 3 4,
        // without an equal pair.
        host.SetBlock(new BlockFixture(1, 1, 7));
        game.Wait(7f);
        var gm = Manager(host);
        Assert.True(gm.GameOver);
        Assert.False(host.UndoAvailable);
        Assert.False(gm.uiManager.undoBtn.interactable);

        // The key and the direct call are both tried. The unchanged GameManager shows that no game
        // was made again.
        host.Key(Key.U);
        host.StepFrame();
        Assert.Same(gm, Manager(host));
        Assert.True(gm.GameOver);
        Assert.False(host.Undo());
    }

    [Fact]
    public void An_undo_writes_no_stored_value_twice_and_keeps_what_the_store_holds()
    {
        var game = new TestGame(Board, seed: 2).Settle();
        var host = game.Host;
        game.Tap(0, 0);
        game.Wait(1f);
        // Written after the move and outside the play, so an undo that put old stored values back,
        // or stored its own again, would show in the snapshot.
        game.Store.SetInt("TopScore", 500);
        var keys = game.Store.Snapshot();
        Assert.True(host.Undo());
        Assert.Equal(keys, game.Store.Snapshot());
        // The engine sees the store through a RerunStore; after the undo the one behind it must
        // still be the player's own.
        Assert.Same(game.Store, ((RerunStore)host.Engine.Store).Live);
        Assert.Equal(500, Manager(host).GetTopScore());
    }

    [Fact]
    public void The_record_an_undo_plays_again_makes_no_sound_and_the_game_after_it_sounds_as_before()
    {
        var output = new RecordingSoundOut();
        var store = ReturningPlayer.NewStore(helperCardSeen: true);
        var game = new TestGame(new GameHostBuilder { Seed = 3, Store = store, Sound = output, Board = Board }).Settle();
        var host = game.Host;
        game.Tap(0, 0);
        game.Wait(4f);
        Assert.NotEmpty(output.Played);
        // Cleared so that the next check hears the undo alone and not the move before it.
        output.Clear();

        Assert.True(host.Undo());
        Assert.Empty(output.Played);
        game.Tap(0, 0);
        Assert.NotEmpty(output.Played);
    }

    /// <summary>What holds the game in each case, put up in the frame after the move.</summary>
    public static TheoryData<string, string> Holds => new()
    {
        { "nothing", "" },
        { "the pause", "key P" },
        { "the drawer", "click settingsBtn" },
        { "the rules card", "click settingsBtn|wait|click rulesBtn" },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_undo_button_the_key_and_the_state_agree_in_the_frame_after_a_move_and_while_the_game_is_held(string what, string hold)
    {
        // Each way of asking needs its own fresh game, since a successful undo has already changed
        // the first.
        foreach (bool byKey in new[] { false, true })
        {
            var game = new TestGame(Board, seed: 9).Settle();
            var host = game.Host;
            // No wait follows, so the undo is asked for while the merge is still under way.
            game.Tap(0, 0);
            Assert.Equal(1, Manager(host).numberOfMoves);
            // An empty hold gives no steps at all, because empty entries are removed. "click
            // settingsBtn|wait|click rulesBtn" gives three, and the wait lets the drawer open
            // before its button is clicked.
            foreach (string step in hold.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "wait") game.Wait(0.5f);
                else if (step == "key P") host.Key(Key.P);
                else host.Click(step["click ".Length..]);
                host.StepFrame();
            }
            bool offered = host.UndoAvailable;
            Assert.True(offered == (hold == ""), what);
            string how = $"{what}, {(byKey ? "U" : "button")}";
            // The key is sent even when no undo is offered, to show that it is ignored. The button
            // is clicked only when offered, and otherwise must be disabled.
            if (byKey) host.Key(Key.U);
            else if (offered) host.Click("undoBtn");
            else Assert.False(Manager(host).uiManager.undoBtn.interactable, how);
            host.StepFrame();
            // Holds both ways: the count is back at 0 exactly when the undo was offered, and stays
            // at 1 when it was not.
            Assert.True((Manager(host).numberOfMoves == 0) == offered, how);
        }
    }

    [Fact]
    public void A_deduction_tap_that_changes_the_board_makes_the_game_one_in_progress_and_an_undo_takes_it_back()
    {
        // The 2 at the bottom left takes 2 from the 4 above it and the 6 beside it, and leaves the board.
        var game = new TestGame("8 8 8 / 4 2 8 / 2 6 8", seed: 3, options: o => o.mode = GameMode.Deduction).Settle();
        var host = game.Host;
        string before = Game(host);
        Assert.False(host.GameInProgress);

        game.Tap(2, 2); // nothing of the same kind around an 8 of 8s: the neighbours lose 8, the tap changes the board
        game.Wait(2f);
        // The move counter stays at 0 for a deduction, so neither GameInProgress nor UndoAvailable
        // can be judged by it.
        Assert.Equal(0, Manager(host).numberOfMoves);
        Assert.True(host.GameInProgress);
        Assert.True(host.UndoAvailable);
        string afterFirst = Game(host);
        game.Tap(0, 0);
        game.Wait(2f);
        Assert.NotEqual(afterFirst, Game(host));

        // Two taps need two undos, although neither tap was counted as a move.
        host.Key(Key.U);
        host.StepFrame();
        Assert.Equal(afterFirst, Game(host));
        Assert.True(host.Undo());
        Assert.Equal(before, Game(host));
        Assert.False(host.GameInProgress);
        Assert.False(host.UndoAvailable);
    }

    [Fact]
    public void An_undo_leaves_the_drawers_choices_as_last_set_on_screen_in_the_game_and_in_the_store()
    {
        var store = ReturningPlayer.NewStore(helperCardSeen: true);
        var game = new TestGame(new GameHostBuilder { Seed = 9, Store = store, Board = Board }).Settle();
        var host = game.Host;
        game.Tap(0, 0);
        game.Wait(2f);
        host.Click("settingsBtn");
        host.StepFrame();
        game.Wait(0.5f);
        // The order matters for the last two: the dropdown is opened first, then its option is
        // clicked.
        foreach (string control in new[] { "colorTilesToggle", "bucketToggle", "modeDropdown", "modeOption2" })
        {
            host.Click(control);
            host.StepFrame();
        }
        host.Slide("volumeSlider", 0.25f);
        host.StepFrame();
        // The drawer has to be closed, because no undo is offered while it is open.
        host.Key(Key.Escape);
        host.StepFrame();
        game.Wait(1f);
        // These choices were made after the move, so an undo to before the move passes over the
        // moment they were set and must still keep them. The slider's 0.25 is stored as 25.
        var chosen = Manager(host).CurrentChoices();
        Assert.Equal(new PlayerChoices(2, true, false, true, 25, false, false), chosen);
        var stored = store.Snapshot();

        Assert.True(host.Undo());
        var gm = Manager(host);
        Assert.Equal(0, gm.numberOfMoves);
        Assert.Equal(chosen, gm.CurrentChoices());
        Assert.Equal(stored, store.Snapshot());
        var drawer = gm.uiManager.settingsDrawer;
        Assert.Equal((2, true, false, 25f), (drawer.modeDropdown.value, drawer.bucketToggle.isOn, drawer.colorTilesToggle.isOn, drawer.volumeSlider.value));
        // Looks past the toggles to their effect: with coloured tiles off the blocks have the
        // plain colour, and with the bucket on it holds cards.
        Assert.All(gm.CurrentBoard.activeBlockTile.Cast<TapMerge.Game.Blocks.Block>(), b => Assert.Equal(gm.normalBlockColor, b.mySr.color));
        Assert.True(TapMerge.Game.Bucket.BucketMode.Instance.cardList.Count > 0);
    }

    [Fact]
    public void R_asks_before_it_throws_a_game_under_way_away_and_restarts_at_once_otherwise()
    {
        var game = new TestGame(Board, seed: 9).Settle();
        var host = game.Host;
        var first = Manager(host);
        game.Tap(0, 0);
        game.Wait(2f);
        host.Key(Key.R);
        host.StepFrame();
        var drawer = first.uiManager.settingsDrawer;
        Assert.True(drawer.confirmDialog.IsOpen);
        Assert.Equal("重新开始", drawer.confirmDialog.confirmTitleTxt.text);
        // Escape answers no, so the same GameManager goes on with its one move.
        host.Key(Key.Escape);
        host.StepFrame();
        Assert.Same(first, Manager(host));
        Assert.Equal(1, first.numberOfMoves);

        host.Key(Key.R);
        host.StepFrame();
        host.Click("confirmYesBtn");
        host.StepFrame();
        game.Wait(1.2f);
        var second = Manager(host);
        Assert.NotSame(first, second);
        Assert.Equal(0, second.numberOfMoves);

        // Nothing made yet: no question.
        host.Key(Key.R);
        host.StepFrame();
        game.Step();
        Assert.NotSame(second, Manager(host));
    }

    /// <summary>The same play with and without the host kept at hand: every undo, taken from it or played again, gives the same game.</summary>
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void An_undo_taken_from_the_host_kept_at_hand_is_the_game_the_record_played_again_gives(int seed)
    {
        // Plays a fixed script and returns a snapshot after each undo. Only the way undos are made
        // differs between two calls with the same seed.
        List<string> Play(bool atHand)
        {
            var game = new TestGame(seed: seed, configure: gm => gm.powerUpHealth = 30).Settle();
            var host = game.Host;
            host.KeepsUndoAtHand = atHand;
            // Drives the script, apart from the game's own random source. Seeded alike in both
            // runs, it gives the same taps, waits and undo counts.
            var random = new Random(seed);
            var seen = new List<string>();
            for (int round = 0; round < 12; round++)
            {
                // A pair with a new number each round, from 40 to 51, so that a merge is there to
                // tap.
                host.SetBlock(new BlockFixture(0, 0, 40 + round));
                host.SetBlock(new BlockFixture(1, 0, 40 + round));
                game.Wait(1f);
                game.Tap(random.Next(2), 0);
                // Between 0.3 and 1.2 s, so undos meet the board at different stages of a move.
                game.Wait(0.3f + random.Next(10) / 10f);
                // Rounds 1, 5 and 9 also try a swap, which puts undos of the move power-up into
                // the comparison.
                if (round % 4 == 1)
                {
                    host.Click("moveBtn");
                    host.StepFrame();
                    game.Tap(3, 2);
                    game.Wait(0.7f);
                    game.Tap(3, 1);
                    game.Wait(2f);
                }
                // None, one or two undos; a second one may reach back into an earlier round's
                // play.
                for (int u = random.Next(3); u > 0; u--)
                {
                    host.Key(Key.U);
                    host.StepFrame();
                    seen.Add(Game(host));
                }
            }
            return seen;
        }

        var atHand = Play(true);
        // Two empty lists would be equal too, so a minimum number of undos is required first.
        Assert.True(atHand.Count > 4);
        Assert.Equal(Play(false), atHand);
    }
}
