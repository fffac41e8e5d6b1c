using TapMerge.Game.Tests.Support;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.Support;

/// <summary>What the power-up buttons of a <see cref="TestGame"/> show.</summary>
static class PowerUpGame
{
    public static string Look(Button button) => button.GetComponent<Image>().sprite?.name;

    public static bool CrossShown(this TestGame game) => game.gm.uiManager.crossBtnTrans.activeSelf;

    /// <summary>The info line's message once its fade-in has finished.</summary>
    public static string InfoAfterFadeIn(this TestGame game)
    {
        game.Wait(0.15f);
        return game.gm.uiManager.InfoTxt.text;
    }
}
