/*
 * Follows the application from its load actions to a running game or tutorial, and through the
 * ways one scene or game replaces another. Tests that need an exact start build an Engine,
 * register scenes and step it by hand; others use TestGame or TutorialRun. GameLoader is at the
 * centre: it holds the current game or the tutorial copy, and the stored tutComplete flag decides
 * which one a load brings. The static Instance properties can point to new objects after a reload
 * or restart, so old objects are kept in locals for comparison.
 */
using System.Reflection;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.Tests.Tutorial;
using TapMerge.Game.Tutorial;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using Stage = TapMerge.Game.Tutorial.TutorialGameplay.TutorialStage;
using TapMerge.Game.Hosting;

namespace TapMerge.Game.Tests.UI;

/// <summary>From application load to a running game or tutorial, the hand-over between them, and the reload key.</summary>
public class SceneFlowTests
{
    [Fact]
    public async Task At_application_load_the_game_stops_the_splash_before_it_is_shown()
    {
        var hooks = new AppHooks();
        GameScenes.AddLoadActions(hooks);
        var splash = new SplashScreen();
        var tasks = new BackgroundTasks();
        hooks.RunApplicationLoad(new AppLoadContext(splash, tasks, new DebugLog()));
        // The load actions are handed a task list and may leave work on it; waiting here keeps the
        // checks from running too early.
        await tasks.WhenAll();
        Assert.True(splash.IsStopped);
        Assert.False(splash.Show());
    }

    [Fact]
    public void The_listed_load_actions_are_the_marked_methods_of_the_game_in_the_order_of_their_names()
    {
        // Ordered by type name, then method name: the order a search of the assembly gave them before they were listed.
        var marked = typeof(GameScenes).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(m => m.IsDefined(typeof(ApplicationLoadAttribute), inherit: false))
                .OrderBy(m => m.Name, StringComparer.Ordinal))
            .ToList();
        var listed = new AppHooks();

        int added = GameScenes.AddLoadActions(listed);

