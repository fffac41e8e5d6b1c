using TapMerge.Game.SceneSetup;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

/// <summary>The start scene's one job: hand over to the game scene before its first frame.</summary>
public class LoadGameScene : Behaviour
{
    protected override void OnStart() => engine.Scenes.LoadScene(GameScenes.GameSceneName);
}
