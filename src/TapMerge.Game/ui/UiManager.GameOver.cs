/*
 * Runs the end of a game as a chain of fades driven by two flags. DisplayGameOver shows the
 * reason, then the prompt, and finally the score button. ShowScoreOrRestart then reads
 * showingScore: the first call counts the score through FindScore, and later calls restart under
 * the overlay. The separate show flag tracks whether the sheet is open, and swaps the score text
 * for the sheet's header.
 */
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.UI;

/// <summary>The game-over screen: headline, prompt, the counted score with its details, the sheet and the restart.</summary>
public partial class UiManager
{
    public const string GameOverByHelperText = "提示卡已失效";
    public const string GameOverByMovesText = "步数已用尽!";
    public const string TapToReplayText = "点击重玩!";

    public void DisplayGameOver()
    {
        SetGameOverPanelLive(true);
        GameOverPanelCg.FadeTo(1f, showTextDuration);
        bucketModeContentCg.FadeTo(0f, showTextDuration);
        hintBtnTrans.SetActive(false);
        gameoverTxt.text = gameManager.gameOverByHelperBlock ? GameOverByHelperText : GameOverByMovesText;
        gameoverTxt.FadeTo(1f, showTextDuration);
        // Each step starts when the one before completes, so the score button becomes active only
        // after the headline has gone and the prompt is fully in.
        scene.Tweens.DelayedCall(1.5f, () =>
            gameoverTxt.FadeTo(0f, showTextDuration).OnComplete(() =>
                tapToSeeScoreTxt.FadeTo(1f, showTextDuration).OnComplete(() => scoreBtnTrans.SetActive(true))),
            gameObject);
    }

    /// <summary>
    /// The game-over panel sits over the board for the whole game at alpha 0; only once the game is over
    /// may it take presses, or a tap on the board could land on its invisible buttons.
    /// </summary>
    void SetGameOverPanelLive(bool live)
    {
        GameOverPanelCg.interactable = live;
        GameOverPanelCg.blocksRaycasts = live;
    }

    public void ShowScoreOrRestart()
    {
        if (!showingScore)
        {
            FindScore();
            return;
        }
        ShowHideOverlay(true, () => gameManager.RestartGame());
    }

    /// <summary>The sheet's own restart control: the same covered restart as the second tap.</summary>
    public void RestartFromGameOverSheet() => ShowHideOverlay(true, () => gameManager.RestartGame());

    public void FindScore()
    {
        // Block.MyScore changes the blocks it counts, so the total is taken once and kept;
        // showingScore, set below, sends the next press to the restart instead.
        int finalScore = gameManager.MyScoreCalculation();
        int counted = 0;
        scene.Tweens.To(() => counted, v => counted = v, finalScore, 1f, scoreText.gameObject)
            .SetEase(Ease.InOutSine)
            .OnStep(() => scoreText.text = counted.ToString());
        scoreText.FadeTo(1f, showTextDuration).OnPlay(() => scoreTxtTrans.SetActive(true));
        showingScore = true;
        // The headline has already faded to 0 by the time the score button appears, so its text
        // can be swapped unseen and faded back in as the replay prompt.
        gameoverTxt.text = TapToReplayText;
        tapToSeeScoreTxt.FadeTo(0f, showTextDuration).OnComplete(() => gameoverTxt.FadeTo(1f, showTextDuration));
        GameScoreDetails();
    }

    public void GameScoreDetails()
    {
        gameManager.ScoreDetails(out int blueCard, out int blackCard, out int helperMerges, out int score,
            out int storedTopCard, out int storedTopScore);
        topCardTmp.text = "最高分 - " + topCardMade;
        // The suffix is only a label: 3 reads as 3x100, while 0 stays a bare 0.
        totalBlueCardMadeTmp.text = "蓝卡 - " + blueCard + (blueCard != 0 ? "x100" : "");
        if (blackCard != 0) blackCardNumberTmp.text = "黑卡 - " + blackCard;
        else blackCardNumberTmp.gameObject.SetActive(false);
        totalHelperBlockMergeTxt.text = "提示卡 - " + helperMerges + (helperMerges != 0 ? "x50" : "");
        scoreTxt.text = "分数 - " + score;
        topCardCardMadeTmp.text = "最高卡 - " + storedTopCard;
        topScoreTmp.text = "最高分 - " + storedTopScore;
    }

    public void ShowHideGameOverBgImage()
    {
        // Leaves before show flips, so a press during the half-second fill cannot put the flag and
        // the image out of step.
        if (scene.Tweens.IsTweening(gameOverBgImg.gameObject)) return;
        show = !show;
        expandGameOverBtn.gameObject.SetActive(!show);
        gameOverBgImg.FillTo(show ? 1f : 0f, 0.5f);
        scoreBtnTrans.SetActive(!show);
        bottomPanelGo.SetActive(!show);
        ChangeScoreToGameOver(show);
        tapToRestartGameOverBtn.interactable = show;
    }

    public void ChangeScoreToGameOver(bool showGameOver)
    {
        gameOverScreenHeaderTxt.FadeTo(showGameOver ? 1f : 0f, 0.5f);
        scoreText.FadeTo(showGameOver ? 0f : 1f, 0.5f);
    }
}
