using System.Globalization;

namespace TapMerge.Game.GameControl;

/// <summary>The energy that counted moves earn, and how the energy bar and power-up buttons show it.</summary>
public partial class GameManager
{
    public void IncremenetPowerUpHealth()
    {
        // Stops one above the maximum: the bar is then full and its text shows the two numbers one apart.
        if (powerUpHealth > maxPowerUpHealth) return;
        powerUpHealth++;
        CheckPowerUpBtnInteractability();
        UpdateHealthBarValue();
    }

    public void UpdateHealthBarValue()
    {
        var ui = uiManager;
        if (ui == null) return;
        if (ui.healthSlider != null)
        {
            ui.healthSlider.maxValue = maxPowerUpHealth;
            ui.healthSlider.value = powerUpHealth;
        }
        if (ui.sliderTxt != null)
            ui.sliderTxt.text = powerUpHealth.ToString(CultureInfo.InvariantCulture) + "/" +
                                maxPowerUpHealth.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The thresholds are the fixed 15 and 10, not the cost fields; between them a button keeps its state.</summary>
    public void CheckPowerUpBtnInteractability()
    {
        var ui = uiManager;
        if (ui == null) return;
        int e = powerUpHealth;
        if (e > 15 && ui.helperBtn != null) ui.helperBtn.interactable = true;
        if (e > 10 && ui.moveBtn != null) ui.moveBtn.interactable = true;
        if (e < 10)
        {
            if (ui.moveBtn != null) ui.moveBtn.interactable = false;
            if (ui.helperBtn != null) ui.helperBtn.interactable = false;
        }
    }
}
