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

        // A block made this frame has not started yet: it has no game manager of its own.
        var gm = gameManager ?? GameManager.Instance;
        int score = ScoreIfCountedNow();
        if (CountsAsBlack) gm.blackCardNumber = myNumber;
        else if (myType == BlockType.SpecialBlue)
        {
            myNumber = score;
            UpdateDisplay();
            gm.IncrementTheBlueCardCounter(blueCardMultiplier);
        }
        else myText?.FadeTo(0.6f, 0.5f);
        if (pointTxt != null) pointTxt.text = "+" + Decimal(score);
        return score;
    }

    /// <summary>What <see cref="MyScore"/> would return now, without touching the block or the game's counters.</summary>
    public int ScoreIfCountedNow()
    {
        if (myType == BlockType.HelpSeekerAndGameDestroyer || myNumber < 5 || CountsAsBlack) return 0;
        if (myType == BlockType.SpecialBlue) return myNumber + blueCardMultiplier * Constants.specialBlueBlockCount;
        return myNumber;
    }

    // A black state the fill gave a block that has not started yet still waits on its black-block part.
    bool CountsAsBlack => IsBlackBlock || (GetComponent<BlackBlock>()?.isBlackBlock ?? false);
}
