/*
 * Runs scripted timelines of punches, sets, tweens and kills against a transform's position, scale
 * and rotation, and checks where the value comes to rest. A Value hides which property is driven
 * behind delegates, so one theory covers the three of them, and a Step says what happens before a
 * given frame. All pairs each Value with each case name; the theory looks the steps up again by
 * that name, plays them frame by frame, then lets the scene run out. Two separate facts check the
 * resting scale while punches run, and that rests are kept apart per value and per object.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Platform.Tests.Tweening;

/// <summary>Punches of one value that overlap, with sets and other tweens between them, end at the rest.</summary>
public class OverlappingPunchTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no tween or
    /// object carries over between cases.
    /// </summary>
    readonly TestScene world = new();

    /// <summary>One punchable value of a transform, read and written as a vector (rotation in X).</summary>
    public sealed record Value(string name, Vector3 start, Vector3 strength, Vector3 other,
        Func<Transform, Vector3> get, Action<Transform, Vector3> set,
        Func<Transform, Vector3, float, Tween> punch, Func<Transform, Vector3, float, Tween> tweenTo)
    {
        /// <summary>
        /// Gives the theory row a readable name in test output in place of the record's listing of
        /// vectors and delegates.
        /// </summary>
        public override string ToString() => name;
    }

    static readonly Value Position = new("position", new Vector3(2, 5, 0), new Vector3(0.3f, -0.2f, 0), new Vector3(-1, 3, 0),
        t => t.localPosition, (t, v) => t.localPosition = v,
        (t, s, d) => t.PunchPosition(s, d, 6, 0.8f), (t, v, d) => t.LocalMoveTo(v, d));

    static readonly Value Scale = new("scale", new Vector3(0.7f, 1.3f, 1f), new Vector3(0.1f), new Vector3(1.1f),
        t => t.localScale, (t, v) => t.localScale = v,
        (t, s, d) => t.PunchScale(s, d, 5, 0.6f), (t, v, d) => t.ScaleTo(v, d));

    /// <summary>
    /// The angle is a single float carried in X; Y and Z stay zero on reading, so whole vectors can
    /// be compared as for the other two values.
    /// </summary>
    static readonly Value Rotation = new("rotation", new Vector3(33.3f, 0, 0), new Vector3(10, 0, 0), new Vector3(-12, 0, 0),
        t => new Vector3(t.localAngle, 0, 0), (t, v) => t.localAngle = v.X,
        (t, s, d) => t.PunchRotation(s.X, d, 6, 0.8f), (t, v, d) => t.RotateTo(v.X, d));

    /// <summary>What happens at a frame: a punch (strength factor, seconds), a set, a tween to the other value, or a kill of the n-th punch.</summary>
    public sealed record Step(int frame, string what, float amount = 1, float seconds = 0.3f, int n = 0)
    {
        /// <summary>
        /// Amount multiplies the value's own strength: -0.5 turns the position strength (0.3, -0.2,
        /// 0) into (-0.15, 0.1, 0), a swing the opposite way at half size.
        /// </summary>
        public static Step Punch(int frame, float amount = 1, float seconds = 0.3f) => new(frame, "punch", amount, seconds);
        public static Step Set(int frame) => new(frame, "set");
        public static Step TweenTo(int frame, float seconds) => new(frame, "tween", seconds: seconds);
        /// <summary>
        /// Here n indexes the list of punches in the order they were started. Loop3 punches count,
        /// but a pulse is not added to that list and cannot be killed this way.
        /// </summary>
        public static Step Kill(int frame, int n) => new(frame, "kill", n: n);
        public static Step Pulse(int frame) => new(frame, "pulse");
    }

    // Frame 7 of a 0.3 s punch is mid-swing, well away from its rest.
    static readonly (string name, Step[] steps, bool endsAtOther)[] Cases =
    {
        ("two at once", new[] { Step.Punch(0), Step.Punch(0, -0.5f, 0.5f) }, false),
        ("two, one frame apart", new[] { Step.Punch(0), Step.Punch(1) }, false),
        ("two, the second mid-swing", new[] { Step.Punch(0), Step.Punch(7, 1, 0.6f) }, false),
        ("three at 0, 1 frame and mid-swing", new[] { Step.Punch(0), Step.Punch(1, -1), Step.Punch(7, 2, 0.6f) }, false),
        ("three in consecutive frames", new[] { Step.Punch(0), Step.Punch(1), Step.Punch(2) }, false),
        ("one looping three times under a short one", new[] { new Step(0, "loop3"), Step.Punch(10) }, false),
        ("a pulse sequence and a punch at once", new[] { Step.Pulse(0), Step.Punch(0, -1) }, false),
        ("the first killed mid-swing while a second runs", new[] { Step.Punch(0), Step.Punch(3), Step.Kill(8, 0) }, false),
        ("a punch after a set during a punch", new[] { Step.Punch(0), Step.Set(5), Step.Punch(6) }, true),
        ("a set between two running punches", new[] { Step.Punch(0), Step.Punch(3), Step.Set(8) }, true),
        ("a short tween during a punch, then a punch", new[] { Step.Punch(0), Step.TweenTo(4, 0.1f), Step.Punch(6) }, true),
        ("punches during a long tween", new[] { Step.TweenTo(0, 0.5f), Step.Punch(5), Step.Punch(6) }, true),
    };

    /// <summary>
    /// Three values times the cases. A row carries the case name, not its steps, so a new entry in
    /// Cases is picked up here without further change.
    /// </summary>
    public static TheoryData<Value, string> All()
    {
        var data = new TheoryData<Value, string>();
        foreach (var v in new[] { Position, Scale, Rotation })
            foreach (var c in Cases) data.Add(v, c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Overlapping_punches_leave_the_value_exactly_at_its_rest(Value value, string name)
    {
        // Single throws when two cases share a name, so case names must be unique.
        var (_, steps, endsAtOther) = Cases.Single(c => c.name == name);
        var t = world.Create().transform;
        value.set(t, value.start);
        var punches = new List<Tween>();
        bool moved = false;
        int last = steps.Max(s => s.frame);
        // Steps of frame f are applied before that frame is played, so a punch at 0 is already
        // running in the first world step. Steps sharing a frame run in the order they are listed.
        for (int frame = 0; frame <= last; frame++)
        {
            foreach (var s in steps.Where(s => s.frame == frame))
            {
                switch (s.what)
                {
                    case "punch": punches.Add(value.punch(t, value.strength * s.amount, s.seconds)); break;
                    case "loop3": punches.Add(value.punch(t, value.strength, 0.6f).SetLoops(3)); break;
                    case "pulse":
                        world.Scene.Tweens.Sequence(t.gameObject).Append(value.punch(t, value.strength * 2, 0.6f))
                            .AppendInterval(0.5f).SetLoops(3, LoopType.Yoyo);
                        break;
                    case "set": value.set(t, value.other); break;
                    case "tween": value.tweenTo(t, value.other, s.seconds); break;
                    case "kill": punches[s.n].Kill(); break;
                }
            }
            world.Step();
            // Latches whether the value was ever seen away from both possible rests. Without it a
            // punch that did nothing would pass, as the value would sit at its start. The cases at
            // frame 0 alone get one sample, so the swing must show after a single frame.
            moved |= value.get(t) != value.start && value.get(t) != value.other;
        }
        // Four more seconds outlast the longest case, the pulse: three loops of 0.6 s plus 0.5 s
        // make 3.3 s.
        world.Step(TestScene.FramesIn(4));
        Assert.True(moved, "the punches swung the value");
        // Compared without tolerance: the rest has to be put back exactly, so rounding left over
        // from adding and removing offsets would fail. A set or a finished tween moves the rest to
        // the other value, even with punches still running.
        Assert.Equal(endsAtOther ? value.other : value.start, value.get(t));
    }

    /// <summary>
    /// The second punch starts at frame 5, while the first, 36 frames long, has the scale
    /// displaced. Taking that displaced scale as the rest would make RestingScale differ from 0.8.
    /// </summary>
    [Fact]
    public void The_resting_scale_is_the_rest_of_the_running_punches_and_follows_a_set()
    {
        var t = world.Create().transform;
        t.localScale = new Vector3(0.8f);
        Assert.Equal(new Vector3(0.8f), t.RestingScale());
        t.PunchScale(new Vector3(0.2f), 0.6f, 5, 1f);
        world.Step(5);
        t.PunchScale(new Vector3(0.2f), 0.6f, 5, 1f);
        world.Step(3);
        Assert.NotEqual(new Vector3(0.8f), t.localScale);
        Assert.Equal(new Vector3(0.8f), t.RestingScale());
        // A set in mid-punch replaces the rest at once, before a frame is played, and both punches
        // then have to end on 1.5 rather than 0.8.
        t.localScale = new Vector3(1.5f);
        Assert.Equal(new Vector3(1.5f), t.RestingScale());
        world.Step(60);
        Assert.Equal(new Vector3(1.5f), t.localScale);
    }

    /// <summary>
    /// Punches overlap here across two objects, and on one object across scale and position. A rest
    /// shared by object alone or by property alone would leave one of them at a foreign value, such
    /// as b at scale 1 instead of 2.
    /// </summary>
    [Fact]
    public void Punches_of_different_values_or_objects_keep_their_own_rests()
    {
        var a = world.Create("a").transform;
        var b = world.Create("b").transform;
        b.localScale = new Vector3(2f);
        a.PunchScale(new Vector3(0.3f), 0.3f);
        world.Step(4);
        b.PunchScale(new Vector3(0.3f), 0.3f);
        a.PunchPosition(new Vector3(0.5f, 0, 0), 0.3f);
        world.Step(40);
        Assert.Equal(Vector3.One, a.localScale);
        Assert.Equal(Vector3.Zero, a.localPosition);
        Assert.Equal(new Vector3(2f), b.localScale);
    }
}
