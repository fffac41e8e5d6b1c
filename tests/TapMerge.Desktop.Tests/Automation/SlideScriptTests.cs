/*
 * Runs headless scripts that open the settings drawer and press along its volume slider, then
 * reads the printed states or the error text.
 */
using TapMerge.Desktop.Tests.Support;
using static TapMerge.Desktop.Tests.Support.GameRun;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary><c>slide NAME FRACTION</c>: a press at a place along a control, which is how a slider is set (and replayed).</summary>
public class SlideScriptTests
{
    /// <summary>
    /// The slider can be used only while it is shown, so each script opens the drawer first and
    /// waits for it.
    /// </summary>
    const string OpenDrawer = Settle + "click settingsBtn\nwait 0.6\n";

    [Fact]
    public void Sliding_the_volume_sets_it_where_it_is_pressed_and_the_store_and_state_show_it()
    {
        // One run prints two states: the first after the press at a quarter, the second after full
        // volume and sound off. Turning the sound off leaves the volume at 100 but makes the
        // slider unusable.
        var (code, states, error) = Headless(OpenDrawer + "slide volumeSlider 0.25\nstate\nslide volumeSlider 1\nclick soundToggle\nstate\n");

        Assert.True(code == 0, error);
        Assert.Equal(25, (int)states[0]["settings"]!["volume"]!);
        Assert.Equal("25/100", (string)Ui(states[0], "volumeSlider")["text"]!);
        Assert.Equal((100, 0), ((int)states[1]["settings"]!["volume"]!, (int)states[1]["settings"]!["sound"]!));
        Assert.False((bool)Ui(states[1], "volumeSlider")["interactable"]!);
    }

    /// <summary>
    /// The cases are a missing place, one past the end, one that is no number, and an unknown
    /// control.
    /// </summary>
    [Theory]
    [InlineData("slide volumeSlider", "a place along it from 0 to 1")]
    [InlineData("slide volumeSlider 1.5", "from 0 to 1, not '1.5'")]
    [InlineData("slide volumeSlider NaN", "from 0 to 1, not 'NaN'")]
    [InlineData("slide nothingHere 0.5", "no shown control is named 'nothingHere'")]
    public void A_bad_slide_names_its_line(string line, string message)
    {
        var (code, _, error) = Headless(OpenDrawer + line + "\n");
        Assert.Equal(2, code);
        Assert.Contains("line 4", error);   // after the three lines that open the drawer
        Assert.Contains(message, error);
    }
}
