using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>The energy bar and the looks and states of the two power-up buttons.</summary>
public partial class UiManager
{
    public void UpdateHealthBarValue()
    {
        var gm = gameManager;
        if (gm == null) return;
        healthSlider.value = gm.powerUpHealth;
        sliderTxt.text = gm.powerUpHealth.ToString(CultureInfo.InvariantCulture) + "/" +
                         gm.maxPowerUpHealth.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Flips the one pressed flag both buttons share and repaints only the named button, so a call for
    /// one button decides the look the next call gives the other.
    /// </summary>
    public void PowerUpBtnUsing(PowerUpType powerUpType)
    {
        var button = powerUpType switch
        {
            PowerUpType.Helper => helperBtn,
            PowerUpType.Move => moveBtn,
            _ => null,
        };
        if (button == null)
        {
            Log.Error($"no power-up button for {powerUpType}");
            return;
        }
        btnPressed = !btnPressed;
        var image = button.GetComponent<Image>();
        if (image != null) image.sprite = btnPressed ? powerBtnPressedSprite : powerBtnUnPressedSprite;
        crossBtnTrans.SetActive(btnPressed);
    }

    /// <summary>The thresholds are the fixed 15 and 10, not the cost fields; between them a button keeps its state.</summary>
    public void CheckPowerUpBtnInteractability()
    {
        var gm = gameManager;
        if (gm == null) return;
        int e = gm.powerUpHealth;
        if (e > 15) helperBtn.interactable = true;
        if (e > 10) moveBtn.interactable = true;
        if (e < 10)
        {
            helperBtn.interactable = false;
            moveBtn.interactable = false;
        }
    }
}
