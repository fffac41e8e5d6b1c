namespace TapMerge.Game.History;

/// <summary>The figures of a history as of one local day: what the statistics card, the state and --stats show.</summary>
public static class Statistics
{
    public const int ChartGames = 30;
    public const int DailyDays = 14;

    /// <param name="entries">The history, oldest first.</param>
    /// <param name="today">The player's local date: streaks and the daily row end there.</param>
    public static StatisticsFigures Of(IReadOnlyList<HistoryEntry> entries, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var days = new SortedSet<DateOnly>();
        var bestByMode = new SortedDictionary<string, int>(StringComparer.Ordinal);
        HistoryEntry best = null;
        long scores = 0, moves = 0;
        double seconds = 0;
        int biggest = 0;
        foreach (var e in entries)
        {
            scores += e.Score;
            moves += e.Moves;
            seconds += e.Seconds;
            biggest = Math.Max(biggest, e.Biggest);
            // The first game to reach the best score is the one that set it.
            if (best == null || e.Score > best.Score) best = e;
            string mode = e.Mode ?? "";
            bestByMode[mode] = bestByMode.TryGetValue(mode, out int b) ? Math.Max(b, e.Score) : e.Score;
            days.Add(DateOnly.FromDateTime(e.LocalTime));
        }
        var (current, longest) = Streaks(days, today);
        return new StatisticsFigures
        {
            Games = entries.Count,
            AverageScore = entries.Count == 0 ? 0 : (double)scores / entries.Count,
            BestScore = best?.Score ?? 0,
            Biggest = biggest,
            TotalMoves = moves,
            SecondsPlayed = seconds,
            BestByMode = bestByMode,
            CurrentStreak = current,
            BestStreak = longest,
            LastScores = entries.Skip(Math.Max(0, entries.Count - ChartGames)).Select(e => new ChartBar(e.Score, e.Mode, e.NewBest)).ToArray(),
            LastDays = LastDays(entries, today),
            Best = best,
            Last = entries.Count == 0 ? null : entries[^1],
        };
    }

    /// <summary>Days played in a row: the run that reaches today (or yesterday, today not played yet), and the longest.</summary>
    static (int current, int longest) Streaks(SortedSet<DateOnly> days, DateOnly today)
    {
        int longest = 0, run = 0;
        DateOnly? previous = null;
        foreach (var day in days)
        {
            run = previous is { } p && p.AddDays(1) == day ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = day;
        }
        int current = 0;
        var at = days.Contains(today) ? today : today.AddDays(-1);
        while (days.Contains(at))
        {
            current++;
            at = at.AddDays(-1);
        }
        return (current, longest);
    }

    /// <summary>The daily boards of the last days, oldest first: a day is played once it has its result.</summary>
    static DailyDay[] LastDays(IReadOnlyList<HistoryEntry> entries, DateOnly today)
    {
        var row = new DailyDay[DailyDays];
        for (int i = 0; i < DailyDays; i++)
        {
            var date = today.AddDays(i - DailyDays + 1);
            bool played = false;
            int bestScore = 0;
            foreach (var e in entries)
            {
                if (e.Daily != date) continue;
                played |= IsDayResult(e);
                bestScore = Math.Max(bestScore, e.Score);
            }
            row[i] = new DailyDay(date, played, bestScore);
        }
        return row;
    }

    /// <summary>A daily game that counts as its day's result: finished by a game over, and no practice.</summary>
    public static bool IsDayResult(HistoryEntry e) => e.Daily != null && e.Counted && !e.Practice;

    /// <summary>Whether a daily game of that date finishing now is practice: the day already has its result.</summary>
    public static bool IsPractice(IEnumerable<HistoryEntry> earlier, DateOnly daily) =>
        earlier.Any(e => e.Daily == daily && IsDayResult(e));
}
