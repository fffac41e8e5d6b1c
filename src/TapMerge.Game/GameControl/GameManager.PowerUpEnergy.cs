using System.Globalization;
using TapMerge.Game.UI;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The energy that counted moves earn and the two power-ups it pays for: the move power-up (a swap of
/// two adjacent blocks, armed until the swap or a cancel) and the helper power-up (at once).
/// </summary>
public partial class GameManager
{
    const string CannotUseLine = "we cannot use the powerUp";

    public void IncremenetPowerUpHealth()
    {
        // Stops one above the maximum: the bar is then full and its text shows the two numbers one apart.
        if (powerUpHealth > maxPowerUpHealth) return;
        powerUpHealth++;
        var ui = uiManager;
        ui?.CheckPowerUpBtnInteractability();
        ui?.UpdateHealthBarValue();
    }

    /// <summary>The move button: the first press arms the swap, the second cancels it.</summary>
    public void CanWeUseMovePowerup()
    {
        if (moveTheBlock) CancelTheCurrentPowerUp(PowerUpType.Move);
        else DecreasePowerUpHealthCountAndStart(PowerUpType.Move);
    }

    public void CanWeUseHelperHealthIncrementPowerup() => DecreasePowerUpHealthCountAndStart(PowerUpType.Helper);

    public void DecreasePowerUpHealthCountAndStart(PowerUpType _powerupType)
    {
        if (!CanWeUsePowerUp(_powerupType))
        {
            Sound.Play(SoundCue.Refused);
            return;
        }
        Sound.Play(SoundCue.PowerUp);
        var ui = uiManager;
        switch (_powerupType)
        {
            case PowerUpType.Helper:
                powerUpHealth -= helperCost;
                ui?.UpdateHealthBarValue();
                ui?.PowerUpBtnUsing(PowerUpType.Helper);
                StartIncrementingHealthOfHelperBlock();
                break;
            case PowerUpType.Move:
                powerUpHealth -= moveCost;
                ui?.UpdateHealthBarValue();
                ui?.PowerUpBtnUsing(PowerUpType.Move);
                moveTheBlock = true;
                break;
        }
    }

    /// <summary>A power-up is usable only while the energy exceeds its cost, so spending never leaves less than 1.</summary>
    public bool CanWeUsePowerUp(PowerUpType _powerupType)
    {
        bool usable = _powerupType switch
        {
            PowerUpType.Move => CanPay(PowerUpType.Move),
            PowerUpType.Helper => CanPay(PowerUpType.Helper) && AnyHelperOnBoard(),
            _ => false,
        };
        if (!usable) Log.Error(CannotUseLine);
        return usable;
    }

    int CostOf(PowerUpType type) => type == PowerUpType.Helper ? helperCost : moveCost;

    /// <summary>Whether the energy pays for the power-up; when it does not, the info line says what it needs.</summary>
    bool CanPay(PowerUpType type)
    {
        if (powerUpHealth - CostOf(type) > 0) return true;
        uiManager?.ShowInfo(CannotPayText(type, CostOf(type), powerUpHealth));
        return false;
    }

    public static string CannotPayText(PowerUpType type, int cost, int held) =>
        string.Format(CultureInfo.InvariantCulture, UiTexts.CannotPay, PowerUpName(type), cost, held);

    static string PowerUpName(PowerUpType type) => type == PowerUpType.Helper ? UiTexts.HelperPowerUp : UiTexts.MovePowerUp;

    /// <summary>
    /// A press on a dimmed power-up button, which takes no press. It says why: the energy is short, or
    /// (with energy enough, as a scene's starting energy can give) the button wakes with the next gain.
    /// </summary>
    public void ExplainDimmedPowerUp(PowerUpType type)
    {
        if (type != PowerUpType.Move && type != PowerUpType.Helper) return;
        if (!CanPay(type)) return;
        if (type == PowerUpType.Helper && !AnyHelperOnBoard()) return;
        uiManager?.ShowInfo(string.Format(CultureInfo.InvariantCulture, UiTexts.PowerUpAfterNextMove, PowerUpName(type)));
    }

    bool AnyHelperOnBoard()
    {
        if (currentBoard.IsAlive() && currentBoard.FindTheHelperBlock().Count > 0) return true;
        uiManager?.ShowInfo("No helper card found");
        return false;
    }

    /// <summary>Only an armed move power-up can be cancelled; its cost comes back.</summary>
    public void CancelTheCurrentPowerUp(PowerUpType _powerUpType)
    {
        if (_powerUpType != PowerUpType.Move || !moveTheBlock) return;
        moveTheBlock = false;
        if (currentBoard.IsAlive()) currentBoard.UnselectTheBlock();
        // The refund is a gain like any other: it stops one above the maximum, though it never takes
        // away energy that was there before.
        powerUpHealth = Math.Max(powerUpHealth, Math.Min(powerUpHealth + moveCost, maxPowerUpHealth + 1));
        var ui = uiManager;
        ui?.UpdateHealthBarValue();
        ui?.PowerUpBtnUsing(PowerUpType.Move);
    }

    /// <summary>Arms the swap without paying and without touching the buttons.</summary>
    public void MoveBlockPowerUp() => moveTheBlock = true;

    /// <summary>
    /// Takes effect at once. The button's second flip returns the shared pressed flag to its value from
    /// before, so the helper button shows the move button's state.
    /// </summary>
    public void StartIncrementingHealthOfHelperBlock()
    {
        if (currentBoard.IsAlive()) currentBoard.IncrementTheHealth();
        uiManager?.PowerUpBtnUsing(PowerUpType.Helper);
        // The energy that kept a stuck board going may be spent now: test the board again, or the game
        // could never end.
        MergeMadeOrRedoCheck();
    }
}
