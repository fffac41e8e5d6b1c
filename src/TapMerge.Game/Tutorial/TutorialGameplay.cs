using System.Globalization;
using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tutorial;

/// <summary>
/// The first-run lessons, played on interface tiles instead of the board: the next button walks
/// through four lessons (merging, merging several, the special blue block, the move power-up) and
/// then hands over to the game. A tile's number is the text of its label.
/// </summary>
public partial class TutorialGameplay : Behaviour
{
    public enum TutorialStage { Default = 0, first = 1, sec = 2, third = 3, fourth = 4 }

    public PanelGroup FirstTutorialTrans;
    public Button[] buttons;
    public Button nextBtn;
    public Button moveBtn;
    public List<Vector2> initialPosition;
    public TutorialStage tutStage = TutorialStage.first;
    public float moveTime = 0.3f;
    public Color4 specialBlueColor;
    public Image topRightSr;
    public Label descText;
    public string welcomeTxt, tut1, tut2, tut3, tut4, tut6, tut7, tut8;
    public Image handPointer;
    public Image clickImg;
    public bool moveBtnClickedBool;
    public bool blockIsMovedNowBool;
    public Transform firstMoveTrans, secMoveTrans;
    public SceneObject frontPanelTrans;
    public Sequence click;

    /// <summary>Where the lesson headings stand, above the description text's anchor.</summary>
    public static readonly Vector2 HeadingPosition = new(0, 690);

    static readonly Color4 PlainTileColor = new(1, 1, 1, 1);
    static readonly Color4 PlainNumberColor = new(0.196f, 0.196f, 0.196f, 1);

    /// <summary>The tiles each lesson shows, with the number on each; every other tile is hidden.</summary>
    static readonly (int tile, int number)[][] LessonTiles =
    {
        new[] { (4, 3), (5, 3), (7, 6) },
        new[] { (3, 4), (4, 4), (5, 4), (7, 12) },
        new[] { (1, 4), (3, 4), (4, 4), (5, 4), (7, 4) },
        new[] { (3, 4), (4, 8), (5, 4) },
    };

    Tween panelFade;
    readonly List<Tween> pendingSteps = new();

    bool setUp;

    protected override void OnStart() => SetUp();

