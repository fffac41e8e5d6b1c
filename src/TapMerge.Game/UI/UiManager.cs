using System.Globalization;
using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Storage;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The one interface controller of the game scene: heads-up counters, the info line, the helper-card
/// explanation, the foreground overlay and the game-over screen.
/// </summary>
public partial class UiManager : Behaviour
{
    [ThreadStatic] static UiManager instance;

    public Label countText;
    public Label topCardCount;
    public SceneObject hintBtnTrans;
    public SceneObject bottomPanelGo;
    public Button moveBtn;
    public Button helperBtn;
    /// <summary>Takes back the last counted move or swap; the game manager keeps its state.</summary>
    public Button undoBtn;
    public Sprite powerBtnPressedSprite;
    public Sprite powerBtnUnPressedSprite;
    public SceneObject crossBtnTrans;
    /// <summary>"每日 12-31" while the game plays a daily board.</summary>
    public Label dailyTxt;
    public Label sliderTxt;
    public Slider healthSlider;
    public int topCardMade;
    public Label gameoverTxt;
    public Label tapToSeeScoreTxt;
    public Label scoreText;
    /// <summary>"新纪录!" on the score's card, shown when the game beat the best score.</summary>
    public Label newBestTxt;
    public PanelGroup GameOverPanelCg;
    public PanelGroup bucketModeContentCg;
    public SceneObject scoreBtnTrans;
    public SceneObject scoreTxtTrans;
    public Label topCardTmp;
    public Label totalBlueCardMadeTmp;
    public Label blackCardNumberTmp;
    public Label totalHelperBlockMergeTxt;
    public Label scoreTxt;
    public Label gameOverScreenHeaderTxt;
    public Label topCardCardMadeTmp;
    public Label topScoreTmp;
    public Image gameOverBgImg;
    public Button expandGameOverBtn;
    public Button hideGameOverBtn;
    public Button tapToRestartGameOverBtn;
    public PanelGroup fgOverlayCg;
    public Canvas myCanvas;
    public Label InfoTxt;
    public Template<PanelGroup> helperCardInfoCg;
    public float showTextDuration = 0.5f;
    public bool showingScore;
    public bool show;
    public SceneObject helpercardInstantiatedInfoGo;
    public bool infoShowing;
    public List<string> applouse = new(UiTexts.Applause);
    public List<string> blackCardInfo = new(UiTexts.BlackCardInfo);
    public bool btnPressed;

    /// <summary>The caption over the bucket's row of cards.</summary>
    public Label bucketCaptionTxt;

    /// <summary>The player's pause layer (P), shown while the player holds the game.</summary>
    public SceneObject pauseOverlay;

    /// <summary>The bars along the top: the counters, the hint and the energy row.</summary>
    public UiRect topBars;

    /// <summary>The drawer with the game's own controls, for the automation view.</summary>
    public SettingsDrawer settingsDrawer;

    /// <summary>Other names for the energy bar and its text, kept for callers that use them.</summary>
    public Slider healthBar { get => healthSlider; set => healthSlider = value; }
    public Label healthTxt { get => sliderTxt; set => sliderTxt = value; }

    /// <summary>The interface controller of the loaded scene, searched for again once the cached one is gone.</summary>
    public static UiManager Instance => instance = SceneInstance.Resolve(instance);

    public GameManager gameManager => GameManager.Instance;

    /// <summary>
    /// Where the board is drawn on the portrait canvas: the band between the top bars and the bucket row
    /// over the bottom bar, in canvas units. The bucket row's room is kept whether the bucket is on or not,
    /// so turning it on needs no new fit.
    /// </summary>
    public UiBox boardArea = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Where the board is drawn on the landscape canvas: between the side columns.</summary>
    public UiBox landscapeBoardArea = new(0, 0, Canvas.LandscapeWidth, Canvas.LandscapeHeight);

    // The platform's canvas always draws with the scene's one camera, so there is no camera to hand it.
    // That camera draws into the board's area of the layout in use, so the board's fit never reaches under a bar.
    protected override void OnCreate()
    {
        myCanvas = GetComponent<Canvas>();
        scene.Camera.viewport = boardArea;
        scene.Camera.landscapeViewport = landscapeBoardArea;
    }

    protected override void OnStart()
    {
        var gm = gameManager;
        healthSlider.maxValue = gm.maxPowerUpHealth;
        // The bar starts where the text says, not at zero, when the scene gives a starting energy.
        healthSlider.value = gm.powerUpHealth;
        sliderTxt.text = Num(gm.powerUpHealth) + "/" + Num(gm.maxPowerUpHealth);
        moveBtn.interactable = false;
        helperBtn.interactable = false;
        expandGameOverBtn.onClick.AddListener(ShowHideGameOverBgImage);
        hideGameOverBtn.onClick.AddListener(ShowHideGameOverBgImage);
        StartLiveScore();
        scene.Tweens.DelayedCall(0.5f, () => ShowHideOverlay(false), gameObject);
        // Taken once per run: a restart does not tell the player again.
        if (engine.Store.TakeReport() is { } report)
        {
            engine.Log.Info("settings: the player is told: " + SettingsReportText(report).Replace('\n', ' '));
            scene.Tweens.DelayedCall(0.6f, () => ShowInfo(SettingsReportText(report), SettingsReportSeconds), gameObject);
        }
    }

    const float SettingsReportSeconds = 5f;

