using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>The block's final score, shown on the block as it is counted. Called once per game.</summary>
public partial class Block
{
    public int MyScore()
    {
        if (myType == BlockType.HelpSeekerAndGameDestroyer) return 0;
        if (myNumber < 5)
        {
            // The number sinks into the block: nothing counted here.
            if (mySr != null && myText != null) mySr.ColorTo(myText.color, 0.7f);
            if (myType == BlockType.TwoNumber) TwoNumberVisualGo?.SetActive(false);
            return 0;
        }

        // A block made this frame has not started yet: it has no game manager of its own, and a black
        // state given by the fill still waits on its black-block part.
        var gm = gameManager ?? GameManager.Instance;
        int score;
        if (IsBlackBlock || (GetComponent<BlackBlock>()?.isBlackBlock ?? false))
        {
            score = 0;
            gm.blackCardNumber = myNumber;
        }
        else if (myType == BlockType.SpecialBlue)
        {
            score = myNumber + blueCardMultiplier * Constants.specialBlueBlockCount;
            myNumber = score;
            UpdateDisplay();
            gm.IncrementTheBlueCardCounter(blueCardMultiplier);
        }
        else
        {
            score = myNumber;
            myText?.FadeTo(0.6f, 0.5f);
        }
        if (pointTxt != null) pointTxt.text = "+" + Decimal(score);
        return score;
    }
}