    // A press can reach the next button in the frame before this behaviour's own start, so both run it once.
    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        initialPosition = new List<Vector2>();
        foreach (var tile in buttons)
            initialPosition.Add(new Vector2(tile.transform.localPosition.X, tile.transform.localPosition.Y));
        UpdateTheDescText(Vector2.Zero, welcomeTxt, false);
        moveBtn.onClick.AddListener(() => moveBtnClickedBool = true);
    }

    /// <summary>The next button's action: the lesson the stage names, or the hand-over to the game.</summary>
    public void StartTheTutorial()
    {
        SetUp();
        UpdateTheDescText(Vector2.Zero, "", true);
        switch (tutStage)
        {
            case TutorialStage.Default: StartLesson(1, tut1, TutorialStage.first); break;
            case TutorialStage.first: StartLesson(2, tut2, TutorialStage.sec); break;
            case TutorialStage.sec: StartLesson(3, tut4, TutorialStage.third); break;
            case TutorialStage.third: StartLesson(4, tut7, TutorialStage.fourth); break;
            case TutorialStage.fourth: Complete(); break;
        }
    }

    void StartLesson(int lesson, string heading, TutorialStage next)
    {
        DropWhatThePreviousLessonLeftRunning();
        UpdateTheDescText(HeadingPosition, heading, false);
        if (lesson == 4)
        {
            TileImage(Tile(4)).color = PlainTileColor;
            TileLabel(Tile(4)).color = PlainNumberColor;
            topRightSr.gameObject.SetActive(false);
        }
        DisableInteractabilityOfNextBtn(false);
        ClearAllListner();
        ResetPosition();
        tutStage = next;
        ShowHideTut(true, null);
        if (lesson == 4) moveBtn.gameObject.SetActive(true);
        SetTiles(LessonTiles[lesson - 1], lesson == 4);
        if (lesson == 4) return;
        Tile(4).onClick.AddListener(lesson switch { 1 => Lesson1Step1, 2 => Lesson2Step1, _ => Lesson3Step1 });
        ShowHandPointer();
    }

    void SetTiles((int tile, int number)[] shown, bool moveLesson)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int at = Array.FindIndex(shown, s => s.tile == i);
            buttons[i].gameObject.SetActive(at >= 0);
            if (at < 0) continue;
            TileLabel(buttons[i]).text = shown[at].number.ToString(CultureInfo.InvariantCulture);
            if (moveLesson) buttons[i].onClick.AddListener(IAmSelected);
        }
    }

    // ---- lesson steps: each runs on a tap of tile 4 ----

    void Lesson1Step1()
    {
        FirstTutFirstMove(Tile(5), Tile(4), 6);
        ClearAllListner();
        Tile(4).onClick.AddListener(Lesson1Step2);
    }

    // The listener stays: every further tap repeats the merge and brings another ending.
    void Lesson1Step2()
    {
        FirstTutFirstMove(Tile(7), Tile(4), 12);
        Later(1f, () => EndTheLesson(tut2));
    }

    void Lesson2Step1()
    {
        FirstTutFirstMove(Tile(3), Tile(4), Tile(5), 12);
        ClearAllListner();
        Tile(4).onClick.AddListener(Lesson2Step2);
    }

    void Lesson2Step2()
    {
        FirstTutFirstMove(Tile(7), Tile(4), 24);
        Later(1f, () => EndTheLesson(tut3));
    }

    void Lesson3Step1()
    {
        var centre = Tile(4);
        FirstTutFirstMove(Tile(3), centre, Tile(1), Tile(5), Tile(7), 20);
        scene.Tweens.Sequence(centre.gameObject)
            .Append(centre.transform.PunchScale(new Vector3(0.2f), 0.6f, 5, 1f))
            .AppendInterval(0.5f)
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => Later(1f, () => EndTheLesson(tut6)));
        ClearAllListner();
    }

    // ---- panel, text and buttons ----

    public void UpdateTheDescText(Vector2 pos, string text, bool makeIfOff)
    {
        if (makeIfOff)
        {
            descText.gameObject.SetActive(false);
            return;
        }
        descText.gameObject.SetActive(true);
        descText.GetComponent<UiRect>().anchoredPosition = pos;
        descText.text = text;
    }

    public void DisableInteractabilityOfNextBtn(bool show)
    {
        nextBtn.interactable = show;
        nextBtn.gameObject.SetActive(show);
    }

    public void ClearAllListner()
    {
        foreach (var tile in buttons) tile.onClick.RemoveAllListeners();
    }

    public void ResetPosition()
    {
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].transform.localPosition = new Vector3(initialPosition[i].X, initialPosition[i].Y, 0);
    }

    /// <summary>Fades the whole tutorial panel; a newer fade replaces one still running, so only its completion runs.</summary>
    public void ShowHideTut(bool show, Action onComplete)
    {
        panelFade?.Kill();
        panelFade = FirstTutorialTrans.FadeTo(show ? 1f : 0f, 0.5f).OnComplete(() => onComplete?.Invoke());
    }

    public void FrontPanelInteractability(bool show) => frontPanelTrans.SetActive(show);

    public void EndTheLesson(string text)
    {
        ShowHideTut(false, () => UpdateTheDescText(Vector2.Zero, text, false));
        DisableInteractabilityOfNextBtn(true);
        UpdateTheDescText(Vector2.Zero, "", true);
    }

    void Complete()
    {
        var loader = scene.FindObjectOfType<GameLoader>();
        if (loader != null) loader.DestroyInstantaitedTut();
        else Log.Error("the tutorial found no GameLoader in the scene; the game cannot start");
        Constants.TutorialCompleted();
    }

    /// <summary>
    /// A new lesson starts clean: an ending still to come, a flight still in the air or a fade-out of
    /// the last lesson would otherwise land on it (a quick tap of the next button, or tile 4 tapped
    /// again just before it).
    /// </summary>
    void DropWhatThePreviousLessonLeftRunning()
    {
        foreach (var step in pendingSteps) step.Kill();
        pendingSteps.Clear();
        foreach (var tile in buttons)
        {
            scene.Tweens.Kill(tile.gameObject);
            // A punch cut short would leave the number at a size between its swings.
            if (tile.transform.childCount > 0) scene.Tweens.Kill(FirstChild(tile).gameObject, complete: true);
        }
    }

    /// <summary>A step after a wait on the real clock; it dies with the tutorial.</summary>
    void Later(float seconds, Action step)
    {
        pendingSteps.RemoveAll(t => !t.IsActive);
        pendingSteps.Add(scene.Tweens.DelayedCall(seconds, step, gameObject));
    }

    Button Tile(int index) => buttons[index];

    static Transform FirstChild(Button tile) => tile.transform.GetChild(0);

    static Image TileImage(Button tile) => tile.GetComponent<Image>();

    static Label TileLabel(Button tile) => tile.gameObject.GetComponentInChildren<Label>(includeHidden: true);
}
