/*
 * The live score on the top bar is compared with the score counted at game over, on boards written
 * as text and in whole games played from a seed. TestGame builds the board, taps blocks and
 * advances time, and the labels are read from UiManager.Instance. The label changes only some time
 * after a move, so the waits between a tap and a check matter. The stored best lives in the
 * settings store under "TopScore" and has to be set before the game is built.
 */
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.UI;

/// <summary>The score on the top bar: what the game-over screen would count now, and the stored best beside it.</summary>
public class LiveScoreTests
{
    [Theory]
    [InlineData("5 6 / 1 h9", 0, 0)]
    [InlineData("5 6 / 1 h9", 3, 0)]
    [InlineData("s7 b12 / t6,2 4", 0, 2)]
    [InlineData("s3 c8 / x7 t2,6", 1, 1)]
    [InlineData("4 3 / 2 1", 0, 0)]
    public void The_live_score_is_the_final_score_and_counting_it_changes_nothing(string rows, int helperMerges, int blueMultiplier)
    {
        var game = new TestGame(rows);
        var gm = game.gm;
        gm.totalHelperBlockMerge = helperMerges;
        foreach (var blue in game.Blocks().Where(b => b.myType == BlockType.SpecialBlue)) blue.blueCardMultiplier = blueMultiplier;
        // Joins number, colours and point text of the blocks into one string, so that a side
        // effect on any of them shows up as a difference.
        string Look() => string.Join(";", game.Blocks().Select(b => $"{b.myNumber},{b.mySr.color},{b.myText.color},{b.pointTxt.text}"));
        string before = Look();

        int live = gm.LiveScore();
        // A second of frames gives a delayed effect, such as a colour tween started by the count,
        // time to show.
        game.Step(60);
        Assert.Equal(before, Look());
        Assert.Equal((0, 0, -1), (gm.totalBlueCardMade, gm.blackCardNumber, game.engine.Store.GetInt("TopScore", -1)));
        // The final count comes last because it may itself change the state that was just
        // compared.
        Assert.Equal(gm.MyScoreCalculation(), live);
    }

    [Fact]
    public void The_label_follows_a_move_once_it_has_settled_and_shows_the_stored_best()
    {
        var store = TestGame.SeenHelperCard();
        store.SetInt("TopScore", 40);
        var game = new TestGame(RaiseToFive, store: store).Settle();
        var ui = UiManager.Instance;
        Assert.Equal(("5", "40"), (ui.liveScoreTxt.text, ui.bestScoreTxt.text));

        game.Tap(1, 1);
        game.Wait(0.2f);
        // After 0.2 s the move hasn't settled and the label keeps the old score; by 0.6 s it reads
        // 5 + 5 = 10.
        Assert.Equal("5", ui.liveScoreTxt.text);
        game.Wait(0.4f);
        Assert.Equal("10", ui.liveScoreTxt.text);
    }

    // The top 4s merge into a 5 that counts; the refill brings a number below 5, which does not.
    const string RaiseToFive = "5 4 4 / 1 2 1";

    [Fact]
    public void Without_a_stored_best_the_best_reads_a_dash()
    {
        new TestGame("5 1 / 1 2").Settle();
        Assert.Equal("-", UiManager.Instance.bestScoreTxt.text);
    }

    /// <summary>
    /// The best is set to 7 so that one merge, from 5 to 10, passes it. The caption and the gold
    /// colour are there 0.6 s after the tap, and two seconds later the caption is back.
    /// </summary>
    [Fact]
    public void Passing_the_stored_best_is_celebrated_once_and_the_caption_comes_back()
    {
        var store = TestGame.SeenHelperCard();
        store.SetInt("TopScore", 7);
        var game = new TestGame(RaiseToFive, store: store).Settle();
        var ui = UiManager.Instance;
        var caption = ui.liveScoreCaption.text;
        Assert.NotEqual(UiPalette.Gold, ui.liveScoreTxt.color);

        game.Tap(1, 1);
        game.Wait(0.6f);
        Assert.Equal(10, ui.liveScore);
        Assert.Equal(UiTexts.NewRecord, ui.liveScoreCaption.text);
        Assert.Equal(UiPalette.Gold, ui.liveScoreTxt.color);
        game.Wait(2f);
        Assert.Equal(caption, ui.liveScoreCaption.text);
        Assert.Equal("7", ui.bestScoreTxt.text);   // the store changes only when the game is counted
    }

    /// <summary>
    /// No equal numbers touch on this board, so no merge is possible, and the energy of 11 keeps
    /// the game from ending while the black state waits to jump.
    /// </summary>
    [Fact]
    public void A_black_jump_changes_the_score_without_a_move()
    {
        // The black 12 scores nothing; its neighbours are both 6, and whichever takes the black state stops scoring.
        var game = new TestGame("b12 6 / 6 7", configure: gm => gm.powerUpHealth = 11).Settle();
        var ui = UiManager.Instance;
        // 6 + 6 + 7 = 19, without the black 12.
        Assert.Equal("19", ui.liveScoreTxt.text);
        game.Wait(15f);
        Assert.Equal(0, game.gm.numberOfMoves);
        // The 12 counts again and one 6 has dropped out: 12 + 6 + 7 = 25.
        Assert.Equal("25", ui.liveScoreTxt.text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void At_the_end_of_a_whole_game_the_label_shows_the_score_the_game_over_screen_counts(long seed, bool bucket)
    {
        var game = new TestGame(seed: seed, options: o => o.bucket = bucket, configure: gm => gm.maxPowerUpHealth = 5).Settle();
        // Blocks whose tap made no move. Without this set the loop would pick the same first match
        // again and again until the time limit.
        var refused = new HashSet<Block>();
        while (!game.gm.GameOver && game.Time < 1500)
        {
            // While touch is closed no block is chosen, and the loop just lets half a second pass.
            var block = game.gm.inGameTouch
                ? game.Blocks().FirstOrDefault(b => b.canBeClick && !refused.Contains(b) && b.CheckIfAnyMatchAvailable(true))
                : null;
            if (block == null) { game.Wait(0.5f); continue; }
            int moves = game.gm.numberOfMoves;
            game.Tap(block.xIndex, block.yIndex);
            game.Wait(0.8f);
            // An unchanged move count means the tap was refused. A move changes the board, so
            // earlier refusals no longer tell anything and are cleared.
            if (game.gm.numberOfMoves == moves) refused.Add(block);
            else refused.Clear();
        }
        Assert.True(game.gm.numberOfMoves > 20, "the game should get as far as special blocks");
        game.Wait(3f);
        var ui = UiManager.Instance;
        // Read before ShowScoreOrRestart counts the score, so the comparison is between two
        // separate counts.
        string live = ui.liveScoreTxt.text;
        ui.ShowScoreOrRestart();
        Assert.Equal(game.gm.score.ToString(), live);
        game.Wait(1.5f);
        Assert.Equal(live, ui.liveScoreTxt.text);
        Assert.Equal(game.gm.score.ToString(), ui.bestScoreTxt.text);
    }
}
