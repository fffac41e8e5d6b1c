/*
 * Polls input once per frame and, on the frame R goes down, loads the scene again by its own name.
 */
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.SceneSetup;

/// <summary>The R key reloads the current scene.</summary>
public class RestartScene : Behaviour
{
    protected override void OnUpdate()
    {
        if (scene.Input.GetKeyDown(Key.R)) RestartMyScene();
    }

    public void RestartMyScene() => engine.Scenes.LoadScene(scene.name);
}
