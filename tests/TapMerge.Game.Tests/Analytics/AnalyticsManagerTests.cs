/*
 * Checks which events AnalyticsManager hands to the analytics service, what it logs beside them,
 * and that a throwing service does not disturb the caller. EmptyScene builds an engine around a
 * chosen service and loads a scene with nothing in it. It must run before
 * AnalyticsManager.Instance, which takes no engine and finds or creates its manager in the current
 * scene. MemoryAnalyticsService keeps events for inspection, while RefusingService throws.
 */
using System.Reflection;
using TapMerge.Game.Analytics;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Analytics;

public class AnalyticsManagerTests
{
    sealed class RefusingService : IAnalyticsService
    {
        public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data = null) =>
            throw new InvalidOperationException("service refused " + eventName);
    }

    static Engine EmptyScene(IAnalyticsService service)
    {
        var engine = new Engine(new EngineOptions { Analytics = service });
        // The setup does nothing, so no manager exists until a test asks for one; as the sole
        // registered scene it is loaded by index 0.
        engine.Scenes.Register(new SceneDefinition("empty", _ => { }));
        engine.Scenes.LoadScene(0);
        return engine;
    }

    static List<string> Lines(Engine engine) => engine.Log.Lines().Select(l => l.Text).ToList();

    [Fact]
    public void Instance_makes_one_manager_in_a_scene_without_one_and_finds_it_afterwards()
    {
        var engine = EmptyScene(new MemoryAnalyticsService());
        var first = AnalyticsManager.Instance;
        Assert.Same(first, AnalyticsManager.Instance);
        Assert.Single(engine.Scene.FindObjectsOfType<AnalyticsManager>());

        engine.Scenes.LoadScene(0); // a new scene: the old manager went with the old one
        // Placed before Instance is read, so Instance must find this one; handing back the earlier
        // manager or making a second would fail the two checks below.
        var placed = engine.Scene.CreateObject<AnalyticsManager>("placed");
        Assert.Same(placed, AnalyticsManager.Instance);
        Assert.Single(engine.Scene.FindObjectsOfType<AnalyticsManager>());
    }

    [Fact]
    public void The_events_reach_the_service_with_their_exact_names_keys_and_value_types()
    {
        var service = new MemoryAnalyticsService();
        var engine = EmptyScene(service);
        var manager = AnalyticsManager.Instance;
        manager.LevelStat(3, "1:20", false, 2, 7);
        manager.DoYouLike("colour", "like");
        Invoke(manager, "SaveProgress", "4");
        Invoke(manager, "GameComplete");

        // The type name is part of the text, so a level sent as a string is told apart from a
        // number: Level=4:String against Level=4:Int32.
        string Show(AnalyticsEvent e) => e.Name + "{" + string.Join(";", e.Data.Select(d => $"{d.Key}={d.Value}:{d.Value.GetType().Name}")) + "}";
        Assert.Equal(new[]
        {
            "levelStat{Level=3:Int32;Time=1:20:String;Restart=False:Boolean;undoTime=2:Int32}",
            "GameType{colour=like:String}",
            "PlayerProgress{Level=4:String}",
            "GameComplete{}",
        }, service.Events.Select(Show));
        // The fifth LevelStat argument, 7, appears in the debug line but not in the event, and the
        // two calls made through Invoke log nothing.
        Assert.Equal(new[] { "3,1:20,False,2,7", "Analytics - colour,like" }, Lines(engine));
    }

    [Fact]
    public void A_refused_event_is_dropped_after_the_debug_line_and_the_caller_hears_nothing()
    {
        var engine = EmptyScene(new RefusingService());
        var manager = AnalyticsManager.Instance;
        manager.DoYouLike("colour", "like");
        manager.LevelStat(1, "0:05", true, 0, 0);
        var lines = Lines(engine);
        // DoYouLike ran first, so its line leads; the second is looked up anywhere, which leaves
        // room for other lines between them.
        Assert.Equal("Analytics - colour,like", lines[0]);
        Assert.Contains("1,0:05,True,0,0", lines);
    }

    [Fact]
    public void ShowToast_does_nothing()
    {
        var service = new MemoryAnalyticsService();
        var engine = EmptyScene(service);
        AnalyticsManager.Instance.ShowToast("hello");
        Assert.Empty(service.Events);
        Assert.Empty(Lines(engine));
    }

    /// <summary>
    /// Reaches methods that are not public. A wrong name makes GetMethod return null and the call
    /// fail; an exception inside the method arrives wrapped in TargetInvocationException.
    /// </summary>
    static void Invoke(AnalyticsManager manager, string name, params object[] args) =>
        typeof(AnalyticsManager).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(manager, args);
}
