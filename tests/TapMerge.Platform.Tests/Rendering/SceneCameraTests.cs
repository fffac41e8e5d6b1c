using System.Numerics;
using TapMerge.Platform.Rendering;

namespace TapMerge.Platform.Tests.Rendering;

public class SceneCameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void World_and_screen_points_map_both_ways(int w, int h)
    {
        var screen = new ScreenInfo(w, h);
        var cam = new SceneCamera { position = new Vector3(1.5f, 2.5f, -10), orthographicSize = 5.33f };
        // The camera's centre is the screen's centre, and world y grows upward while screen y grows downward.
        Assert.Equal(new Vector2(w / 2f, h / 2f), cam.WorldToScreen(new Vector3(1.5f, 2.5f, 0), screen));
        var top = cam.WorldToScreen(new Vector3(1.5f, 2.5f + 5.33f, 0), screen);
        Assert.Equal(0, top.Y, 3);
        var p = new Vector3(-0.25f, 4.75f, 0);
        var back = cam.ScreenToWorld(cam.WorldToScreen(p, screen), screen);
        Assert.True(Vector3.Distance(p, back) < 1e-4f);
    }
}
