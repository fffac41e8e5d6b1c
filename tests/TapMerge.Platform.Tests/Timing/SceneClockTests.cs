/*
 * Runs sixty frames, one second, at half time scale to compare scaled with real time, then shows a
 * negative scale reads back as zero.
 */
namespace TapMerge.Platform.Tests.Timing;

public class SceneClockTests
{
    [Fact]
    public void Scene_time_follows_the_time_scale_and_real_time_does_not()
    {
        var t = new TestScene();
        t.Scene.Clock.timeScale = 0.5f;
        t.Step(60);
        Assert.Equal(0.5f, t.Scene.Clock.time, 3);
        Assert.Equal(1f, t.Scene.Clock.realTime, 3);
        t.Scene.Clock.timeScale = -3;
        Assert.Equal(0, t.Scene.Clock.timeScale);
    }
}