    public static string SettingsReportText(SettingsFileReport report)
    {
        string format = report.Problem switch
        {
            SettingsFileProblem.Damaged => report.CopyPath != null ? UiTexts.SettingsDamaged : UiTexts.SettingsDamagedNotSaved,
            SettingsFileProblem.Unreadable => report.CopyPath != null ? UiTexts.SettingsUnreadable : UiTexts.SettingsUnusable,
            SettingsFileProblem.TooLarge => report.CopyPath != null ? UiTexts.SettingsTooLarge : UiTexts.SettingsUnusable,
            SettingsFileProblem.ReadOnly => UiTexts.SettingsReadOnly,
            _ => UiTexts.SettingsNotAFile,
        };
        return string.Format(CultureInfo.InvariantCulture, format, report.KeptKeys, report.CopyPath);
    }

    /// <summary>Numbers as plain decimal digits whatever the player's regional settings.</summary>
    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void UpdateMoves(int val) => countText.text = Num(val);

    public void UpdateTopCardCount(int val)
    {
        topCardMade = val;
        topCardCount.text = Num(val);
        topCardCount.transform.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.7f, 5, 0.6f);
        gameManager.topCard = val;
    }

    /// <summary>One message at a time: a message posted while another shows is dropped.</summary>
    public void ShowInfo(string txt, float seconds = 1f)
    {
        if (infoShowing) return;
        InfoTxt.FadeTo(1f, 0.1f)
            .OnPlay(() => infoShowing = true)
            .OnComplete(() =>
            {
                InfoTxt.text = txt;
                InfoTxt.FadeTo(0f, 1f).SetDelay(seconds).OnComplete(() =>
                {
                    infoShowing = false;
                    InfoTxt.text = "";
                });
            });
    }

    public void ShowApplouse(bool blueCard)
    {
        if (!blueCard && Random.Range(0, 5) > 1) return;
        ShowInfo(applouse[Random.Range(0, applouse.Count - 2)]);
    }

    public void ShowBlackCardInfo()
    {
        if (Random.Range(0, 5) > 1) return;
        ShowInfo(blackCardInfo[Random.Range(0, blackCardInfo.Count - 2)]);
    }

    /// <summary>
    /// Explains helper blocks once per installation; the flag is stored before the card can be dismissed.
    /// Once the game is over the card waits for a later game: it would cover the game-over screen.
    /// </summary>
    public void ShowHelperCardInfo(int helperNumber, int healthNumber)
    {
        var gm = gameManager;
        if (gm.IsHelperCardInfoShown()) return;
        if (gm.GameOver)
        {
            Log.Info("the game is over; the helper card waits for the next game");
            return;
        }
        gm.HelperCardInfoShown();
        gm.inGameTouch = false;
        var card = scene.Instantiate(helperCardInfoCg, transform).gameObject;
        card.name = nameof(helpercardInstantiatedInfoGo);
        helpercardInstantiatedInfoGo = card;
        CardLabel(card, "Bg/card/mainTxt").text = Num(helperNumber);
        CardLabel(card, "Bg/card/Health").text = UiTexts.HealthPrefix + Num(healthNumber);
        CardLabel(card, "Bg/card/Health2").text = UiTexts.HealthPrefix + Num(healthNumber);
        var button = card.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{helperCardInfoCg} has no button on its root");
        button.onClick.AddListener(DestroyHelperCardIndoGo);
    }

    Label CardLabel(SceneObject card, string path) =>
        card.transform.Find(path)?.gameObject.GetComponent<Label>()
        ?? throw new InvalidOperationException($"{helperCardInfoCg} has no text label at {path}");

    public void DestroyHelperCardIndoGo()
    {
        Destroy(helpercardInstantiatedInfoGo);
        scene.Tweens.DelayedCall(0.1f, () => gameManager.inGameTouch = true, gameObject);
    }

    public void ShowHideOverlay(bool show, Action onComplete = null)
    {
        var overlay = fgOverlayCg.gameObject;
        if (show)
        {
            overlay.SetActive(true);
            fgOverlayCg.FadeTo(1f, 0.5f).OnComplete(() => onComplete?.Invoke());
            return;
        }
        fgOverlayCg.FadeTo(0f, 0.5f).OnComplete(() =>
        {
            overlay.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public void ResetUiManager()
    {
        showingScore = false;
        scoreText.FadeTo(0f, 0.1f);
        GameOverPanelCg.alpha = 0f;
        SetGameOverPanelLive(false);
        bucketModeContentCg.alpha = 0f;
        gameoverTxt.FadeTo(0f, 0.1f);
        scoreText.text = "0";
        scoreBtnTrans.SetActive(false);
    }

    public bool PausedByPlayer => pauseOverlay.IsAlive() && pauseOverlay.activeSelf;

    /// <summary>P: holds the game, or lets it go on. Another open panel already holds it, so P then does nothing.</summary>
    public void TogglePause()
    {
        if (PausedByPlayer) SetPaused(false);
        else if (scene.Ui.TopmostModal() == null) SetPaused(true);
    }

    public void SetPaused(bool paused)
    {
        if (!pauseOverlay.IsAlive() || pauseOverlay.activeSelf == paused) return;
        pauseOverlay.SetActive(paused);
        engine.Log.Info(paused ? "paused by the player" : "the player goes on");
    }

    /// <summary>What the keyboard's tap presses on the game-over screen: its tap-anywhere target once it is up.</summary>
    public Control GameOverTapTarget() =>
        gameManager is { GameOver: true } && scoreBtnTrans.IsAlive() && scoreBtnTrans.activeInHierarchy
            ? scoreBtnTrans.GetComponent<Control>()
            : null;

    /// <summary>The helper power-up's effect hook; it shows nothing.</summary>
    public void ShowHelperPowerUpEffect() { }

    public void ShowHelperPowerUpEffect<T>(List<T> _helperBlockList) { }
}
