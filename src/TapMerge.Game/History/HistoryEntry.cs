namespace TapMerge.Game.History;

/// <summary>
/// One finished game as the history keeps it: a line of history.jsonl. Written once, when the game ends or is
/// left; never changed after.
/// </summary>
public sealed record HistoryEntry
{
    /// <summary>Local date and time the game ended (no zone: the player's own day is what streaks count).</summary>
    public DateTime LocalTime { get; init; }
    /// <summary>The mode as the command line names it (<see cref="GameControl.RuleOptions.ModeName"/>).</summary>
    public string Mode { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Bucket { get; init; }
    /// <summary>The date of the daily board this game played, or null for any other game.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>A daily game finished after that day's first one: it does not count as the day's result.</summary>
    public bool Practice { get; init; }
    /// <summary>The counted score at a game over, or the live score of a game left before its end.</summary>
    public int Score { get; init; }
    /// <summary>The score was counted at a game over (false for a game left by a restart).</summary>
    public bool Counted { get; init; }
    /// <summary>The biggest number on the board during the game.</summary>
    public int Biggest { get; init; }
    public int Moves { get; init; }
    /// <summary>Game time played, in seconds (frames of 1/60 s, across resumes).</summary>
    public double Seconds { get; init; }
    /// <summary>How the game ended: one of <see cref="GameEnds"/>.</summary>
    public string End { get; init; }
    /// <summary>The record holding the game: a file name in the replays folder, or null when none was kept.</summary>
    public string Replay { get; init; }
    /// <summary>Where the game begins in that record: the frame of its game line (0 for a record's first game).</summary>
    public long GameFrame { get; init; }
    /// <summary>The game set a new best score.</summary>
    public bool NewBest { get; init; }
}

/// <summary>The ways a game ends, as the history writes them.</summary>
public static class GameEnds
{
    public const string GameOver = "gameover";
    /// <summary>Left by R (or a script's restart).</summary>
    public const string Restart = "restart";
    /// <summary>Left by the reset button.</summary>
    public const string Reset = "reset";
    /// <summary>Left by playing the tutorial again.</summary>
    public const string Tutorial = "tutorial";
    /// <summary>Left for the daily board.</summary>
    public const string Daily = "daily";
}
