using System.Numerics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The score as the game-over screen would count it now, and the stored best beside it. It is counted
/// again only when something may have changed it and the board has come to rest, never on an idle frame.
/// </summary>
public partial class UiManager
{
    public Label liveScoreTxt;
    public Label bestScoreTxt;
    /// <summary>The caption over the live score, which announces a new record for a moment.</summary>
    public Label liveScoreCaption;
    public int liveScore;

    bool liveScoreStale = true;
    bool gateWasOpen;
    bool recordCelebrated;
    int storedBestScore = -1;

    /// <summary>Something on the board changed without a move of its own (a jump, a roll, a hand-placed block).</summary>
    public void MarkLiveScoreStale() => liveScoreStale = true;

    void StartLiveScore()
    {
        storedBestScore = gameManager.GetTopScore();
        ShowBestScore();
        liveScoreTxt.text = Num(0);
    }

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        var gm = gameManager;
        if (gm == null) return;
        // Every move ends by opening the tap gate again; so do a roll, a celebration and a dismissed card.
        bool gateOpen = gm.inGameTouch;
        if (gateOpen && !gateWasOpen) liveScoreStale = true;
        gateWasOpen = gateOpen;
        // Once the final score is counted the blocks carry their scores; counting them again would add the bonus twice.
        if (!liveScoreStale || showingScore || !gm.BoardAtRest) return;
        liveScoreStale = false;
        UpdateLiveScore(gm.LiveScore());
    }

    public void UpdateLiveScore(int value)
    {
        if (value == liveScore && liveScoreTxt.text.Length > 0) return;
        liveScore = value;
        liveScoreTxt.text = Num(value);
        if (!recordCelebrated && storedBestScore >= 0 && value > storedBestScore) CelebrateRecord();
    }

    /// <summary>
    /// The store the game was played again on has given way to the player's own, whose best may be higher (set by
    /// another run meanwhile): the best shown, and the score's record, are against that one.
    /// </summary>
    public void StoredBestMayHaveChanged()
    {
        if (gameManager == null || showingScore) return;
        storedBestScore = gameManager.GetTopScore();
        ShowBestScore();
    }

    void ShowBestScore() => bestScoreTxt.text = storedBestScore >= 0 ? Num(storedBestScore) : UiTexts.NoBestScore;

    /// <summary>Once a game: the score turns gold, punches, and its caption says so for a moment.</summary>
    void CelebrateRecord()
    {
        recordCelebrated = true;
        Sound.Play(SoundCue.NewBest, liveScore);
        liveScoreTxt.color = UiPalette.Gold.WithAlpha(liveScoreTxt.alpha);
        liveScoreTxt.transform.PunchScale(new Vector3(0.35f, 0.35f, 0.35f), 0.8f, 6, 0.6f);
        if (liveScoreCaption == null) return;
        var caption = liveScoreCaption;
        string usual = caption.text;
        var usualColor = caption.color;
        caption.text = UiTexts.NewRecord;
        caption.color = UiPalette.Gold.WithAlpha(usualColor.a);
        scene.Tweens.DelayedCall(1.6f, () =>
        {
            caption.text = usual;
            caption.color = usualColor;
        }, caption.gameObject);
    }

    /// <summary>The counted score is the game's score; the best beside it now includes this game.</summary>
    void ShowFinalScore(int finalScore)
    {
        UpdateLiveScore(finalScore);
        storedBestScore = gameManager.GetTopScore();
        ShowBestScore();
    }
}
