/*
 * Checks what a GameEndWatch writes to the history as games end, are left or are undone. Watched
 * builds a settled game and attaches the watch with an in-memory history, a fixed clock and a
 * fixed replay path; the tests then play through the host and read the entries. An entry must
 * appear once for each finished or abandoned game, so most tests keep playing afterwards to show
 * that nothing is added.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.History;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests.History;

/// <summary>Each game that ends, or is left after a move, is one entry of the history; nothing else is.</summary>
public class GameEndWatchTests
{
    // The 6s at the bottom left merge once.
    const string OneMerge = "4 2 3 / 2 4 3 / 6 6 2";
    // Nothing merges; every block counts its number.
    const string NoMerge = "5 6 / 7 8";
    /// <summary>
    /// Fixed, so that an entry's time can be compared exactly and its date matches the daily game's
    /// day.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 31, 23, 59, 1);

    /// <summary>
    /// The watch is attached after the board has settled and before any tap. Entries passed as
    /// earlier are in the history from the start.
    /// </summary>
    static (TestGame game, MemoryGameHistory history) Watched(string rows, long seed = 3, Action<GameManager> configure = null,
        IEnumerable<HistoryEntry> earlier = null)
    {
        var game = new TestGame(rows, seed: seed, configure: configure).Settle();
        var history = new MemoryGameHistory(earlier);
        new GameEndWatch(game.Host, history, () => Now, () => "/replays/game.txt").Attach();
        return (game, history);
    }

    static GameManager Manager(TestGame game) => game.Host.Scene.FindObjectOfType<GameManager>();

    /// <summary>
    /// The first wait lets the dialog open before its button is clicked, the second lets the next
    /// game start.
    /// </summary>
    static void Confirm(TestGame game)
    {
        game.Wait(0.6f);
        game.Host.Click("confirmYesBtn");
        game.Wait(1f);
    }

    [Fact]
    public void A_game_over_is_one_counted_entry_with_the_score_the_screen_counts_and_nothing_more_after()
    {
        // Energy of 10 does not exceed the 10 a swap costs, so the board without merges ends the
        // game.
        var (game, history) = Watched(NoMerge, configure: gm => gm.powerUpHealth = 10);
        game.Wait(7f);
        var gm = Manager(game);
        Assert.True(gm.GameOver);
        var entry = Assert.Single(history.Entries());
        Assert.Equal(GameEnds.GameOver, entry.End);
        Assert.True(entry.Counted);
        // Each block counts its number: 5 + 6 + 7 + 8 = 26.
        Assert.Equal(26, entry.Score);
        Assert.True(entry.NewBest);
        Assert.Equal(Now, entry.LocalTime);
        Assert.Equal(("increment-plus1", 2, 2, false, (DateOnly?)null), (entry.Mode, entry.Width, entry.Height, entry.Bucket, entry.Daily));
        Assert.Equal("game.txt", entry.Replay);
        Assert.InRange(entry.Seconds, 6.0, 8.3);
        // A game over takes no undo, and counting the score and playing again add nothing.
        Assert.False(game.Host.UndoAvailable);
        game.Host.Key(Key.U);
        game.Wait(3f);
        Assert.True(Manager(game).GameOver);
        // The entry was written before the screen counted the score, so the number worked out then
        // must match the one the manager ends up with.
        game.Host.Click("scoreBtnTrans");
        game.Wait(3f);
        Assert.Equal((gm.score, gm.newBestScore), (entry.Score, entry.NewBest));
        game.Host.Key(Key.R);
        game.Wait(2f);
        Assert.Single(history.Entries());
    }

    /// <summary>
    /// Only a counted result uses up the day. With no earlier entry, or one that was merely
    /// restarted, the game is still the real one.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(GameEnds.GameOver, true)]
    [InlineData(GameEnds.Restart, false)]
    public void A_daily_game_is_practice_once_its_day_has_a_result(string earlierEnd, bool practice)
    {
        var day = new DateOnly(2026, 12, 31);
        var earlier = earlierEnd == null ? [] : new[]
        {
            new HistoryEntry { LocalTime = Now.AddHours(-1), Daily = day, End = earlierEnd, Counted = earlierEnd == GameEnds.GameOver, Score = 3 },
        };
        var (game, history) = Watched(NoMerge, configure: gm => gm.powerUpHealth = 10, earlier: earlier);
        // Set after the watch was attached, so the date has to be read later, when the game ends.
        Manager(game).DailyDate = day;
        game.Wait(7f);
        var entry = history.Entries()[^1];
        Assert.Equal((GameEnds.GameOver, (DateOnly?)day, practice), (entry.End, entry.Daily, entry.Practice));
    }

    [Theory]
    [InlineData("R", GameEnds.Restart)]
    [InlineData("resetGameBtn", GameEnds.Reset)]
    [InlineData("replayTutorialBtn", GameEnds.Tutorial)]
    [InlineData("dailyBtn", GameEnds.Daily)]
    public void A_game_left_after_a_move_is_one_uncounted_entry_named_by_how_it_was_left(string how, string end)
    {
        var (game, history) = Watched(OneMerge);
        game.Tap(0, 0);
        game.Wait(4f);
        // Read now, because the manager that holds it is gone once the next game starts.
        int live = Manager(game).uiManager.liveScore;
        Assert.True(live > 0);
        // R asks at once, while the other three buttons sit in the drawer, which must be opened
        // first.
        if (how == "R") game.Host.Key(Key.R);
        else
        {
            game.Host.Click("settingsBtn");
            game.Wait(0.6f);
            game.Host.Click(how);
        }
        game.Step();
        Confirm(game);

        var entry = Assert.Single(history.Entries());
        Assert.Equal(end, entry.End);
        Assert.False(entry.Counted);
        Assert.False(entry.NewBest);
        Assert.Equal((live, 1), (entry.Score, entry.Moves));
        // The next game, left before a move, is no game.
        game.Wait(2f);
        // With no move made R restarts without a question, and the single entry is still the first
        // game's.
        game.Host.Key(Key.R);
        game.Wait(2f);
        Assert.Single(history.Entries());
    }

    [Fact]
    public void A_game_taken_back_by_undo_and_played_on_is_one_game()
    {
        var (game, history) = Watched(OneMerge);
        game.Tap(0, 0);
        game.Wait(4f);
        game.Host.Key(Key.U);
        game.Step();
        Assert.Equal(0, Manager(game).numberOfMoves);
        // An undo is no end of a game, so nothing may be written yet.
        Assert.Empty(history.Entries());
        game.Tap(0, 0);
        game.Wait(4f);
        game.Host.Key(Key.R);
        game.Step();
        Confirm(game);
        var entry = Assert.Single(history.Entries());
        Assert.Equal((GameEnds.Restart, 1), (entry.End, entry.Moves));
        // The time counts what was taken back too: it was played.
        Assert.InRange(entry.Seconds, 9.0, 11.0);
    }
}
