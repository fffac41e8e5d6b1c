using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.PowerUps;

/// <summary>Presses on the interface of a <see cref="TestGame"/>, and what the power-up buttons show.</summary>
static class PowerUpGame
{
    /// <summary>A press in the middle of the element, through the screen and the hit test, and that frame.</summary>
    public static void Press(this TestGame game, SceneObject element)
    {
        var box = game.scene.Ui.BoxOf(element.GetComponent<UiRect>());
        game.scene.Input.QueuePress(UiSystem.CanvasToScreen(box.center, game.engine.Screen));
        game.Step();
    }

    public static void Press(this TestGame game, Component element) => game.Press(element.gameObject);

    public static string Look(Button button) => button.GetComponent<Image>().sprite?.name;

    public static bool CrossShown(this TestGame game) => game.gm.uiManager.crossBtnTrans.activeSelf;

    /// <summary>The info line's message once its fade-in has finished.</summary>
    public static string InfoAfterFadeIn(this TestGame game)
    {
        game.Wait(0.15f);
        return game.gm.uiManager.InfoTxt.text;
    }
}
