/*
 * These tests drive the info line of the UI manager through UiGame, a harness that advances the
 * game by frames or by seconds. A message goes through ShowInfo, becomes visible after a short
 * lead, fades out and then frees the line for the next one. The checks depend on elapsed time, so
 * the steps and waits in a test add up and can't be changed one at a time.
 */
using TapMerge.Game.UI;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

public class InfoLineTests
{
    [Fact]
    public void One_message_at_a_time_shown_at_a_tenth_and_gone_at_two_point_one_seconds()
    {
        var game = new UiGame();
        var ui = game.Ui;

        ui.ShowInfo("first");
        // Five frames fall short of the tenth of a second, seven pass it.
        game.Steps(5);
        Assert.Equal("", ui.InfoTxt.text);
        game.Steps(2);
        Assert.Equal("first", ui.InfoTxt.text);
        Assert.Equal(1f, ui.InfoTxt.alpha, 3);

        game.Wait(0.4f);
        // The first message still holds the line here, so this call is dropped, not queued: the
        // text ends up empty below, without "second" appearing.
        ui.ShowInfo("second");
        game.Wait(1.0f);
        Assert.Equal("first", ui.InfoTxt.text);

        game.Wait(0.5f); // about 2.02 s after the first call: still fading out
        Assert.True(ui.infoShowing);
        Assert.Equal("first", ui.InfoTxt.text);

        game.Wait(0.15f);
        Assert.False(ui.infoShowing);
        Assert.Equal("", ui.InfoTxt.text);
        Assert.Equal(0f, ui.InfoTxt.alpha, 3);

        ui.ShowInfo("third");
        game.Wait(0.15f);
        Assert.Equal("third", ui.InfoTxt.text);
    }

    [Fact]
    public void The_line_turns_busy_when_its_fade_starts_not_at_the_call()
    {
        var game = new UiGame();
        game.Ui.ShowInfo("x");
        Assert.False(game.Ui.infoShowing);
        game.Steps(1);
        Assert.True(game.Ui.infoShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Applause_and_black_hints_never_draw_their_last_entry(bool blue)
    {
        var applause = new[] { "干得漂亮!", "厉害!", "太棒了!", "太厉害了!" };
        var hints = new[] { "Destroy the black card fast!", "Black card will not be added in score" };
        int posted = 0, hinted = 0;
        const int runs = 60;
        var game = new UiGame();
        for (int i = 0; i < runs; i++)
        {
            game.Ui.ShowApplouse(blue);
            game.Wait(0.2f);
            if (game.Ui.InfoTxt.text != "") { Assert.Contains(game.Ui.InfoTxt.text, applause); posted++; }
            // With the 0.2 s above, this makes 2.2 s, longer than a message lasts. A shorter wait
            // would leave the line busy and the next call would be dropped.
            game.Wait(2f);

            game.Ui.ShowBlackCardInfo();
            game.Wait(0.2f);
            if (game.Ui.InfoTxt.text != "") { Assert.Contains(game.Ui.InfoTxt.text, hints); hinted++; }
            game.Wait(2f);
        }
        // Blue posts on all 60 runs. The other draws are random, so the count only has to lie
        // between 5 and 40.
        if (blue) Assert.Equal(runs, posted);
        else Assert.InRange(posted, 5, runs - 20);
        Assert.InRange(hinted, 5, runs - 20);
    }
}
