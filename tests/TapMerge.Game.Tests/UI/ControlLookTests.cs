/*
 * Checks the drawn look of the heads-up controls rather than their settings. The label test blends
 * the bar's colours and measures contrast; the button test changes the energy and uses Look to
 * read from the scene's draw list whether a button is dimmed.
 */
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

/// <summary>What the heads-up controls look like: idle buttons look idle, the energy label reads on its bar.</summary>
public class ControlLookTests
{
    [Fact]
    public void The_energy_label_reads_over_the_filled_and_the_empty_part_of_the_bar()
    {
        var game = new UiGame();
        var ui = game.Ui;
        var bar = game.Scene.Ui.BoxOf(ui.healthSlider.GetComponent<UiRect>());
        var label = game.Scene.Ui.BoxOf(ui.sliderTxt.GetComponent<UiRect>());
        Assert.True(bar.Contains(label.center), "the label stands on the bar");

        // The colours may be translucent, so they are blended from the back: track over row, then
        // fill over that track. Measuring against the raw colours would give a wrong ratio.
        var row = ui.healthSlider.transform.parent.gameObject.GetComponent<Image>().color;
        var track = Contrast.Over(ui.healthSlider.GetComponent<Image>().color, row);
        var fill = Contrast.Over(ui.healthSlider.fillColor, track);
        foreach (var (part, behind) in new[] { ("empty", track), ("filled", fill) })
        {
            // 4.5:1 is the WCAG AA minimum for normal-sized text.
            double ratio = Contrast.Ratio(ui.sliderTxt.color, behind);
            Assert.True(ratio >= 4.5, $"{part} part: {ratio:0.00}:1");
        }
    }

    [Fact]
    public void A_power_up_button_that_takes_no_press_is_drawn_dimmed_with_its_icon_and_caption()
    {
        var game = new UiGame();
        game.Wait(1.2f);
        var ui = game.Ui;

        Assert.Equal(("dimmed", "dimmed"), (Look(game, ui.moveBtn), Look(game, ui.helperBtn)));
        Assert.Equal("plain", Look(game, ui.hintBtnTrans.GetComponent<Button>()));

        // Energy 12 is enough for the move button but not for the helper; 16 is enough for both.
        // The field is set directly, so the buttons must be told to check again.
        game.Game.powerUpHealth = 12;
        ui.CheckPowerUpBtnInteractability();
        Assert.Equal(("plain", "dimmed"), (Look(game, ui.moveBtn), Look(game, ui.helperBtn)));

        game.Game.powerUpHealth = 16;
        ui.CheckPowerUpBtnInteractability();
        Assert.Equal(("plain", "plain"), (Look(game, ui.moveBtn), Look(game, ui.helperBtn)));
    }

    /// <summary>"dimmed" or "plain" when the button and all it holds are drawn so, "mixed" otherwise.</summary>
    static string Look(UiGame game, Button button)
    {
        var items = new List<UiDrawItem>();
        game.Scene.Ui.CollectDrawList(items);
        var own = items.Where(i => IsWithin(i.obj, button.gameObject)).ToList();
        // Also guards the result: All is true for an empty list, so a button that draws nothing
        // would otherwise pass as "dimmed".
        Assert.True(own.Count >= 3, $"{button.gameObject.name}: its face, icon and caption are drawn");
        return own.All(i => i.dimmed) ? "dimmed" : own.All(i => !i.dimmed) ? "plain" : "mixed";
    }

    /// <summary>
    /// Walks up the parents starting at the object itself, so the button's own face counts as well
    /// as its icon and caption.
    /// </summary>
    static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }
}
