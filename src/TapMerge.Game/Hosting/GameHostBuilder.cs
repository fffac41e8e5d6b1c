using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Hosting;

/// <summary>
/// What a headless game is made of: the seed, the settings, the rules and, if wanted, a fixture board
/// in place of the first fill. <see cref="Build"/> gives a host with the game scene registered;
/// <see cref="Start"/> also loads it and steps until the board (or the first-run tutorial) is there.
/// Same builder and same inputs give the same game. Unlike a run's own description, a builder without a clock
/// sees a fixed date, and one without a culture formats invariantly, so that runs do not depend on the machine.
/// </summary>
public sealed record GameHostBuilder : RunDescription
{
    /// <summary>The scene's options in full, for a test that sets what no player can; over <see cref="Rules"/>.</summary>
    public GameSceneOptions Options { get; init; }
    /// <summary>A board to play instead of the first fill, as <see cref="BoardFixture"/> writes it; it sets the board size.</summary>
    public string Board { get; init; }
    /// <summary>The scene copies the game at once, without its loader's choice between tutorial and game.</summary>
    public bool SkipLoader { get; init; }
    /// <summary>Runs on the game manager before it makes its board, for fields the board reads when it is made.</summary>
    public Action<GameManager> BeforeBoard { get; init; }

    public static readonly DateTime FixedDate = new(2024, 3, 9);

    /// <summary>The local date the game starts on, as a record of the run keeps it.</summary>
    public DateTime StartDate => LocalNow?.Invoke() ?? FixedDate;

    /// <summary>The culture the game formats with.</summary>
    public CultureInfo GameCulture => Culture ?? CultureInfo.InvariantCulture;

    /// <summary>A host with the game scene registered and nothing loaded yet.</summary>
    public GameHost Build()
    {
        var host = Make(null);
        host.Recipe = new GameRecipe(Make, StartSettings());
        host.KeepsUndoAtHand = true;
        return host;
    }

    IReadOnlyList<KeyValuePair<string, object>> StartSettings() =>
        Store?.Snapshot() ?? Array.Empty<KeyValuePair<string, object>>();

    /// <summary>The run this builder describes, with its fixed date and culture filled in.</summary>
    public RunDescription Run => this with
    {
        Rules = Rules ?? RuleOptions.Default,
        LocalNow = LocalNow ?? (() => FixedDate),
        Culture = GameCulture,
    };

    GameHost Make(RerunServices again) => GameHosts.Make(Run.On(again), RegisterScenes, new GameAutomation());

    void RegisterScenes(Engine engine)
    {
        var options = SceneOptions();
        if (!SkipLoader)
        {
            GameScenes.Register(engine, options);
            return;
        }
        var game = GameTemplate.Create(options, engine);
        engine.Scenes.Register(new SceneDefinition(GameScenes.GameSceneName, scene =>
        {
            // The keys belong to the scene, not to its loader.
            scene.CreateObject<Keyboard.KeyboardControl>("Keyboard");
            scene.Instantiate(game);
        }));
    }

    /// <summary>
    /// Builds, loads the game scene and steps until the game has made its board (the fixture then replaces
    /// the fill, before the blocks' first frame) and one frame more; with the tutorial instead, one frame.
    /// </summary>
    public GameHost Start()
    {
        var settings = StartSettings();
        var host = StartWith(null);
        host.Recipe = new GameRecipe(StartWith, settings, Make);
        host.KeepsUndoAtHand = true;
        return host;
    }

    GameHost StartWith(RerunServices again)
    {
        var host = Make(again);
        host.LoadFirstScene();
        host.StepFrame(); // the loader copies the game or the tutorial
        var gm = host.Scene.FindObjectOfType<GameManager>();
        if (gm == null)
        {
            if (Board != null) throw new InvalidOperationException("a fixture board needs the game, but the tutorial is running");
            host.ForgetRecord();
            return host;
        }
        BeforeBoard?.Invoke(gm);
        while (gm.CurrentBoard?.activeBlockTile == null)
        {
            if (host.Frame > 10) throw new InvalidOperationException("the game made no board in its first frames");
            host.StepFrame();
        }
        if (Board != null) BoardFixture.Parse(Board).Apply(gm.CurrentBoard);
        host.StepFrame(); // the blocks start
        host.ForgetRecord(); // the recipe covers all this
        return host;
    }

    GameSceneOptions SceneOptions()
    {
        var options = Options ?? GameSceneOptions.From(Rules);
        if (Board != null)
        {
            var fixture = BoardFixture.Parse(Board);
            options.width = fixture.Width;
            options.height = fixture.Height;
        }
        return options.Validate();
    }
}
