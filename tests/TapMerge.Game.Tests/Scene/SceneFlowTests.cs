/*
 * Drives scene changes through the engine and checks which objects survive them. One test
 * registers and loads the scene by hand; the others start from a TestGame and replace the game
 * through the loader, the R key or RestartGame. Each keeps a reference to the old object, steps
 * the engine so the change takes effect, then compares it with what is current.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests;

/// <summary>From loading the game scene to a running game, and the reload key.</summary>
public class SceneFlowTests
{
    [Fact]
    public void The_game_scene_is_build_index_0_and_its_loader_starts_the_game()
    {
        var engine = new Engine();
        GameScenes.Register(engine);
        engine.Scenes.LoadScene(0);
        Assert.Equal(GameScenes.GameSceneName, engine.Scenes.ActiveName);
        engine.Step(TestGame.Frame);
        var loader = GameLoader.Instance;
        Assert.NotNull(loader.currentGame);
        Assert.Null(loader.instantiatedTut);
        Assert.Same(loader.currentGame.GetComponent<GameManager>(), GameManager.Instance);
    }

    [Fact]
    public void Loading_the_game_again_replaces_the_running_copy()
    {
        var game = new TestGame("1 2 / 3 4");
        var loader = GameLoader.Instance;
        var first = loader.currentGame;
        loader.LoadGame();
        // The steps let the old copy be destroyed and the new one start before they are counted.
        game.Step(3);
        Assert.True(first.IsDestroyed);
        Assert.Single(game.scene.FindObjectsOfType<GameManager>());
        Assert.NotNull(GameManager.Instance.CurrentBoard);
    }

    [Fact]
    public void The_R_key_reloads_the_scene()
    {
        var game = new TestGame("1 2 / 3 4");
        var before = game.scene;
        // The key is only queued here; the following step handles it and swaps the scene.
        before.Input.QueueKey(Key.R);
        game.Step();
        Assert.NotSame(before, game.scene);
        Assert.True(before.IsUnloaded);
        Assert.Equal(GameScenes.GameSceneName, game.scene.name);
    }

    [Fact]
    public void Restarting_the_game_builds_a_new_game_manager()
    {
        var game = new TestGame("1 2 / 3 4");
        var before = game.gm;
        // A non-zero count marks the old manager, so the 0 read below shows that the state was not
        // carried over.
        before.numberOfMoves = 7;
        before.RestartGame();
        game.Step(3);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.numberOfMoves);
    }
}
