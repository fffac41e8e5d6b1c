using System.Reflection;
using TapMerge.Game.GameControl;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.SceneSetup;

public class FrameStepTests
{
    /// <summary>A behaviour with a step that does not say so would never be stepped; one that says so without a step costs every frame.</summary>
    [Fact]
    public void Every_behaviour_says_it_has_a_per_frame_step_exactly_when_it_has_one()
    {
        var wrong = new[] { typeof(Behaviour).Assembly, typeof(GameManager).Assembly, typeof(FrameStepTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract)
            .Where(t => Declares(t, "OnUpdate") != Says(t))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(wrong);
    }

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static bool Declares(Type t, string method) => t.GetMethod(method, Instance, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);

    static bool Says(Type t) =>
        (bool)t.GetProperty("StepsEveryFrame", Instance)!.GetValue(Activator.CreateInstance(t, nonPublic: true))!;
}
