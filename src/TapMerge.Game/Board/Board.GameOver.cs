using TapMerge.Game.GameControl;
using TapMerge.Game.UI;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Board;

/// <summary>Questions that need a look at every cell: any merge left, hints, final scores, numbers seen.</summary>
public partial class Board
{
    // The four lines the check can write, built once: the check runs on every watch and every busy board.
    static readonly string[] GameOverLines =
    {
        "game over False check maching bool False", "game over False check maching bool True",
        "game over True check maching bool False", "game over True check maching bool True",
    };

    static string GameOverLine(bool over, bool found) => GameOverLines[(over ? 2 : 0) + (found ? 1 : 0)];

    /// <summary>
    /// Whether some block can merge. In a deduction game every block with a neighbour is a move (the match
    /// test never matches there, and taking it as the answer ended every deduction game at its first test). <paramref name="busy"/> tells whether an empty cell was met before the
    /// scan stopped: the board is collapsing or filling.
    /// </summary>
    public bool CheckIfGameOverBool(out bool busy, bool breakIfFound)
    {
        busy = false;
        Log.Info("checking");
        bool found = false;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var block = activeBlockTile[x, y];
                if (block == null)
                {
                    busy = true;
                    continue;
                }
                found = gameManager.currentGameMode == GameMode.Deduction
                    ? block.CanDeduct()
                    : block.CheckIfAnyMatchAvailable(true);
                if (found && breakIfFound)
                {
                    Log.Info("breaking True");
                    break;
                }
            }
            if (found) break;
        }
        return found;
    }

    public void CheckIfGameOver()
    {
        bool found = CheckIfGameOverBool(out bool busy, true);
        int energy = gameManager.powerUpHealth;
        Log.Info(GameOverLine(!found && energy < 10, found));
        if (busy)
        {
            gameManager.MergeMadeOrRedoCheck();
            Log.Info("Busy returning");
            return;
        }
        // The fixed 10, not the move cost: with more energy the move power-up can still open a merge.
        if (found || energy > 10)
        {
            Log.Info("Game is not over ----");
            // Only the energy keeps this game going: say so, and where the way out is, and again later for a
            // player who looked away while the board stands still.
            if (!found)
            {
                gameManager.uiManager?.ShowInfo(UiTexts.NoMergeButEnergy);
                gameManager.StuckWithEnergy();
            }
            return;
        }
        Log.Info("Game is over +++");
        gameManager.GameIsOverMakeChangesNow();
    }

    public void CheckForGameOverWithDelayAndConditions()
    {
        if (startCheckingAnswere || gameManager.inGameTouch) return;
        startCheckingAnswere = true;
        scene.Tweens.DelayedCall(1f, () =>
        {
            if (!gameManager.inGameTouch) return;
            CheckIfGameOver();
            startCheckingAnswere = false;
        }, gameObject);
    }

    /// <summary>Every block that can merge plays its hint.</summary>
    public void CheckForAnyMatch()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                activeBlockTile[x, y]?.CheckIfAnyMatchAvailable(false);
    }

    /// <summary>The sum of the final scores of the blocks on the board; each block shows its own score as it answers.</summary>
    public int NumbersOnBoard()
    {
        int sum = 0;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var block = activeBlockTile[x, y];
                if (block != null) sum += block.MyScore();
            }
        return sum;
    }

    /// <summary>The sum <see cref="NumbersOnBoard"/> would give now; nothing on the board changes.</summary>
    public int ScoreIfCountedNow()
    {
        int sum = 0;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (activeBlockTile[x, y] is { } block) sum += block.ScoreIfCountedNow();
        return sum;
    }

    /// <summary>Nothing is on its way out or coming in: no removal waits for its collapse.</summary>
    internal bool AtRest => IsReady && toBeRemoveList.Count == 0;

    /// <summary>Whether <paramref name="num"/> is larger than every number seen on the board so far.</summary>
    public bool CheckIfMyNumberIsBiggestNumber(int num)
    {
        numbersInBoard.Sort();
        return numbersInBoard.Count == 0 || numbersInBoard[^1] < num;
    }

    /// <summary>
    /// A seen number other than <paramref name="_currentNumber"/>, never the last entry. When the drawable entries
    /// hold no other number the draw could never end; then any other entry is taken, or the number stays.
    /// </summary>
    public int GetRandomNumberFromBoard(int _currentNumber)
    {
        int top = Math.Max(0, numbersInBoard.Count - 2);
        if (numbersInBoard.Count == 0) return _currentNumber;
        if (!AnyOtherThan(_currentNumber, top))
        {
            Log.Error("no other number to draw from the board; widening the draw");
            top = numbersInBoard.Count - 1;
            if (!AnyOtherThan(_currentNumber, top)) return _currentNumber;
        }
        int drawn;
        do drawn = numbersInBoard[Random.Range(0, top)]; while (drawn == _currentNumber);
        return drawn;
    }

    bool AnyOtherThan(int number, int lastIndex)
    {
        for (int i = 0; i <= lastIndex; i++)
            if (numbersInBoard[i] != number) return true;
        return false;
    }
}
