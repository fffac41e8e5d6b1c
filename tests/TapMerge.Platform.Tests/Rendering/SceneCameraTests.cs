using System.Numerics;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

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

    // A band of the canvas (its lower half, 1080 × 960 units) in windows of three shapes: the canvas is
    // letterboxed, and the camera fills the band's place in it whatever the window.
    [Theory]
    [InlineData(540, 960, 0, 480, 540, 480)]
    [InlineData(1920, 1080, 656.25f, 540, 607.5f, 540)]
    [InlineData(1000, 2000, 0, 1000, 1000, 888.8889f)]
    public void The_camera_draws_into_its_viewport_of_the_letterboxed_canvas(int w, int h, float x, float y, float vw, float vh)
    {
        var screen = new ScreenInfo(w, h);
        var cam = new SceneCamera { position = new Vector3(2, 3, -10), orthographicSize = 4, viewport = new UiBox(0, 0, 1080, 960) };

        var view = cam.ViewportPixels(screen);
        Assert.Equal(new[] { x, y, vw, vh }, new[] { view.x, view.y, view.width, view.height }, new FloatNear(0.01f));
        Assert.Equal(1080f / 960f, cam.aspect, 5);
        Assert.Equal(view.center.X, cam.WorldToScreen(new Vector3(2, 3, 0), screen).X, 3);
        Assert.Equal(view.center.Y, cam.WorldToScreen(new Vector3(2, 3, 0), screen).Y, 3);
        Assert.Equal(view.y, cam.WorldToScreen(new Vector3(2, 7, 0), screen).Y, 2);
        Assert.Equal(vh / 8f, cam.PixelsPerUnit(screen), 3);
        var p = new Vector3(-0.25f, 4.75f, 0);
        Assert.True(Vector3.Distance(p, cam.ScreenToWorld(cam.WorldToScreen(p, screen), screen)) < 1e-4f);
    }

    sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }
}
