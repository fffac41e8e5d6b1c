using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

/// <summary>The R key reloads the current scene, the tutorial as much as the game.</summary>
public class RestartScene : Behaviour
{
    // R reloads a paused game too.
    protected override bool RunsWhilePaused => true;

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        if (scene.Input.GetKeyDown(Key.R)) RestartMyScene();
    }

    public void RestartMyScene() => engine.Scenes.LoadScene(engine.Scenes.ActiveName);
}
