using System.Globalization;
using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.GameControl;

using TapMerge.Game.Blocks;
using TapMerge.Game.Board;
using TapMerge.Game.Bucket;
using TapMerge.Game.UI;

/// <summary>
/// The controller of one game: rule settings, the colours and sprites blocks borrow, the running
/// counters, the tap gate, the game-over watch, move counting and the final score.
/// </summary>
public partial class GameManager : Behaviour
{
    [ThreadStatic] static GameManager instance;

    public GameMode currentGameMode = GameMode.Increment;
    public IncrementGameType incrementGameType = IncrementGameType.Plus1Increment;
    public bool flowerWillMergeWithOtherFlowerBlock;
    public bool FullAdditionIncrement;
    public bool doNotRefillBoard;
    public bool BucketModeBool;
    public bool moveTheBlock;
    public bool helperUnlock;
    public bool twoNumberUnlock;
    public bool changingNumberUnlock;
    public Color4 plusSignColor;
    public Color4 deadColor;
    public Color4 normalBlockColor;
    public Color4 normalTxtColor;
    public Color4 helperTxtColor;
    /// <summary>Plain tiles by number while <see cref="colorTiles"/> is on.</summary>
    public NumberColors numberColors;
    public bool colorTiles = true;
    public bool inGameTouch = true;
    public bool busyPlaying;
    bool gameOver;
    public bool gameOverByHelperBlock;
    public Template<Board> boardTemplate;
    public int width;
    public int height;
    Board currentBoard;
    public int numberOfMoves;
    public int powerUpHealth;
    public int maxPowerUpHealth;
    public event Action IncrementingMovesAction;
    public Sprite flowerSprite;
    public Sprite helperTopRightSprite;
    public readonly int moveCost = 10;
    public readonly int helperCost = 15;
    public SceneObject playAreaBg;
    int lastMergeMade = 1;
    public bool gameOverOrNotChecked;
    public int totalBlueCardMade;
    public int blackCardNumber;
    public int totalHelperBlockMerge;
    public int score;
    public int topCard;
    public readonly string topScoreStr = "TopScore";
    public readonly string highCardStr = "HighCard";
    public readonly string helpCardInfoStr = "helpCardinfo";
    public readonly string MyUniqueIdStr = "uniqueId";
    public readonly string firstOpenDate = "firstTimeOpenDate";
    public readonly string firstOpenDateBool = "firstTimeOpenDateBool";

    // The second step of a board restart, while it waits.
    Tween pendingBoardRestart;

    public static GameManager Instance => instance = SceneInstance.Resolve(instance);

    public bool GameOver { get => gameOver; set => gameOver = value; }
    /// <summary>The date of the daily board this game plays, or null for any other game.</summary>
    public DateOnly? DailyDate { get; set; }
    /// <summary>What is taking this game away, as the history names it (<see cref="History.GameEnds"/>); null for a scene load nobody named.</summary>
    public string LeftBy { get; set; }
    public Board CurrentBoard => currentBoard;
    /// <summary>The interface controller of this game's scene.</summary>
    public UiManager uiManager
    {
        get
        {
            var ui = UiManager.Instance;
            return ui != null && ui.scene == scene ? ui : scene.FindObjectOfType<UiManager>();
        }
    }

    public int LastMergeMade
    {
        get => lastMergeMade;
        private set
        {
            lastMergeMade = value;
            gameOverOrNotChecked = false;
            stuckAdviceDue = -1f;
        }
    }

    /// <summary>Seconds between two showings of the advice on a board with no merge left but energy for a move.</summary>
    public const float StuckAdviceSeconds = 10f;

    // When the watch looks at a stuck board again, which tells the advice once more while the board still stands (-1: not stuck).
    float stuckAdviceDue = -1f;

    /// <summary>The board has no merge but the energy allows a move: the watch looks again in <see cref="StuckAdviceSeconds"/>.</summary>
    public void StuckWithEnergy() => stuckAdviceDue = Time.time + StuckAdviceSeconds;

