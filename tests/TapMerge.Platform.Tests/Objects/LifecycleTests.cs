/*
 * Pins down the order in which a scene calls its behaviours: creation, show, first-frame start,
 * per-frame update, hide and destroy. Probe writes each call with its label into one static list,
 * and the tests compare that list with the expected sequence after stepping, hiding or destroying.
 * Each test that uses it must assign a fresh list before making its first Probe. Smaller
 * behaviours only count starts and steps, to cover an inherited update and a behaviour without
 * one.
 */
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tests.Objects;

public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static so that parent, child and spawned probes record into one ordered sequence. xUnit
        /// runs the tests of a class one after another, so they do not write into each other's
        /// list.
        /// </summary>
        public static List<string> Calls = new();
        /// <summary>
        /// A "?" in the record marks a call made before anyone set the label.
        /// </summary>
        public string label = "?";
        public Action<Probe> onUpdate;
        protected internal override void OnCreate() => Calls.Add($"{label}.create");
        protected internal override void OnStart() => Calls.Add($"{label}.start");
        protected internal override bool StepsEveryFrame => true;
        /// <summary>
        /// Records the update before running the hook, so whatever the hook causes comes later in
        /// the list.
        /// </summary>
        protected internal override void OnUpdate() { Calls.Add($"{label}.update"); onUpdate?.Invoke(this); }
        protected internal override void OnShow() => Calls.Add($"{label}.show");
        protected internal override void OnHide() => Calls.Add($"{label}.hide");
        protected internal override void OnDestroy() => Calls.Add($"{label}.destroy");
    }

    abstract class Stepper : Behaviour
    {
        public int steps, starts;
        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate() => steps++;
    }

    /// <summary>
    /// Declares no update of its own; its steps can rise only if the scene calls the one in
    /// Stepper.
    /// </summary>
    sealed class InheritsItsStep : Stepper
    {
        protected internal override void OnStart() => starts++;
    }

    sealed class NoStep : Behaviour
    {
        public int starts;
        protected internal override void OnStart() => starts++;
    }

    [Fact]
    public void A_step_inherited_from_a_base_class_runs_and_behaviours_without_one_still_start()
    {
        var t = new TestScene();
        var inherits = t.Scene.CreateObject<InheritsItsStep>("inherits");
        var none = t.Scene.CreateObject<NoStep>("none");
        t.Step(3);
        // Three frames give one start and three updates.
        Assert.Equal((1, 3), (inherits.starts, inherits.steps));
        Assert.Equal(1, none.starts);
    }

    static Template<Probe> ProbeTemplate(string label) => new("probe", root =>
    {
        var p = root.AddComponent<Probe>();
        // Recipe values are in place before creation set-up runs.
        p.label = label;
        root.CreateChild("child").AddComponent<Probe>().label = label + "/child";
    });

    [Fact]
    public void Creation_first_frame_show_hide_and_destroy_run_in_order()
    {
        var t = new TestScene();
        Probe.Calls = new();
        var obj = t.Scene.Instantiate(ProbeTemplate("a")).gameObject;
        // Each object finishes create and show before its child begins, and Instantiate returns
        // with all of this done.
        Assert.Equal(new[] { "a.create", "a.show", "a/child.create", "a/child.show" }, Probe.Calls);

        // The creator can still set fields before the first-frame set-up.
        obj.GetComponent<Probe>().label = "A";
        Probe.Calls.Clear();
        t.Step(1);
        // The frame runs in two passes: both starts come before the first update, so an update can
        // rely on the other object having started.
        Assert.Equal(new[] { "A.start", "a/child.start", "A.update", "a/child.update" }, Probe.Calls);

        Probe.Calls.Clear();
        obj.SetActive(false);
        t.Step(1);
        obj.SetActive(true);
        // The frame stepped while hidden adds nothing, and showing again repeats neither create
        // nor start.
        Assert.Equal(new[] { "A.hide", "a/child.hide", "A.show", "a/child.show" }, Probe.Calls);

        Probe.Calls.Clear();
        t.Scene.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        // Outside a frame, Destroy acts at once. The child goes before its parent, and each one is
        // hidden before it is destroyed.
        Assert.Equal(new[] { "a/child.hide", "a/child.destroy", "A.hide", "A.destroy" }, Probe.Calls);
    }

    [Fact]
    public void Object_created_hidden_sets_up_when_first_shown()
    {
        var t = new TestScene();
        Probe.Calls = new();
        var obj = t.Scene.Instantiate(new Template<Probe>("hidden", root =>
        {
            root.AddComponent<Probe>().label = "h";
            // Hiding the root inside the recipe puts off its creation set-up, so the three frames
            // that follow record nothing.
            root.SetActive(false);
        })).gameObject;
        t.Step(3);
        Assert.Empty(Probe.Calls);

        obj.SetActive(true);
        Assert.Equal(new[] { "h.create", "h.show" }, Probe.Calls);
        t.Step(1);
        Assert.Equal(new[] { "h.create", "h.show", "h.start", "h.update" }, Probe.Calls);
    }

    [Fact]
    public void Object_created_during_a_step_starts_on_the_next_frame_and_destroy_waits_for_frame_end()
    {
        var t = new TestScene();
        Probe.Calls = new();
        var spawner = t.Scene.CreateObject<Probe>("spawner");
        spawner.label = "s";
        SceneObject spawned = null;
        spawner.onUpdate = p =>
        {
            if (spawned != null) return;
            spawned = t.Scene.CreateObject("late");
            spawned.AddComponent<Probe>().label = "late";
            // The spawner destroys itself in its own update; its hide and destroy therefore come
            // after the calls of the object it has just made.
            t.Scene.Destroy(p.gameObject);
            Assert.False(p.IsDestroyed); // still alive until the frame's destruction step
        };
        t.Step(1);
        // Creation set-up of a plain new object runs at once, before its creator sets fields.
        Assert.Equal(new[] { "?.create", "?.show", "s.start", "s.update", "?.create", "?.show", "s.hide", "s.destroy" },
            Probe.Calls);
        Assert.True(spawner.IsDestroyed);

        Probe.Calls.Clear();
        t.Step(1);
        // The late object was already created and shown in the previous frame, so only start and
        // update remain.
        Assert.Equal(new[] { "late.start", "late.update" }, Probe.Calls);
    }

    [Fact]
    public void Hidden_objects_get_no_frame_calls_and_delayed_destroy_follows_scene_time()
    {
        var t = new TestScene();
        Probe.Calls = new();
        var p = t.Scene.CreateObject<Probe>("p");
        p.label = "p";
        t.Step(1);
        p.gameObject.SetActive(false);
        Probe.Calls.Clear();
        t.Step(5);
        Assert.Empty(Probe.Calls);

        t.Scene.Destroy(p.gameObject, 0.5f);
        // At half speed 0.9 seconds advance the scene by 0.45, short of the 0.5 delay. Another 0.2
        // bring it to 0.55 and the object goes, although it is hidden the whole time.
        t.Scene.Clock.timeScale = 0.5f;
        t.Seconds(0.9f);
        Assert.False(p.IsDestroyed);
        t.Seconds(0.2f);
        Assert.True(p.IsDestroyed);
    }
}
