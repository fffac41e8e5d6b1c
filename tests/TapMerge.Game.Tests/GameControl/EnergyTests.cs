/*
 * Sets the energy on a settled board, causes one gain, and compares the energy, the slider, its
 * text and the two buttons with the expected values. The gain comes from a direct
 * IncremenetPowerUpHealth call, from IncrementMoves or from a tap that merges; the refresh that
 * comes with it is what writes the energy to the bar and the buttons.
 */
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>Energy earned by counted moves, and how the bar and the two power-up buttons show it.</summary>
public class EnergyTests
{
    /// <summary>
    /// Exactly 10 changes neither button, whether both were on or both off. 9 turns both off, 11
    /// turns on the move button alone, and the helper button comes on at 16, not at 15.
    /// </summary>
    [Theory]
    // energy after the gain, buttons before (helper, move), buttons after
    [InlineData(9, true, true, false, false)]
    [InlineData(10, true, true, true, true)]
    [InlineData(10, false, false, false, false)]
    [InlineData(11, false, false, false, true)]
    [InlineData(15, false, false, false, true)]
    [InlineData(16, false, false, true, true)]
    public void The_buttons_follow_the_fixed_thresholds_15_and_10(int energy, bool helperBefore, bool moveBefore,
        bool helperAfter, bool moveAfter)
    {
        var game = new TestGame("1 2 / 3 4").Settle();
        var ui = game.gm.uiManager;
        ui.helperBtn.interactable = helperBefore;
        ui.moveBtn.interactable = moveBefore;
        // One below the row's energy, because the call adds one: 15 becomes 16.
        game.gm.powerUpHealth = energy - 1;
        game.gm.IncremenetPowerUpHealth();
        Assert.Equal(energy, game.gm.powerUpHealth);
        Assert.Equal((helperAfter, moveAfter), (ui.helperBtn.interactable, ui.moveBtn.interactable));
    }

    [Fact]
    public void The_bar_and_its_text_show_the_energy_and_its_maximum()
    {
        var game = new TestGame("1 2 / 3 4", configure: gm => gm.powerUpHealth = gm.maxPowerUpHealth).Settle();
        var gm = game.gm;
        gm.IncrementMoves();
        Assert.Equal($"{gm.maxPowerUpHealth + 1}/{gm.maxPowerUpHealth}", gm.uiManager.sliderTxt.text);
        Assert.Equal(gm.maxPowerUpHealth, gm.uiManager.healthSlider.value);
    }

    [Fact]
    public void A_starting_energy_above_the_thresholds_leaves_the_buttons_off_until_the_first_counted_move()
    {
        // Setting the field refreshes nothing, so 20 shows on no button until the tap merges the
        // 3s.
        var game = new TestGame("1 2 / 3 3", configure: gm => gm.powerUpHealth = 20).Settle();
        var ui = game.gm.uiManager;
        Assert.False(ui.moveBtn.interactable || ui.helperBtn.interactable);
        game.Tap(0, 0);
        Assert.True(ui.moveBtn.interactable && ui.helperBtn.interactable);
        Assert.Equal(21, game.gm.powerUpHealth);
    }
}
