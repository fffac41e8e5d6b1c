using TapMerge.Platform;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

/// <summary>
/// The special-kind operations a tap calls. The per-move rules of helpers and changing numbers
/// (health countdown, number change) hang on IncrementingMovesAction and join later.
/// </summary>
public partial class Block
{
    /// <summary>The helper power-up's raise: more health, shown at once.</summary>
    public void IncrementMyHealthCapacity(int val)
    {
        myMoveCapacity += val;
        UpdateMyCapacity();
    }

    /// <summary>Beyond the top of the colour range on purpose; the host clamps it to white.</summary>
    static readonly Color4 BrightWhite = new(246, 246, 246, 1);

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

    /// <summary>A neighbour's tap took one of the two numbers: the block stays as a plain block with the other.</summary>
    public void SwapSecondNumberToFirstAndMakeMeNormalBlock()
    {
        if (myNumber == 0)
        {
            myNumber = myNumber2;
            myNumber2 = 0;
        }
        UpdateDisplay();
        info?.gameObject.SetActive(false);
        myType = BlockType.NormalMerge;
    }
}
