/*
 * Pins down how sequences place and play their parts: append, insert, join, pauses, callbacks,
 * loops, delays, nesting and killing. Each test builds a sequence, advances the scene in frames of
 * a sixtieth of a second and compares values or logs with times worked out by hand. Building must
 * be finished before the first frame is played, since a running sequence rejects changes.
 */
using System.Numerics;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Tests.Tweening;

public class SequenceTests
{
    readonly TestScene world = new();

    [Fact]
    public void A_punch_and_a_pause_played_three_times_yoyo_ends_at_three_point_three_seconds_on_the_start()
    {
        var obj = world.Create();
        var t = obj.transform;
        t.localScale = new Vector3(0.9f);
        bool done = false;
        var seq = world.Scene.Tweens.Sequence(obj);
        seq.Append(t.PunchScale(new Vector3(0.2f), 0.6f, 5, 1f)).AppendInterval(0.5f);
        seq.SetLoops(3, LoopType.Yoyo).OnComplete(() => done = true);
        var x = new List<float>();
        // One loop is 0.6 + 0.5 = 1.1 s, three make 3.3 s or 198 frames. The sequence must be
        // unfinished after 197 and done on the next. Entry f - 1 of the list holds the scale after
        // frame f.
        for (int i = 0; i < 197; i++) { world.Step(); x.Add(t.localScale.X); }
        Assert.False(done);

        world.Step();
        Assert.True(done);
        Assert.Equal(new Vector3(0.9f), t.localScale);
        // The pause keeps the start value, on the way out and on the way back.
        for (int f = 37; f <= 95; f++) Assert.Equal(0.9f, x[f - 1]);
        // The backward pass plays the punch mirrored; the third pass plays it forward again.
        Assert.NotEqual(0.9f, x[18 - 1]);
        // The backward pass covers frames 66 to 132, so frame 18 is mirrored at 132 - 18 = 114 and
        // comes again in the third pass at 132 + 18 = 150.
        Assert.Equal(x[18 - 1], x[114 - 1], 3);
        Assert.Equal(x[18 - 1], x[150 - 1], 3);
    }

