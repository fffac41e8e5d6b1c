namespace TapMerge.Game.History;

/// <summary>What the statistics card and the state show of the history, as of one local day.</summary>
public sealed record StatisticsFigures
{
    public static readonly StatisticsFigures Empty = new();

    public int Games { get; init; }
    public double AverageScore { get; init; }
    public int BestScore { get; init; }
    public int Biggest { get; init; }
    public long TotalMoves { get; init; }
    public double SecondsPlayed { get; init; }
    /// <summary>Best score by mode name, for every mode played.</summary>
    public IReadOnlyDictionary<string, int> BestByMode { get; init; } = new Dictionary<string, int>();
    /// <summary>Days played in a row up to today (or yesterday, while today is not played yet).</summary>
    public int CurrentStreak { get; init; }
    public int BestStreak { get; init; }
    /// <summary>The last (at most) 30 games, oldest first: what the chart draws.</summary>
    public IReadOnlyList<ChartBar> LastScores { get; init; } = [];
    /// <summary>The last 14 days up to today, oldest first: the daily boards' row.</summary>
    public IReadOnlyList<DailyDay> LastDays { get; init; } = [];
    /// <summary>The game of the best score and the last game, which the card can play back (null with no games).</summary>
    public HistoryEntry Best { get; init; }
    public HistoryEntry Last { get; init; }
}

public readonly record struct ChartBar(int Score, string Mode, bool NewBest);

/// <summary>One day of the daily boards: whether that day's board was finished, and the best score of it.</summary>
public readonly record struct DailyDay(DateOnly Date, bool Played, int BestScore);
