using System.Numerics;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>The game-over screen: headline, prompt, the counted score with its details, the sheet and the restart.</summary>
public partial class UiManager
{
    public void DisplayGameOver()
    {
        SetGameOverPanelLive(true);
        GameOverPanelCg.FadeTo(1f, showTextDuration);
        bucketModeContentCg.FadeTo(0f, showTextDuration);
        hintBtnTrans.SetActive(false);
        gameoverTxt.text = gameManager.gameOverByHelperBlock ? UiTexts.GameOverByHelper : UiTexts.GameOverByMoves;
        gameoverTxt.FadeTo(1f, showTextDuration);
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

    Tween gameOverNod;

    /// <summary>
    /// A press on the game-over screen where nothing takes it (before the prompt shows, or beside the
    /// sheet): the text on show nods, so the press is seen to have landed.
    /// </summary>
    public void NodGameOverText()
    {
        var shown = FirstShown(gameoverTxt, tapToSeeScoreTxt, gameOverScreenHeaderTxt, scoreText);
        if (shown == null) return;
        // A nod cut short would leave the text at a size between its swings.
        gameOverNod?.Kill(complete: true);
        gameOverNod = shown.transform.PunchScale(new Vector3(0.12f, 0.12f, 0.12f), 0.35f, 4, 0.5f);
    }

    static Label FirstShown(params Label[] labels)
    {
        foreach (var label in labels)
            if (label != null && label.gameObject.activeInHierarchy && label.alpha > 0.5f) return label;
        return null;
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
        int finalScore = gameManager.MyScoreCalculation();
        ShowFinalScore(finalScore);
        int counted = 0;
        scene.Tweens.To(() => counted, v => counted = v, finalScore, 1f, scoreText.gameObject)
            .SetEase(Ease.InOutSine)
            .OnStep(() => scoreText.text = Num(counted));
        scoreText.FadeTo(1f, showTextDuration).OnPlay(() => scoreTxtTrans.SetActive(true));
        newBestTxt.gameObject.SetActive(gameManager.newBestScore);
        showingScore = true;
        gameoverTxt.text = UiTexts.TapToReplay;
        tapToSeeScoreTxt.FadeTo(0f, showTextDuration).OnComplete(() => gameoverTxt.FadeTo(1f, showTextDuration));
        GameScoreDetails();
    }

    public void GameScoreDetails()
    {
        gameManager.ScoreDetails(out int blueCard, out int blackCard, out int helperMerges, out int score,
            out int storedTopCard, out int storedTopScore);
        topCardTmp.text = UiTexts.TopCardLine + Num(topCardMade);
        totalBlueCardMadeTmp.text = UiTexts.BlueCardLine + Num(blueCard) + (blueCard != 0 ? "x100" : "");
        if (blackCard != 0) blackCardNumberTmp.text = UiTexts.BlackCardLine + Num(blackCard);
        else blackCardNumberTmp.gameObject.SetActive(false);
        totalHelperBlockMergeTxt.text = UiTexts.HelperMergeLine + Num(helperMerges) + (helperMerges != 0 ? "x50" : "");
        scoreTxt.text = UiTexts.ScoreLine + Num(score);
        topCardCardMadeTmp.text = UiTexts.StoredTopCardLine + Num(storedTopCard);
        topScoreTmp.text = UiTexts.StoredTopScoreLine + Num(storedTopScore);
    }

    public void ShowHideGameOverBgImage()
    {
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
