using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;
using Scene = TapMerge.Platform.Objects.Scene;

namespace TapMerge.Game.Tests.UI;

/// <summary>
/// One run of the program, headless: an engine on a given settings store with the game scene loaded,
/// stepped at 60 frames a second. Two runs on one store stand for two starts of the program.
/// </summary>
sealed class UiGame
{
    public const float Frame = 1f / 60f;

    /// <param name="rows">A board to play instead of the first fill, as <see cref="BoardFixture"/> writes it.</param>
    public UiGame(ISettingsStore store = null, long seed = 1, DateTime? today = null, string rows = null,
        Action<GameSceneOptions> options = null)
    {
        var fixture = rows == null ? null : BoardFixture.Parse(rows);
        Store = store ?? new MemorySettingsStore();
        var day = today ?? new DateTime(2024, 3, 9);
        Engine = new Engine(new EngineOptions
        {
            Seed = seed, Store = Store, LocalNow = () => day,
            Culture = System.Globalization.CultureInfo.GetCultureInfo("zh-CN"),
        });
        var sceneOptions = new GameSceneOptions();
        if (fixture != null) { sceneOptions.width = fixture.Width; sceneOptions.height = fixture.Height; }
        options?.Invoke(sceneOptions);
        var game = GameTemplate.Create(sceneOptions);
        Engine.Scenes.Register(new SceneDefinition(GameScenes.GameSceneName, scene => BuildScene(scene, game)));
        Engine.Scenes.Register(new SceneDefinition("Closed", _ => { }));
        Engine.Scenes.LoadScene(GameScenes.GameSceneName);
        Steps(2); // the game copies its board, the board makes its first fill
        fixture?.Apply(Game.CurrentBoard);
        Steps(1); // the blocks start
    }

    /// <summary>The game as the scene's loader copies it, without the loader's extra frame; R reloads it.</summary>
    static void BuildScene(Scene scene, Template game)
    {
        scene.Instantiate(game);
        scene.CreateObject(nameof(RestartScene)).AddComponent<RestartScene>();
    }

    public Engine Engine { get; }
    public ISettingsStore Store { get; }
    public Scene Scene => Engine.Scene;
    public UiManager Ui => UiManager.Instance;
    public GameManager Game => GameManager.Instance;

    /// <summary>The program ends: its scene is thrown away, as a process exit would.</summary>
    public void Close() => Engine.Scenes.LoadScene("Closed");

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    /// <summary>A press in the middle of the element, through the screen, hit test and all.</summary>
    public void Tap(SceneObject element)
    {
        var box = Scene.Ui.BoxOf(element.GetComponent<UiRect>());
        Scene.Input.QueuePress(UiSystem.CanvasToScreen(box.center, Engine.Screen));
        Engine.Step(Frame);
    }

    public void Tap(Component element) => Tap(element.gameObject);

    public UiElementState State(string name) => Ui.DescribeUi().Single(e => e.name == name);
}
