using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.GameControl;

/// <summary>
/// Starts the game scene's content: the first-run tutorial when it has not been completed, else the game.
/// Without a tutorial template (none exists yet) the game starts at once.
/// </summary>
public class GameLoader : Behaviour
{
    [ThreadStatic] static GameLoader instance;

    public Template GameTemplate;
    public Template tutorialTemplate;
    public SceneObject currentGame;
    public SceneObject instantiatedTut;

    public static GameLoader Instance
    {
        get
        {
            var cached = instance;
            if (cached.IsAlive() && !cached.scene.IsUnloaded && (!Engine.HasCurrent || cached.scene == Engine.Current.Scene))
                return cached;
            cached = Engine.HasCurrent ? Engine.Current.Scene?.FindObjectOfType<GameLoader>() : null;
            instance = cached;
            return cached;
        }
    }

    protected override void OnStart()
    {
        if (tutorialTemplate == null || Constants.isTutorialComplete())
        {
            LoadGame();
            return;
        }
        instantiatedTut = scene.Instantiate(tutorialTemplate);
    }

    public void LoadGame()
    {
        if (currentGame.IsAlive()) Destroy(currentGame);
        currentGame = scene.Instantiate(GameTemplate);
    }

    public void DestroyInstantaitedTut()
    {
        if (instantiatedTut.IsAlive()) Destroy(instantiatedTut);
        LoadGame();
    }
}
