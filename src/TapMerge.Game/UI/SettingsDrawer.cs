using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The drawer of the bottom panel that holds the game's own controls: rule set, flower rule, bucket
/// mode, colour tiles, sound and volume, restarts, the game-over check, the rules card, the tutorial
/// once more and the statistics card. Each game control calls the game manager by name.
/// </summary>
public sealed class SettingsDrawer : Behaviour
{
    public Button settingsBtn;
    public Label modeTxt;
    public SceneObject settingsDrawerGo;
    public UiRect drawerSheet;
    public Button closeSettingsBtn;
    public Dropdown modeDropdown;
    public Toggle flowerToggle;
    public Label flowerTxt;
    public Toggle bucketToggle;
    public Toggle colorTilesToggle;
    public Toggle soundToggle;
    public Slider volumeSlider;
    public Button restartBoardBtn;
    public Button resetGameBtn;
    public Button checkGameOverBtn;
    public Button rulesBtn;
    public Button replayTutorialBtn;
    public Button statsBtn;
    public Button dailyBtn;
    public ConfirmDialog confirmDialog;
    public RulesPanel rulesPanel;
    public StatisticsPanel statisticsPanel;

    bool closing;

    public bool IsOpen => settingsDrawerGo.activeSelf;

    // The drawer's caption follows its drop-down even while the open drawer holds the game.
    protected override bool RunsWhilePaused => true;

    protected override void OnStart()
    {
        ShowChoices();
        settingsBtn.onClick.AddListener(Open);
        closeSettingsBtn.onClick.AddListener(Close);
        modeDropdown.onValueChanged.AddListener(_ =>
        {
            GameManager.Instance.GameModeType(modeDropdown);
            GameManager.Instance.RememberGameMode();
        });
        flowerToggle.onValueChanged.AddListener(_ => GameManager.Instance.ChangeFlowerConnectWithFlower(flowerTxt));
        bucketToggle.onValueChanged.AddListener(_ =>
        {
            GameManager.Instance.StartTheBucketMode();
            GameManager.Instance.RememberBucketMode();
        });
        colorTilesToggle.onValueChanged.AddListener(on => GameManager.Instance.ChangeColorTiles(on));
        soundToggle.onValueChanged.AddListener(on =>
        {
            GameManager.Instance.ChangeSound(on);
            volumeSlider.GetComponent<SliderControl>().interactable = on;
        });
        volumeSlider.onValueChanged.AddListener(v =>
        {
            GameManager.Instance.ChangeVolume((int)MathF.Round(v));
            // The new loudness, heard at once.
            Sound.Play(SoundCue.Tap);
        });
        restartBoardBtn.onClick.AddListener(() =>
            AskIfUnderWay(UiTexts.RestartBoard, () => CloseThen(() => GameManager.Instance.RestartTheBoard())));
        resetGameBtn.onClick.AddListener(() => AskIfUnderWay(UiTexts.ResetGame, () => GameManager.Instance.ResetTheGame()));
        checkGameOverBtn.onClick.AddListener(() => CloseThen(() => GameManager.Instance.CheckGameOver()));
        rulesBtn.onClick.AddListener(() => rulesPanel?.Open());
        statsBtn.onClick.AddListener(() => statisticsPanel?.Open());
        // The drawer slides away first: the game it belongs to goes with the swap.
        replayTutorialBtn.onClick.AddListener(() => AskIfUnderWay(UiTexts.ReplayTutorial, () => CloseThen(ReplayTutorial)));
        dailyBtn?.onClick.AddListener(() =>
        {
            // The date is the press's own, so the question's answer starts that day's board even after midnight.
            var date = GameManager.Instance.TakeOfferedDailyDate();
            AskIfUnderWay(UiTexts.DailyChallenge, () => GameManager.Instance.StartDaily(date));
        });
    }

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate() => modeTxt.text = modeDropdown.captionText;

    /// <summary>A game with moves made and not yet over is worth a question before it is thrown away.</summary>
    public void AskIfUnderWay(string action, Action then)
    {
        bool underWay = GameManager.Instance is { GameUnderWay: true };
        if (!underWay || confirmDialog == null) then();
        else confirmDialog.Ask(action, UiTexts.ConfirmQuestion, then);
    }

    /// <summary>The game makes way for the first-run lessons; their end starts a game as after the first run.</summary>
    void ReplayTutorial()
    {
        var loader = GameLoader.Instance;
        if (loader == null)
        {
            Log.Error("no GameLoader in the scene; the tutorial cannot be played again");
            return;
        }
        if (GameManager.Instance is { } gm) gm.LeftBy = History.GameEnds.Tutorial;
        loader.ReplayTutorial();
    }

    /// <summary>The controls show the rules and choices the game manager holds (at the start, and after an undo gave them back).</summary>
    public void ShowChoices()
    {
        var gm = GameManager.Instance;
        modeDropdown.SetValueWithoutNotify(ModeIndex(gm.currentGameMode, gm.incrementGameType));
        flowerToggle.SetIsOnWithoutNotify(gm.flowerWillMergeWithOtherFlowerBlock);
        flowerTxt.text = gm.flowerWillMergeWithOtherFlowerBlock ? UiTexts.FlowerOn : UiTexts.FlowerOff;
        bucketToggle.SetIsOnWithoutNotify(gm.BucketModeBool);
        colorTilesToggle.SetIsOnWithoutNotify(gm.colorTiles);
        soundToggle.SetIsOnWithoutNotify(Sound.On);
        volumeSlider.SetValueWithoutNotify(Sound.Volume);
        volumeSlider.GetComponent<SliderControl>().interactable = Sound.On;
        modeTxt.text = modeDropdown.captionText;
    }

    /// <summary>The drop-down index that selects this rule set (the inverse of the game manager's table).</summary>
    public static int ModeIndex(GameMode mode, IncrementGameType type) => GameManager.ModeIndex(mode, type);

    public void Open()
    {
        if (IsOpen) return;
        settingsDrawerGo.SetActive(true);
        drawerSheet.anchoredPosition = new Vector2(0, -drawerSheet.sizeDelta.Y);
        drawerSheet.AnchorMoveTo(Vector2.Zero, 0.3f).SetEase(Ease.OutBack);
    }

    public void Close() => CloseThen(null);

    /// <summary>Slides the drawer away, then runs the control's action so its effect is seen on the board.</summary>
    void CloseThen(Action then)
    {
        if (!IsOpen) { then?.Invoke(); return; }
        if (closing) return;
        closing = true;
        scene.Tweens.Kill(drawerSheet.gameObject);
        modeDropdown.expanded = false;
        drawerSheet.AnchorMoveTo(new Vector2(0, -drawerSheet.sizeDelta.Y), 0.25f).SetEase(Ease.InBack).OnComplete(() =>
        {
            closing = false;
            settingsDrawerGo.SetActive(false);
            then?.Invoke();
        });
    }
}
