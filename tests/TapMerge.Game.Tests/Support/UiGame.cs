using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using Scene = TapMerge.Platform.Objects.Scene;

namespace TapMerge.Game.Tests.Support;

/// <summary>
/// One run of the program, headless: the game copied straight into the scene on a given settings store,
/// stepped at 60 frames a second. Two runs on one store stand for two starts of the program.
/// </summary>
sealed class UiGame : TestGame
{
    /// <param name="rows">A board to play instead of the first fill, as <see cref="BoardFixture"/> writes it.</param>
    /// <param name="withLoader">The scene as the program makes it, with its loader and the R key's reload.</param>
    /// <param name="services">What the host hands the game by type (a history, a replay viewer).</param>
    public UiGame(ISettingsStore store = null, long seed = 1, DateTime? today = null, string rows = null,
        Action<GameSceneOptions> options = null, bool withLoader = false, IReadOnlyList<object> services = null,
        (int width, int height)? screen = null)
        : base(new GameHostBuilder
        {
            Seed = seed,
            Store = store ?? new MemorySettingsStore(),
            LocalNow = () => today ?? GameHostBuilder.FixedDate,
            Culture = System.Globalization.CultureInfo.GetCultureInfo("zh-CN"),
            Board = rows,
            Options = Configured(options),
            SkipLoader = !withLoader,
            Services = services ?? [],
            ScreenWidth = screen?.width ?? 540,
            ScreenHeight = screen?.height ?? 960,
        })
    {
    }

    public Engine Engine => engine;
    public Scene Scene => scene;
    public UiManager Ui => UiManager.Instance;
    public GameManager Game => GameManager.Instance;

    /// <summary>The program ends: its scene is thrown away, as a process exit would.</summary>
    public void Close()
    {
        Engine.Scenes.Register(new SceneDefinition("Closed", _ => { }));
        Engine.Scenes.LoadScene("Closed");
    }

    public void Steps(int frames) => Step(frames);

    public void Tap(SceneObject element) => Press(element);

    public void Tap(Component element) => Press(element);

    public UiElementState State(string name) => Ui.DescribeUi().Single(e => e.name == name);
}
