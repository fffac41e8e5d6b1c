using TapMerge.Game.SceneSetup;
using TapMerge.Platform.Rendering;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The daily board: a game of it starts on the game's own size and mode with the bucket off, whatever the drawer
/// holds (and stores none of that), on the random source the date's seed starts.
/// </summary>
public partial class GameManager
{
    /// <summary>Shared by every game of this run (the game template hands it over).</summary>
    public DailyRun dailyRun;

    /// <summary>At the start, before the stored choices: a daily game takes no mode or bucket from them.</summary>
    void TakeUpDaily()
    {
        DailyDate = dailyRun?.date;
        if (DailyDate == null) return;
        currentGameMode = SceneValues.StartMode;
        incrementGameType = SceneValues.StartIncrementType;
        BucketModeBool = false;
        if (width != SceneValues.BoardWidth || height != SceneValues.BoardHeight)
        {
            width = SceneValues.BoardWidth;
            height = SceneValues.BoardHeight;
            if (playAreaBg?.GetComponent<SpriteImage>() is { } area) area.size = SceneValues.PlayAreaSize(width, height);
        }
    }

    /// <summary>
    /// Last in the start: whatever was drawn before (an install id for a first run, the games before this one)
    /// leaves the board alone, which the fill draws next.
    /// </summary>
    void SeedDailyBoard()
    {
        if (DailyDate is { } date) DailyBoard.Reseed(Random, date);
    }

    /// <summary>
    /// 每日挑战 (or a record's <c>daily</c> line): the date's board as a new game, in this run. The date is the one
    /// the press came with; a press that brought none (from a host that gives no date) takes the run's clock.
    /// </summary>
    public void StartDaily(DateOnly date)
    {
        if (dailyRun == null)
        {
            Log.Error("no daily state in this run; the daily board cannot start");
            return;
        }
        Log.Info("daily board " + DailyBoard.Text(date));
        dailyRun.date = date;
        LeftBy = History.GameEnds.Daily;
        RestartGame();
    }

    /// <summary>The date a press on 每日挑战 brought, or the run's own date; taken once.</summary>
    public DateOnly TakeOfferedDailyDate()
    {
        var offered = dailyRun?.offered;
        if (dailyRun != null) dailyRun.offered = null;
        return offered ?? DateOnly.FromDateTime(engine.LocalNow());
    }

    /// <summary>
    /// The game is no daily one from here on (a mode or bucket picked in the drawer changes its rules), and the
    /// run's next games are normal ones.
    /// </summary>
    void LeaveDaily()
    {
        if (dailyRun != null) dailyRun.date = null;
        if (DailyDate == null) return;
        Log.Info("the daily board is left: the game goes on as a normal one");
        DailyDate = null;
    }

    /// <summary>A daily game that is over lets the run's next game be a normal one; its own date stays for the history.</summary>
    void DailyGameOver()
    {
        if (DailyDate != null && dailyRun != null) dailyRun.date = null;
    }
}