    /// <summary>Whether a notification handler is subscribed (for diagnostics and the automation state).</summary>
    public int IncrementingMovesHandlerCount => IncrementingMovesAction?.GetInvocationList().Length ?? 0;

    protected override void OnStart()
    {
        TakeUpDaily();
        ApplyStoredChoices();
        InitializeBoard();
        MyUniqueId();
        GameInstallDate();
        SeedDailyBoard();
    }

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        FollowUndoInput();
        if (gameOverOrNotChecked && stuckAdviceDue >= 0f && Time.time >= stuckAdviceDue)
        {
            stuckAdviceDue = -1f;
            gameOverOrNotChecked = false;
        }
        if (!(Time.time > lastMergeMade + 5) || gameOverOrNotChecked || moveTheBlock) return;
        // Between the two steps of a board restart there is no board to test; stay armed for the new one.
        if (!currentBoard.IsAlive() || !currentBoard.IsReady) return;
        Log.Info("Checking game over");
        // Disarm before the test, so that a busy board can re-arm the watch from inside it.
        gameOverOrNotChecked = true;
        currentBoard.CheckIfGameOver();
    }

    public void MergeMadeOrRedoCheck() => LastMergeMade = (int)Time.time;

    public void IncrementMoves()
    {
        numberOfMoves++;
        IncremenetPowerUpHealth();
        IncrementingMovesAction?.Invoke();
        uiManager?.UpdateMoves(numberOfMoves);
        if (numberOfMoves > 10 && !helperUnlock)
        {
            helperUnlock = true;
            twoNumberUnlock = true;
            changingNumberUnlock = true;
        }
    }

    public void InitializeBoard()
    {
        if (boardTemplate == null) throw new InvalidOperationException("GameManager needs a board template");
        currentBoard = scene.Instantiate(boardTemplate, transform);
        currentBoard.width = width;
        currentBoard.height = height;
    }

    public void RestartTheBoard()
    {
        if (currentBoard.IsAlive()) Destroy(currentBoard.gameObject);
        // A second restart inside the 0.2 s would otherwise make two live boards.
        if (pendingBoardRestart != null && pendingBoardRestart.IsActive) return;
        pendingBoardRestart = scene.Tweens.DelayedCall(0.2f, () =>
        {
            pendingBoardRestart = null;
            // Animations of the old board that would have reopened the gate died with it.
            busyPlaying = false;
            if (!gameOver) inGameTouch = true;
            InitializeBoard();
            uiManager?.MarkLiveScoreStale();
        }, gameObject);
    }

    public void RestartGame() => engine.Scenes.LoadScene(scene.buildIndex);

    public void ResetTheGame()
    {
        LeftBy = History.GameEnds.Reset;
        RestartGame();
    }

    public void GameIsOverMakeChangesNow()
    {
        // A game ends once; a second ending would replay the game-over screen.
        if (gameOver) return;
        Sound.Play(SoundCue.GameOver);
        uiManager?.DisplayGameOver();
        inGameTouch = false;
        gameOver = true;
        DailyGameOver();
    }

    public void CheckGameOver()
    {
        if (BoardReady("game-over check")) currentBoard.CheckIfGameOver();
    }

    public void ShowHint()
    {
        if (BoardReady("hint")) currentBoard.CheckForAnyMatch();
    }

    // Between a board restart's two steps there is no board to ask; the refusal is logged, not silent.
    bool BoardReady(string action)
    {
        if (currentBoard.IsAlive() && currentBoard.IsReady) return true;
        Log.Info($"{action} skipped: the board is not ready");
        return false;
    }

    public void GameModeType(Dropdown m)
    {
        int index = m.value;
        Log.Info("game mode " + index.ToString(CultureInfo.InvariantCulture));
        ApplyModeIndex(index);
    }

    /// <summary>The mode menu's table (<see cref="RuleOptions"/>); false, and nothing changed, for an index outside it.</summary>
    bool ApplyModeIndex(int index)
    {
        if (!RuleOptions.TryModeAt(index, out var option)) return false;
        var (mode, incrementType) = RuleOptions.RulesOf(option);
        currentGameMode = mode;
        if (incrementType.HasValue) incrementGameType = incrementType.Value;
        return true;
    }

    public void ChangeFlowerConnectWithFlower(Label txt)
    {
        flowerWillMergeWithOtherFlowerBlock = !flowerWillMergeWithOtherFlowerBlock;
        if (txt != null) txt.text = flowerWillMergeWithOtherFlowerBlock ? "flower Tr" : "flower Fl";
    }

    public void StartTheBucketMode()
    {
        bool wasOn = BucketModeBool;
        BucketModeBool = !wasOn;
        var bucket = BucketMode.Instance;
        if (bucket == null) return;
        if (wasOn) bucket.RestartTheBuckeMode();
        else bucket.InitializeBucketMode();
    }

    /// <summary>The tile of a plain block with this number: its own colour, or the one plain colour with colour tiles off.</summary>
    public Color4 PlainBlockColor(int number) =>
        colorTiles && numberColors != null ? numberColors.For(number) : normalBlockColor;

    /// <summary>The player's colour switch: every plain block on the board changes at once, and the choice is kept.</summary>
    public void ChangeColorTiles(bool on)
    {
        colorTiles = on;
        RememberColorTiles();
        // Once the blocks show their final scores they keep the look that counting gave them.
        if (gameOver || !currentBoard.IsAlive() || currentBoard.activeBlockTile == null) return;
        foreach (var block in currentBoard.activeBlockTile) block?.UpdateTileColor();
    }

    public void UpdateTheGamePlayAreaPosition(Vector3 pos)
    {
        if (playAreaBg == null) return;
        playAreaBg.transform.position = new Vector3(pos.X, pos.Y + 0.03f, 0);
    }

    public void IncrementTheBlueCardCounter(int val) => totalBlueCardMade += val;

    public void IncrementHelperCardCounter()
    {
        Log.Info("increment helper card");
        totalHelperBlockMerge++;
    }

    public void TopcardMade(int val) => topCard = val;

    /// <summary>The game's final score beat the best one stored before it.</summary>
    public bool newBestScore;

    public int MyScoreCalculation()
    {
        int sum = currentBoard.IsAlive() && currentBoard.activeBlockTile != null ? currentBoard.NumbersOnBoard() : 0;
        score = sum + 50 * totalHelperBlockMerge;
        newBestScore = score > 0 && score > GetTopScore();
        SaveTopScore(score);
        SaveBiggestCardNumber(topCard);
        return score;
    }

    /// <summary>
    /// The score <see cref="MyScoreCalculation"/> would give if the game ended now: the same block scores and
    /// helper bonus, with no block, counter or stored value changed.
    /// </summary>
    public int LiveScore()
    {
        int sum = currentBoard.IsAlive() && currentBoard.activeBlockTile != null ? currentBoard.ScoreIfCountedNow() : 0;
        return sum + 50 * totalHelperBlockMerge;
    }

    /// <summary>The board takes taps and has nothing in motion that changes a score: a move has settled.</summary>
    public bool BoardAtRest => inGameTouch && !busyPlaying && currentBoard.IsAlive() && currentBoard.AtRest;

    public void ScoreDetails(out int _blueCard, out int _blackCard, out int _helpBlockMerge, out int _score,
        out int _topCard, out int _topScore)
    {
        _blueCard = totalBlueCardMade;
        _blackCard = blackCardNumber;
        _helpBlockMerge = totalHelperBlockMerge;
        _score = score;
        _topCard = GetTopcard();
        _topScore = GetTopScore();
    }
}
