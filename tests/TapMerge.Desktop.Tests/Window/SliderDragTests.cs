/*
 * Walks SliderDrag through a press, moves and a release on the volume bar, using a simulated
 * GameHost in place of a real window. DrawerOpen starts the game and clicks the settings button,
 * because the slider sits in the drawer behind it. A test then turns a fraction of the bar into a
 * screen point, hands it to the drag, steps the host and reads the slider's value. The order
 * matters: a press must be passed to Pressed before Follow has anything to move.
 */
using System.Numerics;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Desktop.Window;
using TapMerge.Game.Hosting;
using TapMerge.Game.UI;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>The mouse held after a press on the volume bar drags it, as the window feeds it.</summary>
public class SliderDragTests
{
    [Fact]
    public void Press_move_and_release_set_the_volume_where_released_however_far_off_the_bar_the_pointer_went()
    {
        var host = DrawerOpen();
        var slider = UiQuery.FindControl(host.Scene, "volumeSlider");
        var drag = new SliderDrag();
        var bar = UiQuery.ScreenRect(host.Scene, slider.GetComponent<UiRect>());
        // Fraction 0 is the bar's left end and 1 its right end, so 1.4 lies past it. The second
        // number is pixels from the bar's mid-height, positive downwards.
        Vector2 Along(float fraction, float below) => new(bar.x + fraction * bar.width, bar.y + bar.height / 2 + below);
        float Volume() => UiManager.Instance.settingsDrawer.volumeSlider.value;

        drag.Pressed(host.Press(Along(0.2f, 0)));
        host.Step(1);
        Assert.Equal(("volumeSlider", 20f), (drag.Dragging, Volume()));

        drag.Follow(host, Along(0.9f, 200), released: false); // well below the bar, over the drawer's buttons
        host.Step(1);
        Assert.Equal(90f, Volume());
        drag.Follow(host, Along(1.4f, -300), released: false); // past its end and above it
        host.Step(1);
        // The fraction 1.4 would be 140, so this shows the value stopping at the top of its range.
        Assert.Equal(100f, Volume());
        drag.Follow(host, Along(0.65f, 80), released: true);
        host.Step(1);
        Assert.Equal(65f, Volume());
        // The store is read as well as the slider, so a drag that only moved the handle would
        // fail. The -1 marks a volume that was not stored.
        Assert.Equal(65, host.Engine.Store.GetInt("volume", -1));
        Assert.Null(drag.Dragging);

        // Once let go, the pointer's moves change nothing; a press elsewhere starts no drag.
        drag.Follow(host, Along(0.1f, 0), released: false);
        host.Step(1);
        Assert.Equal(65f, Volume());
        drag.Pressed(host.InputAt(UiQuery.ScreenCentre(host.Scene, UiQuery.FindControl(host.Scene, "soundToggle"))));
        Assert.Null(drag.Dragging);
    }

    [Fact]
    public void The_bar_shows_its_value_beside_it()
    {
        var host = DrawerOpen();
        host.Slide("volumeSlider", 0.35f);
        host.Step(2);
        var value = UiQuery.InterfaceObjects(host.Scene).Single(o => o.name == "volumeSliderValue").GetComponent<Label>();
        Assert.Equal("35", value.text);
        var (bar, shown) = (UiQuery.ScreenRect(host.Scene, UiQuery.FindControl(host.Scene, "volumeSlider").GetComponent<UiRect>()),
            UiQuery.ScreenRect(host.Scene, value.GetComponent<UiRect>()));
        // The value's left edge must be at or right of the bar's right edge; touching is allowed.
        Assert.True(shown.x >= bar.x + bar.width, $"the value {shown} lies on the bar {bar}");
    }

    static GameHost DrawerOpen()
    {
        var host = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = 540, ScreenHeight = 960 }.Start();
        host.Step(60);
        host.Click("settingsBtn");
        host.Step(30);
        return host;
    }
}
