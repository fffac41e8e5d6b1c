/*
 * Reads the tutorial's Chinese headings and pause texts while a TutorialRun plays the lessons, and
 * compares them with what the taps really do. One test counts the effective taps of a single
 * lesson; the other plays from the start through the move lesson and collects the text shown at
 * each pause.
 */
using TapMerge.Game.UI;
using static TapMerge.Game.SceneSetup.TutorialLayout;
using Stage = TapMerge.Game.Tutorial.TutorialGameplay.TutorialStage;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Tutorial;

/// <summary>What the tutorial's texts tell a new player, checked against what the lessons actually take.</summary>
public class TutorialTextTests
{
    /// <summary>
    /// Wording for "once" and "twice". Any other count has no entry, so the lookup throws and the
    /// test fails.
    /// </summary>
    static readonly Dictionary<int, string> Times = new() { [1] = "一次", [2] = "两次" };

    [Theory]
    [InlineData(Stage.Default)]
    [InlineData(Stage.first)]
    [InlineData(Stage.sec)]
    public void A_lesson_heading_names_the_tile_to_tap_and_how_many_taps_the_lesson_takes(Stage stage)
    {
        var run = new TutorialRun(stage);
        run.NextLesson();
        string heading = run.Desc.Value.text;
        // Read before tapping, since the taps change the number the heading refers to.
        string number = run.Number(4);

        // Taps more often than needed and counts only those that change tile 4: two effective taps
        // followed by two idle ones give 2, so the heading must say 两次.
        int counted = 0;
        for (int tap = 0; tap < 4; tap++)
        {
            string before = run.Number(4);
            run.TapTile(4);
            run.Wait(0.5f);
            if (run.Number(4) != before) counted++;
        }

        Assert.Contains("中间的" + number, heading);
        Assert.Contains(Times[counted], heading);
    }

    [Fact]
    public void Played_as_the_template_starts_no_text_praises_too_early_and_every_pause_names_the_next_button()
    {
        var run = new TutorialRun();
        // Gathers four texts: the opening one and those after the three lessons.
        var shownWhileWaiting = new List<string> { run.Desc.Value.text };
        run.NextLesson();
        string firstHeading = run.Desc.Value.text;

        run.TapTile(4);
        run.Wait(0.5f);
        run.TapTile(4);
        run.Wait(2f);
        shownWhileWaiting.Add(run.Desc.Value.text);

        run.NextLesson();
        run.TapTile(4);
        run.Wait(5f);
        shownWhileWaiting.Add(run.Desc.Value.text);

        run.NextLesson();
        string moveHeading = run.Desc.Value.text;
        run.Tap(run.Tut.moveBtn);
        run.TapTile(4);
        run.TapTile(5);
        run.Wait(4f);
        shownWhileWaiting.Add(run.Desc.Value.text);

        Assert.True(run.NextShown);
        Assert.All(shownWhileWaiting, text => Assert.Contains(Texts.Next, text));
        // The exclamation mark is trimmed so that praise is also caught in the middle of a
        // sentence.
        Assert.DoesNotContain(UiTexts.Applause.Append("做得好"), praise => firstHeading.Contains(praise.TrimEnd('!')));
        Assert.Contains(UiTexts.MovePowerUp, moveHeading);
    }
}