        // Without this, two empty lists would compare equal and the test would prove nothing.
        Assert.NotEmpty(marked);
        // Checking the signatures one by one puts the name of a wrongly marked method in the
        // failure message.
        foreach (var m in marked)
            Assert.True(m.IsStatic && m.ReturnType == typeof(void) && (m.GetParameters().Length == 0 || m.GetParameters().Select(p => p.ParameterType).SequenceEqual(new[] { typeof(AppLoadContext) })),
                $"{m.DeclaringType!.FullName}.{m.Name} is marked to run at load but is not a static void method taking nothing or an AppLoadContext");
        // The sequences are compared in order, so a newly marked method has to appear in the
        // listed actions at its sorted place, not just anywhere.
        Assert.Equal(marked.Select(m => $"{m.DeclaringType!.FullName}.{m.Name}"), listed.ActionNames);
        Assert.Equal(listed.ActionNames.Count, added);
    }

    [Fact]
    public void The_start_scene_hands_over_to_the_game_scene_before_its_first_frame()
    {
        var engine = new Engine(new EngineOptions { Store = ReturningPlayer.NewStore() });
        GameScenes.RegisterWithStartScene(engine);
        engine.Scenes.LoadScene(0);
        Assert.Equal(GameScenes.StartSceneName, engine.Scenes.ActiveName);
        // The first step switches to the game scene; the game is looked for after the second, when
        // the new scene has had a frame of its own.
        engine.Step(TestGame.Frame);
        Assert.Equal(GameScenes.GameSceneName, engine.Scenes.ActiveName);
        engine.Step(TestGame.Frame);
        Assert.NotNull(GameLoader.Instance.currentGame);
    }

    [Fact]
    public void A_first_run_shows_the_tutorial_and_no_game_until_it_ends()
    {
        var run = new TutorialRun();
        var loader = GameLoader.Instance;
        Assert.NotNull(loader.instantiatedTut.GetComponent<TutorialGameplay>());
        Assert.Null(loader.currentGame);
        // Hidden objects are searched too, so a game made in advance and kept inactive would fail.
        Assert.Null(run.Scene.FindObjectOfType<GameManager>(includeHidden: true));
        Assert.False(run.Store.HasKey("tutComplete"));

        // Jumps to the last lesson, so that one press of the next button ends the tutorial.
        run.Tut.tutStage = Stage.fourth;
        run.Tap(run.Tut.nextBtn);
        Assert.True(loader.instantiatedTut.IsDestroyed);
        Assert.Same(loader.currentGame.GetComponent<GameManager>(), GameManager.Instance);
        Assert.Equal(1, run.Store.GetInt("tutComplete"));
        Assert.Empty(run.Analytics.Events);

        run.Scene.Input.QueueKey(Key.R); // from now on every load starts the game
        run.Steps(2);
        Assert.Null(run.Tut);
        Assert.NotNull(GameLoader.Instance.currentGame);
    }

    [Fact]
    public void With_the_flag_stored_the_game_starts_at_once_and_the_tutorial_is_never_copied()
    {
        var engine = new Engine(new EngineOptions { Store = ReturningPlayer.NewStore() });
        // No start scene is registered this way, so index 0 is the game scene itself.
        GameScenes.Register(engine);
        engine.Scenes.LoadScene(0);
        Assert.Equal(GameScenes.GameSceneName, engine.Scenes.ActiveName);
        engine.Step(TestGame.Frame);
        var loader = GameLoader.Instance;
        Assert.Null(loader.instantiatedTut);
        Assert.Null(engine.Scene.FindObjectOfType<TutorialGameplay>(includeHidden: true));
        Assert.Same(loader.currentGame.GetComponent<GameManager>(), GameManager.Instance);
    }

    [Fact]
    public void A_game_preset_in_the_scene_is_replaced_by_a_fresh_copy()
    {
        var engine = new Engine(new EngineOptions { Store = ReturningPlayer.NewStore() });
        var template = GameTemplate.Create(null);
        // Assigned in the scene's build callback and kept here, because the loader's currentGame
        // no longer points to the preset once it has been replaced.
        SceneObject preset = null;
        engine.Scenes.Register(new SceneDefinition("preset", scene =>
        {
            var loader = scene.CreateObject<GameLoader>("GameLoader");
            loader.GameTemplate = template;
            loader.currentGame = preset = scene.CreateObject("presetGame");
        }));
        engine.Scenes.LoadScene(0);
        engine.Step(TestGame.Frame);
        Assert.True(preset.IsDestroyed);
        Assert.NotNull(GameLoader.Instance.currentGame.GetComponent<GameManager>());
    }

    [Fact]
    public void R_during_the_tutorial_starts_it_again_from_its_beginning()
    {
        var run = new TutorialRun();
        // Moves on one lesson first; otherwise a restart at the first stage would look the same as
        // nothing happening.
        run.NextLesson();
        Assert.Equal(Stage.sec, run.Tut.tutStage);
        var before = run.Scene;
        before.Input.QueueKey(Key.R);
        run.Wait(0.5f);
        Assert.True(before.IsUnloaded);
        Assert.Equal(Stage.first, run.Tut.tutStage);
        Assert.Equal((TutorialLayout.Texts.Welcome, System.Numerics.Vector2.Zero), run.Desc);
        Assert.Null(GameLoader.Instance.currentGame);
    }

    [Fact]
    public void Loading_the_game_again_replaces_the_running_copy()
    {
        var game = new TestGame("1 2 / 3 4");
        var loader = GameLoader.Instance;
        var first = loader.currentGame;
        loader.LoadGame();
        // Gives the old copy time to go and the new one time to set up its board. Finding a single
        // manager then shows that the two do not run side by side.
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
        // A count of 7 on the old manager would show if it were carried over, since the new one
        // has to start from 0.
        before.numberOfMoves = 7;
        before.RestartGame();
        game.Step(3);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.numberOfMoves);
    }
}
