/*
 * Checks that reusing a finished tween leaves no trace of its earlier use. Make builds one of four
 * kinds, plain or with its settings and callbacks changed; the main theory lets a changed one
 * finish, makes the same kind twice more, and compares the reused and the new instance by
 * reflection. The other tests check that a reused move plays correctly, and which tweens must not
 * be handed out again.
 */
using System.Numerics;
using System.Reflection;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

/// <summary>A tween marked recyclable is used again once over, and must then be exactly what a new one is.</summary>
public class RecycledTweenTests
{
    /// <summary>
    /// Gives the delayed calls something to do. The lambda and Count capture nothing, so two tweens
    /// made alike hold the same delegate and pass the reference comparison in SameValue.
    /// </summary>
    static int calls;
    static readonly Action<int> Count = n => calls += n;

    /// <summary>Each kind made the way the game makes it, with every set-up call on the first use.</summary>
    public static TheoryData<string> Kinds => new() { "move", "punch", "call", "call-with-state" };

    static Tween Make(string kind, SceneObject obj, bool dressed)
    {
        var runner = obj.scene.Tweens;
        Tween t = kind switch
        {
            "move" => obj.transform.LocalMoveXTo(3f, 0.5f),
            "punch" => obj.transform.PunchScale(new Vector3(0.2f), 0.3f, 5, 0.6f),
            "call" => runner.DelayedCall(0.2f, () => calls++, obj),
            _ => runner.DelayedCall(0.2f, Count, 2, obj),
        };
        // Touches as many settings as it can, so one forgotten by the reset shows up as a
        // differing field. Real time is switched on for the move and punch kinds, not for the
        // delayed calls.
        if (dressed)
            t.SetEase(Ease.InBack, 2f).SetDelay(0.05f).SetLoops(2, LoopType.Yoyo).SetRealTime(!(kind.StartsWith("call")))
                .SetRunWhilePaused().OnStart(() => { }).OnPlay(() => { }).OnStep(() => { }).OnComplete(() => { });
        return t;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_recycled_tween_is_field_for_field_a_new_one(string kind)
    {
        var world = new TestScene();
        var obj = world.Create();
        var first = Make(kind, obj, dressed: true).SetRecyclable();
        // The longest kind takes 0.05 s of delay plus two passes of 0.5 s, 1.05 s, so each is over
        // by then.
        world.Step(TestScene.FramesIn(1.5));
        Assert.False(first.IsActive);

        // Order matters: the first one made takes the finished tween, and the second finds none
        // left and is new. No frame is played between them, so fields that depend on the clock
        // agree too.
        var again = Make(kind, obj, dressed: false);
        var fresh = Make(kind, obj, dressed: false);

        Assert.Same(first, again);
        Assert.NotSame(again, fresh);
        foreach (var field in Fields(again.GetType()))
            Assert.True(SameValue(field.GetValue(again), field.GetValue(fresh)), $"{kind}: {field.DeclaringType.Name}.{field.Name} differs");
    }

    [Fact]
    public void A_recycled_move_plays_as_a_new_one_from_where_the_value_stands()
    {
        var world = new TestScene();
        var obj = world.Create();
        obj.transform.LocalMoveXTo(1f, 0.5f).SetEase(Ease.InBack).SetLoops(2, LoopType.Yoyo).SetRecyclable();
        world.Step(TestScene.FramesIn(1.2));
        // Two yoyo passes end back at 0. The value is then moved to 2, so a start kept from the
        // first use would be noticed.
        Assert.Equal(0f, obj.transform.localPosition.X, 5);
        obj.transform.localPosition = new Vector3(2, 0, 0);

        var reused = obj.transform.LocalMoveXTo(4f, 0.5f);
        world.Step(15);
        // Fifteen frames are half of 0.5 s, so X is 2 plus half-time ease of the distance 2. A
        // leftover InBack ease would give another number, and a leftover second loop would keep
        // the tween active at the end.
        Assert.Equal(2f + 2f * Easing.Evaluate(Ease.Default, 0.5f), obj.transform.localPosition.X, 4);
        world.Step(15);
        Assert.Equal(4f, obj.transform.localPosition.X);
        Assert.False(reused.IsActive);
    }

    /// <summary>
    /// Three reasons not to reuse: kept was never marked, inSequence was marked but belongs to a
    /// sequence, and running is marked but lasts 10 s. After 30 frames the first two are over, and
    /// new tweens of the same kinds are requested.
    /// </summary>
    [Fact]
    public void Only_an_unkept_tween_that_is_over_is_used_again()
    {
        var world = new TestScene();
        var obj = world.Create();
        var kept = obj.transform.LocalMoveXTo(1f, 0.1f);
        var inSequence = obj.transform.LocalMoveYTo(1f, 0.1f).SetRecyclable();
        world.Scene.Tweens.Sequence(obj).Append(inSequence);
        var running = obj.transform.ScaleXTo(2f, 10f).SetRecyclable();
        world.Step(30);

        var made = new[] { obj.transform.LocalMoveXTo(2f, 0.1f), obj.transform.LocalMoveYTo(2f, 0.1f), obj.transform.ScaleXTo(3f, 0.1f) };
        Assert.DoesNotContain(kept, made);
        Assert.DoesNotContain(inSequence, made);
        Assert.DoesNotContain(running, made);
        Assert.True(running.IsActive);
    }

    static IEnumerable<FieldInfo> Fields(Type type)
    {
        // Reflection does not return private fields of base types, so each level is read by
        // itself. DeclaredOnly keeps inherited fields from being listed twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // A callback holder left empty by a reuse stands for no holder at all.
    static bool SameValue(object a, object b)
    {
        if (IsEmptyHolder(a) && b == null || IsEmptyHolder(b) && a == null) return true;
        // Boxed values are compared by content, since each GetValue boxes anew; other references
        // must be the very same object, and two nulls count as equal.
        return a is ValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);
    }

    /// <summary>
    /// Recognised by its type name: if that type is renamed, an emptied holder opposite a null is
    /// reported as a difference.
    /// </summary>
    static bool IsEmptyHolder(object o) =>
        o != null && o.GetType().Name == "Callbacks" && Fields(o.GetType()).All(f => f.GetValue(o) == null);
}
