/*
 * Plays the first-run tutorial through real presses and checks the stage, heading, tiles and next
 * button after each step. TutorialFlowTests starts a TutorialRun at a chosen stage, calls
 * NextLesson to lay out the tiles that follow from it, then taps tiles and waits out flights and
 * endings on simulated time. The waits are tied to the tutorial's own delays, so a changed
 * duration there moves the expected moments here. TutorialLayoutTests plays from the welcome text
 * into the game at three window sizes.
 */
using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tutorial;
using TapMerge.Platform;
using static TapMerge.Game.SceneSetup.TutorialLayout;
using Stage = TapMerge.Game.Tutorial.TutorialGameplay.TutorialStage;

using TapMerge.Game.Tests.Support;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.Tutorial;

public class TutorialFlowTests
{
    /// <summary>
    /// Where the description stands during a lesson; between lessons it stands at Vector2.Zero.
    /// Lesson2's text appears in both places, so the tests compare text and position together.
    /// </summary>
    static readonly Vector2 Heading = new(0, 690);

    /// <summary>
    /// The scene's own stage is first, so next after the welcome leads to lesson 2; tests reach
    /// lesson 1 by starting at Default.
    /// </summary>
    [Fact]
    public void The_tutorial_opens_on_the_welcome_text_with_only_the_next_button_to_tap()
    {
        var run = new TutorialRun();
        var tut = run.Tut;
        Assert.Equal((Texts.Welcome, Vector2.Zero), run.Desc);
        Assert.True(run.NextShown);
        Assert.Equal(Vector3.One, tut.nextBtn.transform.localScale);
        Assert.Equal(0f, tut.FirstTutorialTrans.alpha);
        Assert.False(tut.moveBtn.gameObject.activeSelf);
        Assert.False(tut.frontPanelTrans.activeSelf);
        Assert.Equal(Stage.first, tut.tutStage);
        Assert.Equal(tut.buttons.Select(b => new Vector2(b.transform.localPosition.X, b.transform.localPosition.Y)), tut.initialPosition);

        var seen = tut.DescribeTutorial().ToDictionary(e => e.name);
        Assert.Equal((Texts.Welcome, true), (seen["descText"].text, seen["descText"].shown));
        Assert.Equal((Texts.Next, true, true), (seen["nextBtn"].text, seen["nextBtn"].shown, seen["nextBtn"].interactable));
        Assert.All(Enumerable.Range(0, TileCount), i => Assert.False(seen["tile" + i].shown));
    }

    [Fact]
    public void The_next_button_pressed_before_the_tutorial_has_set_up_starts_the_first_lesson()
    {
        // A script may click as soon as the button exists, which is before the tutorial's own start.
        var host = new GameHostBuilder { Store = new MemorySettingsStore() }.Start();
        // TutorialRun can't be used here because its constructor already waits 0.4 s. Click goes
        // by name, and no frame is stepped by the test before it.
        host.Click("nextBtn");
        host.Step(30);
        var tut = host.Scene.FindObjectOfType<TutorialGameplay>();
        Assert.Equal(Stage.sec, tut.tutStage);
        Assert.Equal((Texts.Lesson2, Heading), (tut.descText.text, tut.descText.GetComponent<TapMerge.Platform.UI.UiRect>().anchoredPosition));
        // Nine home positions: the early click neither prevented their recording nor doubled it.
        Assert.Equal(9, tut.initialPosition.Count);
    }

    /// <summary>
    /// The stage holds the lesson last played, and next advances it: with third, the button plays
    /// lesson 4 and leaves fourth. Tiles are written index:number, so "4:8" is tile 4 showing 8.
    /// </summary>
    [Theory]
    [InlineData(Stage.Default, Texts.Lesson1, Stage.first, "4:3 5:3 7:6")]
    [InlineData(Stage.first, Texts.Lesson2, Stage.sec, "3:4 4:4 5:4 7:12")]
    [InlineData(Stage.sec, Texts.Lesson3, Stage.third, "1:4 3:4 4:4 5:4 7:4")]
    [InlineData(Stage.third, Texts.Lesson4, Stage.fourth, "3:4 4:8 5:4")]
    public void The_next_button_plays_the_lesson_that_the_stage_names(Stage at, string heading, Stage after, string tiles)
    {
        var run = new TutorialRun(at);
        run.NextLesson();
        var tut = run.Tut;
        Assert.Equal((heading, Heading), run.Desc);
        Assert.Equal(after, tut.tutStage);
        Assert.Equal(tiles, run.ShownTiles());
        Assert.False(tut.nextBtn.gameObject.activeSelf);
        Assert.False(tut.nextBtn.interactable);
        Assert.Equal(1f, tut.FirstTutorialTrans.alpha);
        bool moveLesson = at == Stage.third;
        Assert.Equal(moveLesson, tut.moveBtn.gameObject.activeSelf);
        // The pointing hand's tween runs only in the tap lessons; the move lesson shows the move
        // button instead.
        Assert.Equal(!moveLesson, tut.click != null && tut.click.IsActive);
        var tile4 = tut.DescribeTutorial().Single(e => e.name == "tile4");
        // The slice drops the "4:" prefix, so "4:12" gives "12", which the tutorial's own
        // description must report too.
        Assert.Equal((tiles.Split(' ').Single(t => t.StartsWith("4:"))[2..], true), (tile4.text, tile4.shown));
    }