    [Fact]
    public void Appends_inserts_and_a_pause_lay_out_one_loop_and_restart_loops_replay_from_the_start()
    {
        // A pointer slides up, taps (a mark blinks), slides back and fades, then rests.
        var hand = world.Create("hand");
        var handImage = hand.AddComponent<Image>();
        var mark = world.Create("mark").AddComponent<Image>();
        hand.transform.localPosition = new Vector3(7, -300, 0);
        handImage.alpha = 0;
        mark.alpha = 0;
        var seq = world.Scene.Tweens.Sequence(hand);
        // Append goes at the current end, Insert at a fixed time without moving that end. The
        // slide takes 0 to 0.7, the mark 0.7 to 0.9, the way back 0.9 to 1.6 with the fade-out
        // inside it at 1.3, and the pause runs to 2.1.
        seq.Append(hand.transform.LocalMoveYTo(-160, 0.7f).SetEase(Ease.Linear))
            .Insert(0, handImage.FadeTo(1, 0.2f).SetEase(Ease.Linear))
            .Append(mark.FadeTo(1, 0.1f).SetEase(Ease.Linear))
            .Append(mark.FadeTo(0, 0.1f).SetEase(Ease.Linear))
            .Append(hand.transform.LocalMoveYTo(-300, 0.7f).SetEase(Ease.Linear))
            .Insert(1.3f, handImage.FadeTo(0, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(3);
        Assert.Equal(2.1f, seq.duration, 5);

        var samples = new Dictionary<int, (float y, float hand, float mark)>();
        // Three loops of 126 frames are 378, so two extra frames show that the finished sequence
        // holds its last values.
        for (int f = 1; f <= 380; f++)
        {
            world.Step();
            samples[f] = (hand.transform.localPosition.Y, handImage.alpha, mark.alpha);
        }

        Assert.Equal((-230f, 1f, 0f), Round(samples[21]));     // 0.35 s
        Assert.Equal((-160f, 1f, 0.5f), Round(samples[45]));   // 0.75 s
        Assert.Equal((-230f, 1f, 0f), Round(samples[75]));     // 1.25 s
        // The way back began at 0.9 s, so 0.5 of its 0.7 s are done: -160 - 140 * 5/7 = -260. The
        // fade-out is halfway through its 0.2 s.
        Assert.Equal((-260f, 0.5f, 0f), Round(samples[84]));   // 1.4 s
        Assert.Equal((-300f, 0f, 0f), Round(samples[120]));    // 2.0 s, resting
        Assert.Equal(Round(samples[21]), Round(samples[21 + 126])); // second loop
        Assert.Equal(Round(samples[45]), Round(samples[45 + 252])); // third loop
        Assert.True(seq.IsComplete);
        Assert.Equal((-300f, 0f, 0f), samples[380]);
        Assert.Equal(7f, hand.transform.localPosition.X);
    }

    /// <summary>
    /// Two decimals absorb the error of adding up frame times, so tuples can be compared directly.
    /// </summary>
    static (float, float, float) Round((float y, float hand, float mark) s) =>
        (MathF.Round(s.y, 2), MathF.Round(s.hand, 2), MathF.Round(s.mark, 2));

    [Fact]
    public void Join_starts_with_the_last_one_and_callbacks_run_when_their_time_comes()
    {
        var a = world.Create("a").transform;
        var b = world.Create("b").transform;
        var log = new List<string>();
        float At() => MathF.Round(world.Scene.Clock.time, 3);
        var seq = world.Scene.Tweens.Sequence();
        // Join takes the start of the tween before it, 0.25, not its end, so b finishes at 0.45
        // while a runs on to 0.75. The callback inserted last still runs first, because time
        // decides and not the order of the calls. These times fall on whole frames, so the log
        // shows them exactly.
        seq.AppendInterval(0.25f)
            .Append(a.LocalMoveXTo(1, 0.5f).OnStart(() => log.Add($"a {At()}")))
            .Join(b.LocalMoveXTo(1, 0.2f).OnStart(() => log.Add($"b {At()}")).OnComplete(() => log.Add($"b done {At()}")))
            .AppendCallback(() => log.Add($"end {At()}"))
            .InsertCallback(0.1f, () => log.Add($"early {At()}"));
        seq.OnComplete(() => log.Add("complete"));

        world.Step(60);
        Assert.Equal(0.75f, seq.duration, 5);
        Assert.Equal(new[] { "early 0.1", "a 0.25", "b 0.25", "b done 0.45", "end 0.75", "complete" }, log);
    }

    [Fact]
    public void A_start_delay_holds_the_whole_sequence_and_its_tweens_read_their_start_then()
    {
        var t = world.Create().transform;
        var seq = world.Scene.Tweens.Sequence();
        seq.Append(t.LocalMoveXTo(10, 1).SetEase(Ease.Linear)).SetDelay(0.5f);
        world.Step(15);
        Assert.Equal(0f, t.localPosition.X);
        t.localPosition = new Vector3(6, 0, 0);
        // One second in total, less the 0.5 s delay, leaves the move halfway. It runs from the 6
        // set during the delay: 6 + (10 - 6) * 0.5 = 8. A start read at creation would give 5.
        world.Step(TestScene.FramesIn(0.75));
        Assert.Equal(8f, t.localPosition.X, 3);
    }

    [Fact]
    public void Callbacks_inside_a_yoyo_sequence_run_on_the_forward_passes()
    {
        int calls = 0;
        var seq = world.Scene.Tweens.Sequence();
        // The callback sits at 0.2 of a 0.4 s loop. It is passed forward at 0.2 s, backward at 0.6
        // s and forward again at 1.0 s; the first check lands on the backward pass and still
        // counts one.
        seq.AppendInterval(0.2f).AppendCallback(() => calls++).AppendInterval(0.2f).SetLoops(3, LoopType.Yoyo);
        world.Step(TestScene.FramesIn(0.6));
        Assert.Equal(1, calls);
        world.Step(TestScene.FramesIn(0.6) + 2);
        Assert.Equal(2, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_stand()
    {
        var t = world.Create().transform;
        bool called = false;
        var inner = t.LocalMoveXTo(1, 1).OnComplete(() => called = true);
        var seq = world.Scene.Tweens.Sequence().Append(inner);
        world.Step(30);
        float x = t.localPosition.X;
        // Halfway through, the kill must neither jump to the target nor undo the move, and the
        // inner tween's completion callback stays silent.
        seq.Kill();
        world.Step(60);
        Assert.Equal(x, t.localPosition.X);
        Assert.False(inner.IsActive);
        Assert.False(called);
    }

    [Fact]
    public void A_sequence_only_takes_fresh_tweens_and_cannot_change_once_running()
    {
        var t = world.Create().transform;
        var old = t.LocalMoveXTo(1, 1);
        // One played frame is enough to make old a running tween, which a sequence refuses.
        world.Step();
        var seq = world.Scene.Tweens.Sequence();
        var fresh = t.ScaleTo(2, 1);
        seq.Append(fresh);

        // A tween that is already running, or already in a sequence, is an invalid operation; an
        // unsuitable argument, such as a loop count of -1 or the sequence itself, is an argument
        // error. The loop count cannot be slipped in after appending either.
        Assert.Throws<InvalidOperationException>(() => seq.Append(old));
        Assert.Throws<InvalidOperationException>(() => world.Scene.Tweens.Sequence().Append(fresh));
        Assert.Throws<ArgumentException>(() => seq.Append(t.RotateTo(5, 1).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => fresh.SetLoops(-1));
        world.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_place()
    {
        var t = world.Create().transform;
        var inner = world.Scene.Tweens.Sequence();
        inner.Append(t.LocalMoveXTo(1, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        var outer = world.Scene.Tweens.Sequence();
        // The inner loops count towards the outer length: 0.5 + 2 * 0.5 + 0.5 = 2 s. X is at 0.5
        // both at 0.75 s on the way out and at 1.25 s on the way back, and Y starts at 1.5 s.
        outer.AppendInterval(0.5f).Append(inner).Append(t.LocalMoveYTo(2, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, outer.duration, 5);

        world.Step(TestScene.FramesIn(0.75));
        Assert.Equal(0.5f, t.localPosition.X, 3);
        world.Step(TestScene.FramesIn(0.5));
        Assert.Equal(0.5f, t.localPosition.X, 3);
        world.Step(TestScene.FramesIn(0.75));
        Assert.Equal(new Vector3(0, 2, 0), t.localPosition);
        Assert.True(outer.IsComplete);
    }
}
