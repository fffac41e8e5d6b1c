/*
 * Checks the timing of the pointing hand and the rules of the move lesson, from choosing two tiles
 * to the merges after the swap. Tests of the move lesson start at Stage.third and call NextLesson,
 * because the move button is shown only from then on. A swap needs the move button or the M key
 * first, then two tiles; taps made earlier choose nothing. Tests of the later merges begin from
 * SwappedFourAndFive, and one presses on into the game while the swap's ending is still pending.
 */
using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tutorial;
using TapMerge.Platform.Input;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;
using static TapMerge.Game.SceneSetup.TutorialLayout;
using Stage = TapMerge.Game.Tutorial.TutorialGameplay.TutorialStage;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Tutorial;

public class TutorialMovesTests
{
    /// <summary>
    /// The hand rests at -300 and points at -160.
    /// </summary>
    static float HandY(TutorialGameplay tut) => tut.handPointer.transform.localPosition.Y;

    [Fact]
    public void The_hand_points_at_tile_4_three_times_and_a_lesson_started_meanwhile_does_not_restart_it()
    {
        var run = new TutorialRun();
        var tut = run.Tut;
        run.Tap(tut.nextBtn); // lesson 2; its first frame already moves the hand
        // Tap has already run one frame of the hand's tween, so the clock starts there and not at
        // zero.
        float now = TutorialRun.Frame;
        // Waits until an absolute time on the hand's clock, so calls must go forward in time.
        // At(0.7f) waits 41 frames, which with the first makes 42 / 60 = 0.7 s.
        void At(float seconds)
        {
            run.Wait(seconds - now);
            now = seconds;
        }

        At(0.7f);
        Assert.Equal(-160f, HandY(tut), 0.5f);
        Assert.Equal(1f, tut.handPointer.color.a, 0.01f);
        At(0.8f);
        Assert.Equal(1f, tut.clickImg.color.a, 0.01f);
        At(0.9f);
        Assert.Equal(0f, tut.clickImg.color.a, 0.01f);
        At(1.6f);
        Assert.Equal(-300f, HandY(tut), 0.5f);
        Assert.Equal(0f, tut.handPointer.color.a, 0.01f);
        // One loop lasts 6.3 / 3 = 2.1 s, and 2.1 + 0.7 = 2.8.
        At(2.8f); // 0.7 s into the second loop
        Assert.Equal(-160f, HandY(tut), 0.5f);

        // Lesson 2 played quickly; lesson 3 starts while the hand is on its third loop.
        var hand = tut.click;
        run.TapTile(4);
        run.Wait(0.1f);
        run.TapTile(4);
        // Lesson 2 ends 1 s after its last tap, so next can be pressed after 1.4 s. That is about
        // 4.3 s on the hand's clock, inside the third loop (4.2 to 6.3 s).
        run.Wait(1.4f);
        run.NextLesson();
        Assert.Equal(Stage.third, tut.tutStage);
        // The same tween object shows that lesson 3 kept the running hand and did not start
        // another.
        Assert.Same(hand, tut.click);

        run.Wait(1.5f); // past 6.3 s after the first start
        Assert.False(hand.IsActive);
        Assert.Equal(-300f, HandY(tut), 0.5f);
        Assert.Equal(0f, tut.handPointer.color.a, 0.01f);
        Assert.Equal(0f, tut.clickImg.color.a, 0.01f);
    }

