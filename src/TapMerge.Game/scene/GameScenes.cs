using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.SceneSetup;

/// <summary>The scenes of the game, as the host registers them.</summary>
public static class GameScenes
{
    public const string GameSceneName = "IncrementalGame";

    /// <summary>Registers the game scene (build index 0 when it is the first) with its one loader.</summary>
    public static void Register(Engine engine, GameSceneOptions options = null)
    {
        if (engine == null) throw new ArgumentNullException(nameof(engine));
        var game = GameTemplate.Create(options);
        engine.Scenes.Register(new SceneDefinition(GameSceneName, scene => BuildGameScene(scene, game)));
    }

    static void BuildGameScene(Scene scene, Template game)
    {
        var loaderObj = scene.CreateObject("GameLoader");
        var loader = loaderObj.AddComponent<GameLoader>();
        loader.GameTemplate = game;
        // Seam: the first-run tutorial's template is set here once the tutorial exists.
        loader.tutorialTemplate = null;
        loaderObj.AddComponent<RestartScene>();
    }
}
