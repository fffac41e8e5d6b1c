using System.Numerics;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.Tutorial;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;
using Scene = TapMerge.Platform.Objects.Scene;

namespace TapMerge.Game.Tests.Support;

/// <summary>
/// A first run of the program, headless: the game scene on a store without the tutorial flag, so its
/// loader copies the tutorial. Stepped at 60 frames a second; taps go through the screen and hit test.
/// </summary>
sealed class TutorialRun : TestGame
{
    /// <param name="stage">The stage the template starts in, where a test wants another than the scene's.</param>
    public TutorialRun(TutorialGameplay.TutorialStage? stage = null, ISettingsStore store = null, (int width, int height)? screen = null)
        : this(store ?? new MemorySettingsStore(), new MemoryAnalyticsService(), screen)
    {
        if (stage.HasValue) Tut.tutStage = stage.Value;
        Wait(0.4f); // the tutorial sets up and its next button has grown in
    }

    TutorialRun(ISettingsStore store, MemoryAnalyticsService analytics, (int width, int height)? screen)
        : base(new GameHostBuilder
        {
            Store = store, Analytics = analytics, ScreenWidth = screen?.width ?? 540, ScreenHeight = screen?.height ?? 960,
        }) => Analytics = analytics;

    public Engine Engine => engine;
    public Scene Scene => scene;
    public MemoryAnalyticsService Analytics { get; }
    public TutorialGameplay Tut => Scene.FindObjectOfType<TutorialGameplay>();

    public void Steps(int frames) => Step(frames);

    /// <summary>A press in the middle of the element as it is laid out now, and that frame.</summary>
    public void Tap(Component element) => Press(element);

    public void TapTile(int index) => Tap(Tut.buttons[index]);

    /// <summary>Taps next and waits out the panel's fade-in.</summary>
    public void NextLesson()
    {
        Tap(Tut.nextBtn);
        Wait(0.5f);
    }

    public string Number(int tile) => Tut.buttons[tile].gameObject.GetComponentInChildren<Label>(includeHidden: true).text;

    /// <summary>The shown tiles with their numbers, "4:3 5:3 7:6".</summary>
    public string ShownTiles() => string.Join(" ",
        Tut.buttons.Select((b, i) => (b, i)).Where(t => t.b.gameObject.activeSelf).Select(t => $"{t.i}:{Number(t.i)}"));

    public Vector2 TilePosition(int tile) => Tut.buttons[tile].GetComponent<UiRect>().anchoredPosition;

    /// <summary>The description text as a player sees it: null while hidden.</summary>
    public (string text, Vector2 at)? Desc =>
        Tut.descText.gameObject.activeSelf ? (Tut.descText.text, Tut.descText.GetComponent<UiRect>().anchoredPosition) : null;

    public bool NextShown => Tut.nextBtn.gameObject.activeSelf && Tut.nextBtn.interactable;
}
