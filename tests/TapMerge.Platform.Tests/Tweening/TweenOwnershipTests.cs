/*
 * Checks who a tween or delayed call belongs to and when that ends it: destroying the object,
 * killing by object, or leaving the scene. Each test starts work on a few objects, ends some of
 * it, plays enough frames for the rest to finish, and looks at callbacks, values and the runner's
 * counts. The two queries differ on purpose in what they see: IsTweening ignores plain delayed
 * calls, while HasPending includes them.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

public class TweenOwnershipTests
{
    readonly TestScene world = new();

    /// <summary>
    /// Requests the destruction of its victim from inside a frame, in its at-th update, so a test
    /// can see how that request meets a tween running in the same frame.
    /// </summary>
    sealed class DestroysOnFrame : Behaviour
    {
        public int frame, at;
        public SceneObject victim;
        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate()
        {
            // The counter passes the value once, so the request is made a single time.
            if (++frame == at) scene.Destroy(victim);
        }
    }

    [Fact]
    public void Tweens_and_delayed_calls_whose_owner_is_destroyed_never_call_back()
    {
        // Five kinds of work hang on one block: a move, a delayed punch, a delayed call, an owned
        // sequence and a value tween. The last three have no target of their own to go by, so the
        // block is passed in as owner.
        var block = world.Create("block");
        var calls = new List<string>();
        block.transform.LocalMoveXTo(1, 0.5f).OnStep(() => calls.Add("step")).OnComplete(() => calls.Add("move"));
        block.transform.PunchScale(Vector3.One, 1).SetDelay(0.2f).OnStart(() => calls.Add("punch start"));
        world.Scene.Tweens.DelayedCall(0.1f, () => calls.Add("delayed"), block);
        world.Scene.Tweens.Sequence(block).AppendInterval(0.1f).AppendCallback(() => calls.Add("sequence"));
        world.Scene.Tweens.To(() => 0f, _ => { }, 1, 0.2f, block).OnComplete(() => calls.Add("value"));

        world.Scene.Destroy(block);
        // The second played here is longer than most of these would need, so a survivor would have
        // called back; the count of zero also shows none is left waiting.
        world.Step(60);

        Assert.Empty(calls);
        Assert.Equal(0, world.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroy_asked_for_in_a_frame_stops_the_tween_after_that_frame()
    {
        var block = world.Create("block");
        int steps = 0;
        bool done = false;
        block.transform.LocalMoveXTo(1, 1).OnStep(() => steps++).OnComplete(() => done = true);
        var killer = world.Scene.CreateObject<DestroysOnFrame>("killer");
        killer.at = 3;
        killer.victim = block;

        world.Step(60);
        // The tween still steps in the third frame, where the destroy is requested, and not in the
        // fourth.
        Assert.Equal(3, steps);
        Assert.False(done);
    }

    [Fact]
    public void A_tween_inside_a_sequence_dies_with_its_owner_while_the_sequence_plays_on()
    {
        var gone = world.Create("gone");
        var stays = world.Create("stays");
        bool goneDone = false, seqDone = false;
        // The sequence has no owner, so destroying one target ends just that part. It dies after
        // 10 of 30 frames, and the 30 played afterwards take the sequence past its end.
        var seq = world.Scene.Tweens.Sequence();
        seq.Append(gone.transform.LocalMoveXTo(1, 0.5f).OnComplete(() => goneDone = true))
            .Join(stays.transform.LocalMoveXTo(1, 0.5f))
            .OnComplete(() => seqDone = true);
        world.Step(10);
        world.Scene.Destroy(gone);
        world.Step(30);

        Assert.False(goneDone);
        Assert.True(seqDone);
        Assert.Equal(1f, stays.transform.localPosition.X);
    }

    [Fact]
    public void IsTweening_sees_waiting_playing_and_sequenced_tweens_of_the_object_itself_only()
    {
        var tweens = world.Scene.Tweens;
        var waiting = world.Create("waiting");
        var inSequence = world.Create("inSequence");
        var ownsSequence = world.Create("ownsSequence");
        var onlyDelayed = world.Create("onlyDelayed");
        var parent = world.Create("parent");
        var child = parent.CreateChild("child");
        waiting.transform.ScaleTo(2, 0.2f).SetDelay(0.5f);
        tweens.Sequence().AppendInterval(0.3f).Append(inSequence.transform.RotateTo(90, 0.2f));
        tweens.Sequence(ownsSequence).AppendInterval(0.6f);
        tweens.DelayedCall(0.5f, () => { }, onlyDelayed);
        child.transform.LocalMoveXTo(1, 0.5f);

        // One frame is enough for the checks: waiting is still in its delay and inSequence has not
        // had its turn, yet both count. A delayed call does not make an object tweening, nor does
        // a child's tween its parent.
        world.Step();
        Assert.Equal(
            (true, true, true, false, false, true),
            (tweens.IsTweening(waiting), tweens.IsTweening(inSequence), tweens.IsTweening(ownsSequence),
             tweens.IsTweening(onlyDelayed), tweens.IsTweening(parent), tweens.IsTweening(child)));

        // The last to end is waiting, at 0.5 + 0.2 = 0.7 s. Asking about null answers false
        // instead of throwing.
        world.Step(TestScene.FramesIn(0.7));
        Assert.False(tweens.IsTweening(waiting) || tweens.IsTweening(inSequence) || tweens.IsTweening(ownsSequence) || tweens.IsTweening(child));
        Assert.False(tweens.IsTweening(null));
    }

    [Fact]
    public void HasPending_sees_the_delayed_calls_and_tweens_an_object_owns_until_they_have_run()
    {
        var tweens = world.Scene.Tweens;
        var delayed = world.Create("delayed");
        var moving = world.Create("moving");
        var killed = world.Create("killed");
        tweens.DelayedCall(0.5f, () => { }, delayed);
        moving.transform.LocalMoveXTo(1, 0.2f);
        tweens.DelayedCall(0.5f, () => { }, killed);
        // Killing removes the call before a frame is played, so the object has nothing pending at
        // the first check.
        tweens.Kill(killed);

        world.Step();
        Assert.Equal((true, true, false), (tweens.HasPending(delayed), tweens.HasPending(moving), tweens.HasPending(killed)));
        world.Step(TestScene.FramesIn(0.6));
        Assert.False(tweens.HasPending(delayed) || tweens.HasPending(moving));
        Assert.False(tweens.HasPending(null));
    }

    [Fact]
    public void Kill_by_object_stops_its_tweens_and_can_complete_them()
    {
        var a = world.Create("a");
        var b = world.Create("b");
        var other = world.Create("other");
        bool aDone = false;
        a.transform.LocalMoveXTo(1, 1).OnComplete(() => aDone = true);
        a.transform.ScaleTo(3, 1);
        b.transform.LocalMoveXTo(1, 1);
        var seq = world.Scene.Tweens.Sequence().Append(b.transform.ScaleTo(2, 1)).Join(other.transform.ScaleTo(2, 1));
        world.Step(10);

        // Completing puts the values on their targets and runs the completion callback.
        Assert.Equal(2, world.Scene.Tweens.Kill(a, complete: true));
        // The count includes b's tween inside the sequence. The sequence itself has no owner, so
        // it lives on and still finishes other's scale.
        Assert.Equal(2, world.Scene.Tweens.Kill(b));
        world.Step(70);

        Assert.True(aDone);
        Assert.Equal((1f, new Vector3(3)), (a.transform.localPosition.X, a.transform.localScale));
        // Killed after 10 of 60 frames, the move stays partly done: above 0 because it had
        // started, well short of 1 because it was not completed.
        Assert.InRange(b.transform.localPosition.X, 0.01f, 0.5f);
        Assert.NotEqual(new Vector3(2), b.transform.localScale);
        Assert.Equal(new Vector3(2), other.transform.localScale);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_tween_runs_in_the_scene_of_its_target_and_dies_with_that_scene()
    {
        var engine = world.Engine;
        engine.Scenes.Register(new SceneDefinition("next", _ => { }));
        var old = world.Scene;
        var obj = old.CreateObject("obj");
        bool called = false;
        obj.transform.LocalMoveXTo(1, 1).OnComplete(() => called = true);
        // No owner is given, so the scene alone can end this call.
        old.Tweens.DelayedCall(0.5f, () => called = true);
        Assert.Equal(2, old.Tweens.ActiveCount);

        engine.Scenes.LoadScene("next");
        // The switch is checked after one engine step. The old scene then has no active tweens,
        // and a tween asked for on its object is dead from the start.
        engine.Step(TestScene.Frame);
        Assert.Equal(0, old.Tweens.ActiveCount);
        Assert.False(called);
        Assert.False(obj.transform.ScaleTo(2, 1).IsActive);
    }

    [Fact]
    public void Tweening_a_destroyed_object_gives_a_dead_tween_without_error()
    {
        var obj = world.Create();
        world.Scene.Destroy(obj);
        bool called = false;
        // The transform can still be used after the destroy. What comes back accepts callbacks and
        // can be appended to a sequence, so callers need no check of their own, but it never
        // completes.
        var tween = obj.transform.MoveTo(Vector3.One, 0.1f).OnComplete(() => called = true);
        world.Scene.Tweens.Sequence().Append(tween);
        world.Step(20);
        Assert.False(tween.IsActive);
        Assert.False(called);
    }
}
