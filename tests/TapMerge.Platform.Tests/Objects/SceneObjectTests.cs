/*
 * Covers how scene objects are built, placed and removed: template copies, transforms under a
 * parent, destruction, scene reload and refused parent cycles. Each test makes its own TestScene
 * and checks the state straight after the call, mostly without running a frame. Transform results
 * go through AssertNear, which allows for float rounding.
 */
using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tests.Objects;

public class SceneObjectTests
{
    sealed class Counter : Behaviour
    {
        public int value;
        public List<int> items = new();
    }

    [Fact]
    public void Copies_of_a_template_share_no_state()
    {
        var t = new TestScene();
        var template = new Template<Counter>("counter", root =>
        {
            var c = root.AddComponent<Counter>();
            c.value = 7;
            root.CreateChild("Bg").CreateChild("card").CreateChild("mainTxt");
        });
        var a = t.Scene.Instantiate(template);
        var b = t.Scene.Instantiate(template);
        a.value = 1;
        // The list must be created per copy; one shared through the template would show this item
        // in b as well.
        a.items.Add(1);
        a.transform.Find("Bg/card").gameObject.name = "renamed";
        Assert.Equal(7, b.value);
        Assert.Empty(b.items);
        Assert.NotNull(b.transform.Find("Bg/card/mainTxt"));
        // Renaming the middle object breaks the path in this copy, while the same path in b still
        // resolves.
        Assert.Null(a.transform.Find("Bg/card/mainTxt"));
    }

    [Fact]
    public void World_position_follows_parents_and_is_kept_when_reparenting()
    {
        var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localAngle = 90;
        var child = parent.CreateChild("child");
        child.transform.localPosition = new Vector3(1, 0, 0);
        // The local point (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2), then moved
        // by the parent's (10, 0) to (10, 2).
        AssertNear(new Vector3(10, 2, 0), child.transform.position);

        child.transform.SetParent(null, true);
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        // The child never had an angle of its own; on detaching, it takes over the 90 degrees it
        // had from its parent.
        Assert.Equal(90, child.transform.angle, 3);

        var copy = t.Scene.Instantiate(new Template("x", _ => { }), new Vector3(12, 0, 0), 0, parent.transform);
        AssertNear(new Vector3(12, 0, 0), copy.transform.position);
        // The position passed to Instantiate is in world space. Going back, the offset (2, 0) from
        // the parent turns by -90 degrees to (0, -2) and is divided by the scale of 2, giving (0,
        // -1).
        AssertNear(new Vector3(0, -1, 0), copy.transform.localPosition);
    }

    [Fact]
    public void Destroyed_objects_report_so_and_are_no_longer_found()
    {
        var t = new TestScene();
        var c = t.Scene.CreateObject<Counter>("one");
        var child = c.gameObject.CreateChild("kid");
        Assert.Same(c, t.Scene.FindObjectOfType<Counter>());
        t.Scene.Destroy(c.gameObject);
        Assert.True(c.IsDestroyed);
        // Destroying an object takes its children with it.
        Assert.True(child.IsDestroyed);
        Assert.False(c.IsAlive());
        Assert.Null(t.Scene.FindObjectOfType<Counter>());
        Assert.Throws<InvalidOperationException>(() => c.gameObject.AddComponent<Counter>());
    }

    [Fact]
    public void Reload_builds_the_scene_anew()
    {
        int builds = 0;
        // The builder runs once when the scene is first made and again on reload, so builds ends
        // at 2.
        var t = new TestScene(s => { builds++; s.CreateObject<Counter>("c"); });
        var first = t.Scene.FindObjectOfType<Counter>();
        first.value = 5;
        t.Step(10);
        t.Engine.Scenes.ReloadActive();
        var second = t.Scene.FindObjectOfType<Counter>();
        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        // The 5 set before the reload is gone with the old counter, and the clock is back at zero
        // despite the ten frames run.
        Assert.Equal(0, second.value);
        Assert.Equal(0, t.Scene.Clock.time);
        Assert.Equal("test", t.Engine.Scenes.ActiveName);
        Assert.Equal(0, t.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Parenting_cycles_are_refused()
    {
        var t = new TestScene();
        var a = t.Scene.CreateObject("a");
        var b = a.CreateChild("b");
        Assert.Throws<ArgumentException>(() => a.transform.SetParent(b.transform));
        // An object counts as its own ancestor here, so the shortest cycle is refused as well.
        Assert.Throws<ArgumentException>(() => a.transform.SetParent(a.transform));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Turning by 90 degrees goes through float arithmetic, so an exact comparison could fail
        // on the last digits.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