    /// <summary>
    /// The merges are 3 + 3 = 6, which uses up tile 5, then 6 + 6 = 12, which uses up tile 7.
    /// </summary>
    [Fact]
    public void Lesson_1_takes_one_tap_per_merge_and_its_last_step_repeats_until_the_next_lesson()
    {
        var run = new TutorialRun(Stage.Default);
        run.NextLesson();
        run.TapTile(5); // only tile 4 listens
        run.Wait(0.4f);
        Assert.Equal("4:3 5:3 7:6", run.ShownTiles());

        run.TapTile(4);
        run.Wait(0.35f);
        Assert.Equal("4:6 7:6", run.ShownTiles());

        run.TapTile(4);
        run.Wait(0.35f);
        Assert.Equal("4:12", run.ShownTiles());
        Assert.False(run.NextShown);
        run.Wait(0.65f); // 1 s after the tap the lesson ends
        Assert.True(run.NextShown);
        Assert.Null(run.Desc);
        run.Wait(0.5f); // the panel has faded out, the message stands in the centre
        Assert.Equal(0f, run.Tut.FirstTutorialTrans.alpha);
        Assert.Equal((Texts.Lesson2, Vector2.Zero), run.Desc);

        run.TapTile(4); // the faded tile still takes the repeated step
        run.Wait(0.5f);
        // The repeated step writes 12 again; it does not double the number.
        Assert.Equal("12", run.Number(4));
        run.Wait(0.55f); // another ending, 1 s after this tap
        Assert.Null(run.Desc);
        Assert.True(run.NextShown);
        run.Wait(0.5f);
        Assert.Equal((Texts.Lesson2, Vector2.Zero), run.Desc);

        run.NextLesson();
        Assert.Equal("3:4 4:4 5:4 7:12", run.ShownTiles());
        // Tile 7 was merged onto tile 4 in lesson 1, so lesson 2 has to put it back at its
        // recorded home.
        Assert.Equal(run.Tut.initialPosition[7], run.TilePosition(7));
        Assert.Equal(new Vector3(1.1f), run.Tut.buttons[4].transform.GetChild(0).localScale);
    }

    [Fact]
    public void Two_quick_taps_in_lesson_1_leave_the_number_of_the_later_landing()
    {
        var run = new TutorialRun(Stage.Default);
        run.NextLesson();
        run.TapTile(4);
        // After 0.1 s the first flight has not landed. Its 6 must not overwrite the 12 of the
        // second, whichever order the callbacks are set up in.
        run.Wait(0.1f);
        run.TapTile(4);
        run.Wait(0.5f);
        Assert.Equal("4:12", run.ShownTiles());
    }

    [Theory]
    [InlineData(1)]   // the next frame: the two landing punches overlap
    [InlineData(36)]  // 0.6 s apart
    public void Two_taps_on_tile_4_leave_its_number_at_the_merged_size(int framesApart)
    {
        var run = new TutorialRun(Stage.Default);
        run.NextLesson();
        run.TapTile(4);
        // TapTile already runs one frame, hence the minus one: 36 gives 35 extra frames, and the
        // presses lie 36 / 60 = 0.6 s apart.
        run.Steps(framesApart - 1);
        run.TapTile(4);
        run.Wait(2f);
        // Child 0 is the number label, and 1.1 is its resting scale after a merge. A punch that
        // took a mid-punch scale as its base would settle elsewhere.
        Assert.Equal(new Vector3(1.1f), run.Tut.buttons[4].transform.GetChild(0).localScale);
    }

    [Fact]
    public void Lesson_3_turns_tile_4_special_blue_on_its_one_counted_tap_and_lesson_4_undoes_the_look()
    {
        var run = new TutorialRun(Stage.sec);
        var tut = run.Tut;
        run.NextLesson();
        var tile4 = tut.buttons[4];
        var label = tile4.transform.GetChild(0).gameObject.GetComponent<TapMerge.Platform.UI.Label>();

        run.TapTile(4);
        run.Wait(0.35f);
        // All five tiles of 4 merge on the single tap: 5 x 4 = 20.
        Assert.Equal("4:20", run.ShownTiles());
        Assert.Equal(tut.specialBlueColor, tile4.GetComponent<TapMerge.Platform.UI.Image>().color);
        Assert.Equal(new Color4(1, 1, 1, 1), label.color);
        Assert.True(tut.topRightSr.gameObject.activeSelf);

        run.TapTile(4); // no further tap counts
        run.Wait(2f);
        Assert.Equal("4:20", run.ShownTiles());
        // Four full turns, 4 x 360; the angle is kept unwrapped.
        Assert.Equal(1440f, tut.topRightSr.transform.localAngle);
        Assert.False(run.NextShown);

        run.Wait(2f); // the pulse ends 3.3 s after the tap, the lesson 1 s later
        Assert.True(run.NextShown);
        Assert.Equal(Vector3.One, tile4.transform.localScale);
        run.Wait(0.5f);
        Assert.Equal((Texts.AfterLesson3, Vector2.Zero), run.Desc);

        run.NextLesson();
        Assert.Equal(new Color4(1, 1, 1, 1), tile4.GetComponent<TapMerge.Platform.UI.Image>().color);
        Assert.Equal(new Color4(0.196f, 0.196f, 0.196f, 1), label.color);
        Assert.False(tut.topRightSr.gameObject.activeSelf);
    }

