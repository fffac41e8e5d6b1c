using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.SceneSetup;

/// <summary>The scenes of the game, as the host registers them.</summary>
public static class GameScenes
{
    public const string GameSceneName = "IncrementalGame";
    public const string StartSceneName = "StartScene";

    /// <summary>
    /// Adds the game's application-load actions, its methods marked <see cref="Platform.App.ApplicationLoadAttribute"/>,
    /// named by type and method and ordered by type name, then method name. They are listed by hand: a search
    /// of the assembly took a good part of a short run's start, and a native build keeps only what the code
    /// names. A test holds this list to the marks. Returns how many it added.
    /// </summary>
    public static int AddLoadActions(Platform.App.AppHooks hooks)
    {
        if (hooks == null) throw new ArgumentNullException(nameof(hooks));
        hooks.OnApplicationLoad(SkipSplashImage.BeforeSplashScreen,
            typeof(SkipSplashImage).FullName + "." + nameof(SkipSplashImage.BeforeSplashScreen));
        return 1;
    }

    /// <summary>Registers the game scene (build index 0 when it is the first) with its one loader.</summary>
    public static void Register(Engine engine, GameSceneOptions options = null)
    {
        if (engine == null) throw new ArgumentNullException(nameof(engine));
        engine.Screen.landscapeAspect = SceneValues.LandscapeAspect;
        var game = GameTemplate.Create(options, engine);
        var tutorial = TutorialLayout.Create();
        engine.Scenes.Register(new SceneDefinition(GameSceneName, scene => BuildGameScene(scene, game, tutorial)));
    }

    /// <summary>Registers a start scene first (build index 0), which hands over to the game scene at once.</summary>
    public static void RegisterWithStartScene(Engine engine, GameSceneOptions options = null)
    {
        if (engine == null) throw new ArgumentNullException(nameof(engine));
        engine.Scenes.Register(new SceneDefinition(StartSceneName, scene => scene.CreateObject<LoadGameScene>(nameof(LoadGameScene))));
        Register(engine, options);
    }

    static void BuildGameScene(Scene scene, Template game, Template tutorial)
    {
        // The ground behind everything, the letterbox around the canvas included.
        scene.Camera.backgroundColor = SceneValues.GroundColor;
        var loaderObj = scene.CreateObject("GameLoader");
        var loader = loaderObj.AddComponent<GameLoader>();
        loader.GameTemplate = game;
        loader.tutorialTemplate = tutorial;
        loaderObj.AddComponent<RestartScene>();
        loaderObj.AddComponent<Keyboard.KeyboardControl>();
    }
}
