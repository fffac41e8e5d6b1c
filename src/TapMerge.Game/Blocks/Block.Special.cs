using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

/// <summary>
/// The rules of the special kinds: the helper's health countdown that can end the game, the changing
/// number's roll every few moves, the special blue conversion and the two-number block giving up a number.
/// </summary>
public partial class Block
{
    public const string HelpNeededText = "Help Needed! Increase health using powerup";

    /// <summary>Beyond the top of the colour range on purpose; the host clamps it to white.</summary>
    static readonly Color4 BrightWhite = new(246, 246, 246, 1);

    // ---- helper ----

    /// <summary>The helper's per-move step: one point less, warnings from 4 down, the end of the game at 0.</summary>
    public void DecrementMyHealthCapacity()
    {
        // Merged away in this very move: it has left the board, so it neither warns nor ends the game.
        if (!gameObject.activeInHierarchy) return;
        myMoveCapacity--;
        if (myMoveCapacity <= 4)
        {
            int draw = Random.Range(0, 5);
            if (draw < 2 || isHelperInfoShowingFirstTime)
            {
                isHelperInfoShowingFirstTime = false;
                uiManager?.ShowInfo(HelpNeededText);
            }
            PunchHealthText();
        }
        CheckIfGameShouldBeOver();
        UpdateMyCapacity();
    }

    void PunchHealthText()
    {
        if (myCapacityText == null) return;
        var text = myCapacityText.transform;
        // The scale at rest: a warning that comes while the last one swings would otherwise record a swollen size.
        var recorded = text.RestingScale();
        text.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 5, 0.5f).SetLoops(2).OnComplete(() =>
        {
            if (Vector3.DistanceSquared(text.RestingScale(), recorded) >= 1e-10f) text.ScaleTo(recorded, 0.1f);
        });
    }

    public void CheckIfGameShouldBeOver()
    {
        if (myMoveCapacity > 0) return;
        if (mySr != null) mySr.color = gameManager.deadColor;
        gameManager.gameOverByHelperBlock = true;
        gameManager.GameIsOverMakeChangesNow();
        Log.Error($"gAME should be over restRT THE GAME send by {gameObject.name}");
    }

    /// <summary>The helper power-up's raise: more health, shown at once.</summary>
    public void IncrementMyHealthCapacity(int val)
    {
        myMoveCapacity += val;
        UpdateMyCapacity();
    }

    // ---- changing number ----

    /// <summary>The changing number's per-move step: counts the moves in which it merged nothing, and rolls on each period.</summary>
    public void CheckWhetherToChangeNoOrNot()
    {
        // Merged away in this very move: a roll would close the tap gate for a block that is gone.
        if (!gameObject.activeInHierarchy) return;
        if (left.merge || right.merge || up.merge || down.merge)
        {
            Log.Info("will not change it because merging");
            return;
        }
        currentNumberOfblock++;
        if (changeNumberAfterThis != 0 && currentNumberOfblock % changeNumberAfterThis == 0)
        {
            currentNumberOfblock = 0;
            ChangeTheNumberNow();
        }
        UpdateDisplay();
    }

    /// <summary>Rolls the number from one seen number to another; taps wait until the roll ends.</summary>
    public void ChangeTheNumberNow()
    {
        gameManager.inGameTouch = false;
        myNumber = myBoard.GetRandomNumberFromBoard(myNumber);
        int target = myBoard.GetRandomNumberFromBoard(myNumber);
        scene.Tweens.To(() => myNumber, v =>
            {
                myNumber = v;
                if (myText != null) myText.text = Decimal(v);
            }, target, 0.5f, timerOwner ?? gameObject)
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                gameManager.inGameTouch = true;
                // The gate may already be open again (a refill opens it), so the new number is announced.
                uiManager?.MarkLiveScoreStale();
            });
    }

    // ---- special blue ----

    /// <summary>0.35 s after the tap (real clock) the block turns special blue, once more each time it is called.</summary>
    public void ChangeMyPowerAfterDelay()
    {
        scene.Tweens.DelayedCall(0.35f, BecomeSpecialBlue, timerOwner ?? gameObject);
    }

    void BecomeSpecialBlue()
    {
        myType = BlockType.SpecialBlue;
        ChangeMeToASpecificBlock(this, null);
        blueCardMultiplier++;
        if (gameManager.flowerWillMergeWithOtherFlowerBlock)
        {
            if (mySr != null) mySr.color = gameManager.plusSignColor;
            if (myText != null) myText.color = BrightWhite;
            if (topRightSr != null) topRightSr.color = BrightWhite;
        }
        if (topRightSr != null)
        {
            var corner = topRightSr.transform;
            corner.RotateTo(corner.localAngle + 1440f, 2f).SetEase(Ease.InOutBack);
        }
        Log.Error("Yeah done +sign");
        uiManager?.ShowApplouse(true);
    }

    // ---- two number ----

    /// <summary>A neighbour's tap took one of the two numbers: the block stays as a plain block with the other.</summary>
    public void SwapSecondNumberToFirstAndMakeMeNormalBlock()
    {
        if (myNumber == 0)
        {
            myNumber = myNumber2;
            myNumber2 = 0;
        }
        UpdateDisplay();
        infoLabel?.gameObject.SetActive(false);
        myType = BlockType.NormalMerge;
        if (gameManager is { colorTiles: true }) UpdateTileColor();
    }
}
