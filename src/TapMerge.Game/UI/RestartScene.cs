using TapMerge.Game.GameControl;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

/// <summary>
/// The R key reloads the current scene, the tutorial as much as the game; a game under way is thrown away only
/// after the question the reset button asks.
/// </summary>
public class RestartScene : Behaviour
{
    // R reloads a paused game too.
    protected override bool RunsWhilePaused => true;

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        if (!scene.Input.GetKeyDown(Key.R)) return;
        if (GameManager.Instance is { GameUnderWay: true } && UiManager.Instance?.settingsDrawer is { } drawer && drawer.IsAlive())
            drawer.AskIfUnderWay(UiTexts.ResetGame, RestartMyScene);
        else RestartMyScene();
    }

    public void RestartMyScene()
    {
        if (GameManager.Instance is { } gm) gm.LeftBy = History.GameEnds.Restart;
        engine.Scenes.LoadScene(engine.Scenes.ActiveName);
    }
}
