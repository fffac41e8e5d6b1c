using System.Globalization;
using TapMerge.Platform;
using TapMerge.Platform.Randomness;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The daily board: one board a date, the same for every player on that date. Its seed comes from the date's
/// text alone (docs/daily.md gives the function in full, so that anyone can compute it), never from a culture,
/// a time zone or a clock.
/// </summary>
public static class DailyBoard
{
    public const string DateFormat = "yyyy-MM-dd";
    const string SeedPrefix = "TapMerge daily ";

    /// <summary>
    /// FNV-1a 64 over the ASCII text "TapMerge daily yyyy-MM-dd", then SplitMix64's finaliser, then the top bit
    /// cleared: a non-negative seed. FNV alone leaves neighbouring dates with seeds that differ in few bits.
    /// </summary>
    public static long Seed(DateOnly date)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in SeedPrefix + Text(date))
        {
            hash ^= (byte)c;
            hash *= 1099511628211UL;
        }
        hash = (hash ^ (hash >> 30)) * 0xBF58476D1CE4E5B9UL;
        hash = (hash ^ (hash >> 27)) * 0x94D049BB133111EBUL;
        hash ^= hash >> 31;
        return (long)(hash & 0x7FFF_FFFF_FFFF_FFFFUL);
    }

    /// <summary>The date as the seed, the command line and records write it: 2026-12-31.</summary>
    public static string Text(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Exactly yyyy-MM-dd, a real date.</summary>
    public static bool TryParse(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text ?? "", DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>What the top bar shows while a daily game runs: "每日 12-31".</summary>
    public static string Header(DateOnly date) =>
        string.Format(CultureInfo.InvariantCulture, UI.UiTexts.DailyHeader, date.ToString("MM-dd", CultureInfo.InvariantCulture));

    /// <summary>The random source as a new one of the date's seed starts, whatever the games before it drew.</summary>
    public static void Reseed(RandomSource random, DateOnly date) => random.State = new RandomSource(Seed(date)).State;
}

/// <summary>
/// Which daily board the run's next games play, kept across scene loads: a restart of a daily game plays the same
/// board again (a practice try), and the daily lets go once a daily game is over or the player picks a mode or the
/// bucket. <see cref="offered"/> is the date a press on 每日挑战 came with, for that press's handler alone.
/// </summary>
public sealed class DailyRun : IRunState
{
    /// <summary>Its name in <see cref="Engine.RunState"/>.</summary>
    public const string Name = "daily";

    public DateOnly? date;
    public DateOnly? offered;

    public string Capture() => date is { } d ? DailyBoard.Text(d) : "";

    public void Restore(string text)
    {
        if (string.IsNullOrEmpty(text)) { date = null; return; }
        if (!DailyBoard.TryParse(text, out var d)) throw new FormatException($"'{text}' is not the date of a daily board (yyyy-MM-dd)");
        date = d;
    }
}