    [Fact]
    public void A_next_tap_while_the_last_lesson_still_ends_starts_the_new_lesson_clean()
    {
        var run = new TutorialRun(Stage.Default);
        run.NextLesson();
        run.TapTile(4);
        run.Wait(0.2f);
        run.TapTile(4);
        run.Wait(1.0f); // the lesson has just ended; its panel is fading out
        Assert.True(run.NextShown);
        run.TapTile(4); // once more: a flight in the air and another ending on the way
        run.Wait(0.1f);
        run.Tap(run.Tut.nextBtn);

        // Two seconds outlast both the flight and the ending that the third tap started. Had
        // either survived the next press, it would show here as a 12 on tile 4, a faded panel or a
        // visible next button.
        run.Wait(2f);
        var tut = run.Tut;
        Assert.Equal((Texts.Lesson2, Heading), run.Desc);
        Assert.Equal("3:4 4:4 5:4 7:12", run.ShownTiles());
        Assert.Equal(tut.initialPosition[7], run.TilePosition(7));
        Assert.Equal(1f, tut.FirstTutorialTrans.alpha);
        Assert.False(run.NextShown);
    }

    /// <summary>
    /// The cast gives a stage with no lesson. Next then leaves the stage, panel and button as they
    /// were and does not mark the tutorial complete, so the game can't start by this path.
    /// </summary>
    [Fact]
    public void A_stage_outside_the_lessons_only_hides_the_text()
    {
        var run = new TutorialRun((Stage)9);
        run.Tap(run.Tut.nextBtn);
        run.Wait(0.6f);
        Assert.Null(run.Desc);
        Assert.Equal((Stage)9, run.Tut.tutStage);
        Assert.Equal(0f, run.Tut.FirstTutorialTrans.alpha);
        Assert.True(run.NextShown);
        Assert.False(Constants.isTutorialComplete());
    }
}

/// <summary>The tutorial played by presses where its controls are drawn, in a tall and in a wide window.</summary>
public class TutorialLayoutTests
{
    /// <summary>
    /// One portrait and two landscape windows: 1920 is above 1.2 x 1080 = 1296, and 1280 above 1.2
    /// x 720 = 864, while 540 is below 1152.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Every_lesson_is_played_by_presses_on_what_is_drawn_inside_the_window_and_ends_in_the_game(int width, int height)
    {
        var run = new TutorialRun(screen: (width, height));
        var canvas = Platform.UI.Canvas.SizeOn(run.Engine.Screen);
        // Checks that the control's whole box lies within the canvas before pressing it. The
        // lesson steps below go through this function, so each press is also a layout check.
        void Tap(Platform.Objects.Component c)
        {
            var box = run.Scene.Ui.BoxOf(c.GetComponent<Platform.UI.UiRect>());
            Assert.True(box.x >= 0 && box.y >= 0 && box.x + box.width <= canvas.X && box.y + box.height <= canvas.Y,
                $"{c.gameObject.name} at {box} leaves the {canvas} canvas");
            run.Tap(c);
        }
        void Next() { Tap(run.Tut.nextBtn); run.Wait(1f); }
        void TapTile(int i) => Tap(run.Tut.buttons[i]);

        Assert.Equal(width >= 1.2f * height, run.Engine.Screen.landscape);
        Next();
        // Lesson 2: 4 + 4 + 4 = 12, then 12 + 12 = 24. The 2 s cover the ending, after which next
        // can be pressed.
        TapTile(4); run.Wait(0.5f); TapTile(4); run.Wait(2f);
        Assert.Equal("24", run.Number(4));
        Next();
        // Lesson 3 ends 4.3 s after its tap (3.3 s of pulse, then 1 s), so 5 s is enough.
        TapTile(4); run.Wait(5f);
        Next();
        Tap(run.Tut.moveBtn); TapTile(3); TapTile(5); run.Wait(4f);
        Assert.True(run.Tut.blockIsMovedNowBool);
        // The text stays on the canvas in every lesson, the heading over the tiles included.
        var desc = run.Scene.Ui.BoxOf(run.Tut.descText.GetComponent<Platform.UI.UiRect>());
        Assert.InRange(desc.y + desc.height, 0, canvas.Y);
        // After lesson 4, next leaves the tutorial and starts the game.
        Next();
        run.Wait(2f);
        Assert.NotNull(GameManager.Instance);
        Assert.True(Constants.isTutorialComplete());
    }
}
