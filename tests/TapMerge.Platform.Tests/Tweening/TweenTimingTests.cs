/*
 * Pins down when tweens and delayed calls start, move, loop and end, by stepping a scene a whole
 * number of frames and reading the tweened values afterwards. One frame is a sixtieth of a second,
 * so expected values follow from frame count, duration and easing. Tweens are set up first and
 * only change anything once the world is stepped. Most position checks use linear easing, which
 * lets the fraction of time passed be read straight off the value.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// scene, clock and tween list, and a changed time scale cannot leak into the next one.
    /// </summary>
    readonly TestScene world = new();

    [Fact]
    public void A_delay_of_a_tenth_is_over_on_the_sixth_frame_on_either_clock()
    {
        // A delay of 0.1 s is six frames: after five (0.083 s) nothing may have happened, and the
        // sixth must fire both callbacks even though 1/60 has no exact float form. The tween waits
        // on scene time and the delayed call on real time, so both sums are checked. The last 60
        // frames show that neither callback fires twice.
        var t = world.Create().transform;
        int starts = 0, calls = 0;
        t.LocalMoveXTo(10, 1).SetDelay(0.1f).OnStart(() => starts++);
        world.Scene.Tweens.DelayedCall(0.1f, () => calls++);

        world.Step(5);
        Assert.Equal((0, 0, 0f), (starts, calls, t.localPosition.X));
        world.Step();
        Assert.Equal((1, 1), (starts, calls));
        world.Step(60);
        Assert.Equal((1, 1), (starts, calls));
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends_so_chained_tweens_continue()
    {
        var t = world.Create().transform;
        t.LocalMoveXTo(5, 0.5f).SetEase(Ease.Linear);
        // Both tweens are made while X is 0. At 0.75 s the second is halfway from 5 to 8, which
        // gives 6.5; had it read its start value when it was made, it would be halfway from 0 to
        // 8, at 4.
        t.LocalMoveXTo(8, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        world.Step(TestScene.FramesIn(0.75));
        Assert.Equal(6.5f, t.localPosition.X, 3);
        world.Step(TestScene.FramesIn(0.25));
        Assert.Equal(8f, t.localPosition.X);
    }

    [Fact]
    public void Values_set_when_it_starts_playing_are_its_start_values()
    {
        var obj = world.Create();
        obj.transform.localScale = Vector3.One;
        // OnPlay has to run before the start value is read. With the order swapped the tween would
        // go from 1 to 1, and the scale would already be 1 at the first check instead of close to
        // 0.
        var tween = obj.transform.ScaleTo(1, 0.3f).SetDelay(0.1f).OnPlay(() => obj.transform.localScale = Vector3.Zero);

        world.Step(TestScene.FramesIn(0.1));
        Assert.InRange(obj.transform.localScale.X, 0f, 0.2f);
        world.Step(TestScene.FramesIn(0.3));
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, obj.transform.localScale);
    }

    [Fact]
    public void Scene_time_follows_the_time_scale_while_real_time_tweens_and_delayed_calls_do_not()
    {
        var scaled = world.Create("scaled").transform;
        var real = world.Create("real").transform;
        bool called = false;
        // At half speed, 60 frames are 1 s of real time but 0.5 s of scene time, so the scaled
        // tween is halfway when the real-time tween and the delayed call are finished. It needs 60
        // more frames to arrive.
        world.Scene.Clock.timeScale = 0.5f;
        scaled.LocalMoveXTo(1, 1).SetEase(Ease.Linear);
        real.LocalMoveXTo(1, 1).SetEase(Ease.Linear).SetRealTime();
        world.Scene.Tweens.DelayedCall(1, () => called = true);

        world.Step(60);
        Assert.Equal(0.5f, scaled.localPosition.X, 3);
        Assert.Equal(1f, real.localPosition.X);
        Assert.True(called);
        world.Step(60);
        Assert.Equal(1f, scaled.localPosition.X);
    }

    [Fact]
    public void Frozen_scene_time_holds_scene_tweens_but_not_delayed_calls()
    {
        var t = world.Create().transform;
        bool called = false;
        world.Scene.Clock.timeScale = 0;
        t.LocalMoveXTo(1, 0.1f);
        world.Scene.Tweens.DelayedCall(0.1f, () => called = true);

        // Thirty frames are 0.5 s, five times what either the tween or the call needs, so the
        // tween stays at 0 only because scene time stands still.
        world.Step(30);
        Assert.Equal(0f, t.localPosition.X);
        Assert.True(called);
    }

    /// <summary>
    /// Makes its tween from inside OnUpdate, which puts the creation in the middle of a frame. The
    /// flag keeps later frames from adding further tweens on the same axis.
    /// </summary>
    sealed class StartsTweenOnFirstFrame : Behaviour
    {
        public bool done;
        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate()
        {
            if (done) return;
            done = true;
            transform.LocalMoveXTo(1, 1).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_in_a_frame_moves_in_that_frame_and_one_made_by_a_callback_waits_for_the_next()
    {
        var mover = world.Scene.CreateObject<StartsTweenOnFirstFrame>("mover");
        var chained = world.Create("chained").transform;
        var first = world.Create("first").transform;
        // Lasts exactly one frame, so its callback makes the chained tween while the tweens are
        // being advanced. That new tween must not move in the same pass: it is still at 0 after
        // the first step and at 1/60 after the second.
        first.LocalMoveXTo(1, TestScene.Frame).OnComplete(() => chained.LocalMoveXTo(1, 1).SetEase(Ease.Linear));

        world.Step();
        Assert.Equal(1 / 60f, mover.transform.localPosition.X, 5);
        Assert.Equal(0f, chained.localPosition.X);
        world.Step();
        Assert.Equal(1 / 60f, chained.localPosition.X, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25, 0.5f)]
    [InlineData(LoopType.Restart, 0.75, 0.5f)]
    [InlineData(LoopType.Restart, 1.5, 1f)]
    [InlineData(LoopType.Yoyo, 0.25, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.75, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.6, 0.8f)]
    [InlineData(LoopType.Yoyo, 1.5, 0f)]
    public void Loops_restart_or_mirror_and_the_last_one_decides_the_end(LoopType type, double seconds, float expected)
    {
        // Two loops of 0 to 1 in 0.5 s; the second of two yoyo loops runs back to 0.
        var t = world.Create().transform;
        // For yoyo at 0.6 s, the second loop is 0.1 s in, a fifth of the way back, hence 0.8. At
        // 1.5 s both loops, 1 s in all, are over and the value rests where the last loop ended: 1
        // for restart, 0 for yoyo.
        t.LocalMoveXTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(2, type);
        world.Step(TestScene.FramesIn(seconds));
        Assert.Equal(expected, t.localPosition.X, 3);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var t = world.Create().transform;
        bool completed = false;
        var tween = t.LocalMoveXTo(1, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Ten seconds, or twenty loops of 0.5 s.
        world.Step(600);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Rotation_plays_the_whole_angle_beyond_a_full_turn()
    {
        var t = world.Create().transform;
        // Four full turns in 2 s. The angle is kept as a plain number and not wrapped at 360, so
        // halfway reads 720, where a shortest-way rotation would not turn at all.
        t.RotateTo(1440, 2).SetEase(Ease.Linear);
        world.Step(60);
        Assert.Equal(720f, t.localAngle, 2);
        world.Step(60);
        Assert.Equal(1440f, t.localAngle);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_to_others()
    {
        var t = world.Create().transform;
        // X ends after 30 frames while Y runs for 30 more. If the Y tween wrote the whole position
        // from its own start values, it would put X back to 0.
        t.LocalMoveXTo(3, 0.5f);
        t.LocalMoveYTo(-2, 1f);
        t.ScaleYTo(0, 0.5f);
        world.Step(60);
        Assert.Equal(new Vector3(3, -2, 0), t.localPosition);
        Assert.Equal(new Vector3(1, 0, 1), t.localScale);
    }

    [Fact]
    public void An_int_tween_rounds_each_step_and_ends_on_its_target()
    {
        int value = 0;
        var seen = new List<int>();
        world.Scene.Tweens.To(() => value, v => value = v, 1234, 1f).SetEase(Ease.InOutSine).OnStep(() => seen.Add(value));
        // Ten frames more than the tween needs: the count of 60 shows that OnStep stops with the
        // tween. Comparing the list with its sorted copy shows that rounding never makes the
        // number step back.
        world.Step(70);
        Assert.Equal(1234, value);
        Assert.Equal(1234, seen[^1]);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(60, seen.Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_lands_on_the_end_and_calls_back()
    {
        var a = world.Create("a").transform;
        var b = world.Create("b").transform;
        bool aDone = false, bDone = false;
        var ta = a.LocalMoveXTo(1, 1).OnComplete(() => aDone = true);
        // With a delay of 5 s this tween has not begun when it is killed at 0.5 s, yet completing
        // it must still write the end value and run OnComplete.
        var tb = b.LocalMoveXTo(1, 1).SetDelay(5).OnComplete(() => bDone = true);
        world.Step(30);
        float where = a.localPosition.X;

        ta.Kill();
        tb.Kill(complete: true);
        world.Step(60);

        Assert.Equal((where, false, false), (a.localPosition.X, aDone, ta.IsActive));
        Assert.Equal((1f, true, true), (b.localPosition.X, bDone, tb.IsComplete));
    }

    [Fact]
    public void Bad_set_up_is_refused_with_a_clear_error()
    {
        var t = world.Create().transform;
        // Each call must throw during set-up, before any frame is stepped. NaN has its own case
        // because a test for less than zero lets it through. Assert.Throws accepts only the exact
        // exception type, so a derived one fails the test. The last image is made with new and
        // belongs to no object.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, 1).SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, 1).SetLoops(0));
        Assert.Throws<ArgumentNullException>(() => world.Scene.Tweens.DelayedCall(1, null));
        Assert.Throws<ArgumentException>(() => new Platform.Rendering.SpriteImage().FadeTo(0, 1));
    }

    [Fact]
    public void A_zero_duration_tween_lands_at_once_even_when_looping_for_ever()
    {
        var t = world.Create().transform;
        // Endless loops normally never complete, but loops of no length would never use up any
        // time, so zero duration takes precedence and one step finishes the tween.
        var tween = t.LocalMoveXTo(4, 0).SetLoops(-1);
        world.Step();
        Assert.Equal(4f, t.localPosition.X);
        Assert.True(tween.IsComplete);
    }
}