    [Fact]
    public void M_presses_the_move_lesson_s_own_move_button_and_does_nothing_while_that_button_is_not_shown()
    {
        var run = new TutorialRun(Stage.third);
        var tut = run.Tut;
        // Key only hands the press to the host; the stepped frame lets the tutorial read it.
        void PressM()
        {
            run.Host.Key(Key.M);
            run.Steps(1);
        }

        PressM(); // the lesson before: no move button
        Assert.False(tut.moveBtnClickedBool);
        run.NextLesson();
        PressM();
        Assert.True(tut.moveBtnClickedBool);
        run.TapTile(4);
        run.TapTile(5);
        Assert.Same(tut.buttons[5].transform, tut.secMoveTrans);
        Assert.False(tut.moveBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_move_lesson_swaps_the_two_tiles_chosen_after_the_move_button_and_ends_3_s_after_the_landing()
    {
        var run = new TutorialRun(Stage.third);
        var tut = run.Tut;
        run.NextLesson();
        var home4 = run.TilePosition(4);
        var home5 = run.TilePosition(5);

        // Without the move button a tile tap must neither choose the tile nor move it.
        run.TapTile(4);
        Assert.Null(tut.firstMoveTrans);
        Assert.False(tut.moveBtnClickedBool);
        Assert.Equal(home4, run.TilePosition(4));

        run.Tap(tut.moveBtn);
        Assert.True(tut.moveBtnClickedBool);
        run.TapTile(4);
        Assert.Same(tut.buttons[4].transform, tut.firstMoveTrans);
        run.TapTile(5);
        Assert.Same(tut.buttons[5].transform, tut.secMoveTrans);
        // The front panel is up only while the tiles fly; it is gone again once they land.
        Assert.True(tut.frontPanelTrans.activeSelf);
        Assert.False(tut.moveBtn.gameObject.activeSelf);

        run.Wait(0.3f);
        Assert.Equal(home5, run.TilePosition(4));
        Assert.Equal(home4, run.TilePosition(5));
        Assert.False(tut.frontPanelTrans.activeSelf);
        Assert.True(tut.blockIsMovedNowBool);
        Assert.False(tut.moveBtnClickedBool);

        // The bounds are 0.3 + 2.9 = 3.2 s after the second choice, when the lesson still runs,
        // and 3.4 s, when it has ended.
        run.Wait(2.9f);
        Assert.False(run.NextShown);
        run.Wait(0.2f);
        Assert.True(run.NextShown);
        run.Wait(0.5f);
        Assert.Equal(0f, tut.FirstTutorialTrans.alpha);
        Assert.Equal((Texts.AfterLesson4, Vector2.Zero), run.Desc);
    }

    [Fact]
    public void The_tile_chosen_first_in_the_move_lesson_wears_a_ring_until_the_second_choice()
    {
        var run = new TutorialRun(Stage.third);
        var tut = run.Tut;
        run.NextLesson();
        var mark = tut.FirstTutorialTrans.transform.Find("firstMoveMark").gameObject;

        run.TapTile(4); // before the move button: nothing is chosen
        // An extra frame, so that a wrongly shown ring would have had time to appear.
        run.Steps(1);
        Assert.False(mark.activeSelf);

        run.Tap(tut.moveBtn);
        run.TapTile(3);
        Assert.True(mark.activeSelf);
        Assert.Equal(run.TilePosition(3), mark.GetComponent<UiRect>().anchoredPosition);

        run.TapTile(4);
        Assert.False(mark.activeSelf);
        // Runs past the landing and the lesson's ending, neither of which may bring the ring back.
        run.Wait(4f);
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void After_the_swap_a_tap_arms_tile_3_whose_merge_opens_the_merge_onto_tile_4()
    {
        var run = SwappedFourAndFive();
        run.TapTile(3); // only arms tile 3
        run.Wait(0.4f);
        Assert.Equal("3:4 4:8 5:4", run.ShownTiles());

        // Tile 5 merges onto tile 3, 4 + 4 = 8; then tile 3 merges onto tile 4, 8 + 8 = 16.
        run.TapTile(3);
        run.Wait(0.35f);
        Assert.Equal("3:8 4:8", run.ShownTiles());

        run.TapTile(3); // its listeners are gone
        run.TapTile(4);
        run.Wait(0.35f);
        Assert.Equal("4:16", run.ShownTiles());
        run.Wait(0.7f);
        Assert.True(run.NextShown);
        run.Wait(0.5f);
        Assert.Equal((Texts.AfterLesson2, Vector2.Zero), run.Desc);
    }

    [Fact]
    public void Finishing_within_3_s_of_the_swap_starts_the_game_and_the_pending_ending_does_nothing()
    {
        var run = SwappedFourAndFive();
        run.TapTile(5);
        run.TapTile(3);
        run.Wait(0.1f);
        run.TapTile(5); // tile 5 is still in the air: step C merges tile 3 onto it
        // Only about 1.8 s have passed since the swap began, so its ending is still to come when
        // the merge's own ending shows the next button.
        run.Wait(1.3f);
        Assert.Equal("4:8", run.ShownTiles());
        // Tile 5 is no longer shown; Number also reads hidden labels.
        Assert.Equal("16", run.Number(5));
        Assert.True(run.NextShown);
        var tutorial = run.Tut.gameObject;

        run.Tap(run.Tut.nextBtn);
        Assert.True(tutorial.IsDestroyed);
        Assert.True(Constants.isTutorialComplete());
        // Carries the clock past the moment when the swap's ending was due, with the tutorial
        // already destroyed.
        run.Wait(3f);
        Assert.NotNull(GameManager.Instance);
        Assert.Null(run.Tut);
        Assert.Empty(run.Analytics.Events);
    }

    /// <summary>The move lesson with tiles 4 and 5 swapped and landed.</summary>
    static TutorialRun SwappedFourAndFive()
    {
        var run = new TutorialRun(Stage.third);
        run.NextLesson();
        run.Tap(run.Tut.moveBtn);
        run.TapTile(4);
        run.TapTile(5);
        run.Wait(0.35f);
        // Guards the callers' starting point: a swap that has not landed fails here and not in a
        // later step.
        Assert.True(run.Tut.blockIsMovedNowBool);
        return run;
    }
}
