using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The drawer of the bottom panel that holds the game's own controls: rule set, flower rule, bucket
/// mode, restarts and the game-over check. Each control calls the game manager by name.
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
    public Button restartBoardBtn;
    public Button resetGameBtn;
    public Button checkGameOverBtn;

    bool closing;

    public bool IsOpen => settingsDrawerGo.activeSelf;

    protected override void OnStart()
    {
        SyncWithGame();
        settingsBtn.onClick.AddListener(Open);
        closeSettingsBtn.onClick.AddListener(Close);
        modeDropdown.onValueChanged.AddListener(_ => GameManager.Instance.GameModeType(modeDropdown));
        flowerToggle.onValueChanged.AddListener(_ => GameManager.Instance.ChangeFlowerConnectWithFlower(flowerTxt));
        bucketToggle.onValueChanged.AddListener(_ => GameManager.Instance.StartTheBucketMode());
        restartBoardBtn.onClick.AddListener(() => CloseThen(() => GameManager.Instance.RestartTheBoard()));
        resetGameBtn.onClick.AddListener(() => GameManager.Instance.ResetTheGame());
        checkGameOverBtn.onClick.AddListener(() => CloseThen(() => GameManager.Instance.CheckGameOver()));
    }

    protected override void OnUpdate() => modeTxt.text = modeDropdown.captionText;

    /// <summary>The controls start out showing the rules the scene gave the game manager.</summary>
    void SyncWithGame()
    {
        var gm = GameManager.Instance;
        modeDropdown.SetValueWithoutNotify(ModeIndex(gm.currentGameMode, gm.incrementGameType));
        flowerToggle.SetIsOnWithoutNotify(gm.flowerWillMergeWithOtherFlowerBlock);
        flowerTxt.text = gm.flowerWillMergeWithOtherFlowerBlock ? UiTexts.FlowerOn : UiTexts.FlowerOff;
        bucketToggle.SetIsOnWithoutNotify(gm.BucketModeBool);
        modeTxt.text = modeDropdown.captionText;
    }

    /// <summary>The drop-down index that selects this rule set (the inverse of the game manager's table).</summary>
    public static int ModeIndex(GameMode mode, IncrementGameType type) =>
        mode == GameMode.Deduction ? 2 : type == IncrementGameType.PrimeNumberIncrement ? 0 : 1;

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
