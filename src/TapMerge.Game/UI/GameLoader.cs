using TapMerge.Game.GameControl;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

/// <summary>
/// Starts the game scene's content: the first-run tutorial while it has not been completed, else the
/// game; and swaps the tutorial for the game when the tutorial ends.
/// </summary>
public class GameLoader : Behaviour
{
    [ThreadStatic] static GameLoader instance;

    public Template GameTemplate;
    public Template tutorialTemplate;
    public SceneObject currentGame;
    public SceneObject instantiatedTut;

    public static GameLoader Instance => instance = SceneInstance.Resolve(instance);

    protected override void OnStart()
    {
        // The daily board is asked for by name: the lessons wait for the next start, as they were.
        if (Constants.isTutorialComplete() || DailyAskedFor)
        {
            LoadGame();
            return;
        }
        if (tutorialTemplate == null)
        {
            // A scene without a tutorial still has to be playable.
            Log.Error("GameLoader has no tutorial template; starting the game");
            LoadGame();
            return;
        }
        instantiatedTut = scene.Instantiate(tutorialTemplate);
    }

    bool DailyAskedFor => engine.RunState.TryGetValue(DailyRun.Name, out var daily) && daily is DailyRun { date: not null };

    public void LoadGame()
    {
        if (currentGame.IsAlive()) Destroy(currentGame);
        currentGame = scene.Instantiate(GameTemplate);
    }

    /// <summary>
    /// The first-run lessons once more, on the player's request: the game goes and the tutorial comes, and
    /// its end brings a new game as after the first run. The stored progress stays as it is.
    /// </summary>
    public void ReplayTutorial()
    {
        if (tutorialTemplate == null)
        {
            Log.Error("GameLoader has no tutorial template; the game goes on");
            return;
        }
        if (instantiatedTut.IsAlive()) return;
        if (currentGame.IsAlive()) Destroy(currentGame);
        currentGame = null;
        instantiatedTut = scene.Instantiate(tutorialTemplate);
    }

    public void DestroyInstantaitedTut()
    {
        if (instantiatedTut.IsAlive()) Destroy(instantiatedTut);
        LoadGame();
    }
}
