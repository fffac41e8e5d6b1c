using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Game.History;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The card with the figures of the games finished so far, over the settings drawer: the totals, the best
/// of each mode, the days played in a row, the last scores as bars under the best score's line, and the
/// last days' daily boards as a row of squares. It reads the history when it opens, so it shows what was
/// kept up to then. Its close button, a press beside it and Esc close it, as the rules card; while it is
/// up it holds the game. The two watch buttons hand a game to the host's viewer, where there is one.
/// </summary>
public sealed class StatisticsPanel : Behaviour
{
    public UiRect statsCard;
    public Label statsTitleTxt;
    public Button closeStatsBtn;
    public Button watchBestBtn;
    public Button watchLastBtn;
    /// <summary>Everything that shows figures: hidden, with the empty text instead, while nothing was played.</summary>
    public SceneObject statsFigures;
    public Label statsEmptyTxt;
    /// <summary>The card's own message line: the game's info line is held and covered while the card is up.</summary>
    public Label statsInfoTxt;

    public Label statsGamesTxt, statsAverageTxt, statsBestTxt, statsBiggestTxt;
    public Label statsMovesTxt, statsTimeTxt, statsStreakTxt, statsBestStreakTxt;
    /// <summary>The best score of each mode, in the order of the mode drop-down.</summary>
    public Label[] statsModeBestTxts = [];
    public Label statsChartTxt;
    public SceneObject statsChart;
    public SceneObject statsDays;

    /// <summary>The chart's slots, oldest on the left; the last of them holds the newest game.</summary>
    public ChartSlot[] chartSlots = [];
    public Image bestLine;
    public DaySquare[] daySquares = [];

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>What the card shows since it was last opened.</summary>
    public StatisticsFigures Figures { get; private set; } = StatisticsFigures.Empty;

    public sealed class ChartSlot
    {
        public UiRect bar;
        public Image face;
        public UiRect mark;
    }

    public sealed class DaySquare
    {
        public Image outline;
        public Image fill;
        public Label dayTxt;
        public Label scoreTxt;
    }

    public void Open()
    {
        var history = engine.Service<IGameHistory>();
        var today = history?.Today() ?? DateOnly.FromDateTime(engine.LocalNow());
        Figures = history == null ? StatisticsFigures.Empty : Statistics.Of(history.Entries(), today);
        Show(Figures);
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Plays the best game (or the last) in the host's viewer; says so on the card when its record cannot be played.</summary>
    public void Watch(bool best)
    {
        var entry = best ? Figures.Best : Figures.Last;
        var watch = engine.Service<IReplayWatch>();
        if (entry == null) Say(UiTexts.NothingToWatch);
        else if (entry.Replay == null || watch == null || !watch.Watch(entry)) Say(UiTexts.ReplayCannotPlay);
    }

    void Say(string text)
    {
        scene.Tweens.Kill(statsInfoTxt.gameObject);
        statsInfoTxt.text = text;
        statsInfoTxt.alpha = 1f;
        statsInfoTxt.FadeTo(0f, 1f).SetDelay(2.5f);
    }

    void Show(StatisticsFigures f)
    {
        scene.Tweens.Kill(statsInfoTxt.gameObject);
        statsInfoTxt.text = "";
        statsInfoTxt.alpha = 0f;
        // One size and one set of controls whatever the history holds: a record's presses on the card must meet the
        // same controls when it is played again, on another history or none (a resume, an undo, a replay, the viewer).
        bool any = f.Games > 0;
        statsFigures.SetActive(any);
        statsEmptyTxt.gameObject.SetActive(!any);
        if (!any) return;

        statsGamesTxt.text = Num(f.Games);
        statsAverageTxt.text = Num((long)Math.Round(f.AverageScore, MidpointRounding.AwayFromZero));
        statsBestTxt.text = Num(f.BestScore);
        statsBiggestTxt.text = Num(f.Biggest);
        statsMovesTxt.text = Num(f.TotalMoves);
        statsTimeTxt.text = TimeText(f.SecondsPlayed);
        statsStreakTxt.text = DaysText(f.CurrentStreak);
        statsBestStreakTxt.text = DaysText(f.BestStreak);
        for (int i = 0; i < statsModeBestTxts.Length && i < RuleOptions.Modes.Count; i++)
            statsModeBestTxts[i].text = f.BestByMode.TryGetValue(RuleOptions.ModeName(RuleOptions.Modes[i]), out int b)
                ? Num(b) : UiTexts.NoBestScore;
        statsChartTxt.text = string.Format(CultureInfo.InvariantCulture, UiTexts.StatsChartTitle, f.LastScores.Count);
        ShowChart(f);
        ShowDays(f.LastDays);
    }

    /// <summary>Bars against a scale a little above the best score, so that the best's line and its marks stay inside the chart.</summary>
    void ShowChart(StatisticsFigures f)
    {
        int top = f.BestScore;
        foreach (var bar in f.LastScores) top = Math.Max(top, bar.Score);
        float scale = top <= 0 ? 1f : top * 1.15f;
        int first = chartSlots.Length - f.LastScores.Count;
        for (int i = 0; i < chartSlots.Length; i++)
        {
            var slot = chartSlots[i];
            bool used = i >= first;
            slot.bar.gameObject.SetActive(used);
            slot.mark.gameObject.SetActive(used && f.LastScores[i - first].NewBest);
            if (!used) continue;
            var game = f.LastScores[i - first];
            // A game of no score still stands on the axis as a sliver.
            float height = Math.Max(Math.Max(game.Score, 0) / scale, 0.012f);
            slot.bar.anchorMax = new System.Numerics.Vector2(slot.bar.anchorMax.X, height);
            slot.face.color = ModeColor(game.Mode);
            slot.mark.anchorMin = slot.mark.anchorMax = new System.Numerics.Vector2(slot.mark.anchorMin.X, height);
        }
        var line = bestLine.GetComponent<UiRect>();
        float at = Math.Max(f.BestScore, 0) / scale;
        line.anchorMin = new System.Numerics.Vector2(0, at);
        line.anchorMax = new System.Numerics.Vector2(1, at);
    }

    void ShowDays(IReadOnlyList<DailyDay> days)
    {
        for (int i = 0; i < daySquares.Length; i++)
        {
            var square = daySquares[i];
            // The row ends today, on the right, however many days the figures hold.
            int index = days.Count - daySquares.Length + i;
            if (index < 0)
            {
                square.outline.gameObject.SetActive(false);
                square.scoreTxt.text = "";
                continue;
            }
            var day = days[index];
            bool today = i == daySquares.Length - 1;
            square.outline.gameObject.SetActive(true);
            square.outline.color = today ? UiPalette.Text : UiPalette.PanelLight;
            square.fill.color = day.Played ? UiPalette.Gold : UiPalette.Sheet;
            square.dayTxt.text = Num(day.Date.Day);
            square.dayTxt.color = day.Played ? UiPalette.TextDark : UiPalette.TextMuted;
            square.scoreTxt.text = day.Played ? ShortScore(day.BestScore) : today ? UiTexts.Today : "";
            square.scoreTxt.color = day.Played ? UiPalette.Text : UiPalette.Gold;
        }
    }

    /// <summary>The bars' colour of each mode, the legend's too; a mode this build does not know is grey.</summary>
    public static Color4 ModeColor(string mode) => mode switch
    {
        "increment-double" => UiPalette.Teal,
        "increment-plus1" => UiPalette.Violet,
        "deduction" => UiPalette.Coral,
        _ => UiPalette.TextMuted,
    };

    static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Game time in hours and minutes, in minutes under an hour, in seconds under a minute.</summary>
    public static string TimeText(double seconds)
    {
        long total = (long)Math.Max(0, Math.Floor(seconds));
        long hours = total / 3600, minutes = total % 3600 / 60;
        if (hours > 0) return string.Format(CultureInfo.InvariantCulture, UiTexts.HoursMinutes, hours, minutes);
        if (minutes > 0) return string.Format(CultureInfo.InvariantCulture, UiTexts.Minutes, minutes);
        return string.Format(CultureInfo.InvariantCulture, UiTexts.Seconds, total);
    }

    static string DaysText(int days) => string.Format(CultureInfo.InvariantCulture, UiTexts.Days, days);

    /// <summary>A score short enough for a day's square: thousands as "1.2k" (never rounded up), then "12k".</summary>
    public static string ShortScore(int score)
    {
        if (score < 1000) return Num(score);
        if (score < 10_000) return (score / 100 / 10.0).ToString("0.#", CultureInfo.InvariantCulture) + "k";
        return Num(score / 1000) + "k";
    }

    /// <summary>The card's named elements as the state lists them, the card itself first.</summary>
    public IEnumerable<(string name, SceneObject obj)> NamedElements()
    {
        static SceneObject Of(Component c) => c.IsAlive() ? c.gameObject : null;
        yield return ("statsPanel", gameObject);
        yield return (nameof(statsTitleTxt), Of(statsTitleTxt));
        yield return (nameof(closeStatsBtn), Of(closeStatsBtn));
        yield return (nameof(watchBestBtn), Of(watchBestBtn));
        yield return (nameof(watchLastBtn), Of(watchLastBtn));
        yield return (nameof(statsEmptyTxt), Of(statsEmptyTxt));
        yield return (nameof(statsInfoTxt), Of(statsInfoTxt));
        yield return (nameof(statsGamesTxt), Of(statsGamesTxt));
        yield return (nameof(statsAverageTxt), Of(statsAverageTxt));
        yield return (nameof(statsBestTxt), Of(statsBestTxt));
        yield return (nameof(statsBiggestTxt), Of(statsBiggestTxt));
        yield return (nameof(statsMovesTxt), Of(statsMovesTxt));
        yield return (nameof(statsTimeTxt), Of(statsTimeTxt));
        yield return (nameof(statsStreakTxt), Of(statsStreakTxt));
        yield return (nameof(statsBestStreakTxt), Of(statsBestStreakTxt));
        for (int i = 0; i < statsModeBestTxts.Length; i++) yield return ("statsModeBestTxt" + i, Of(statsModeBestTxts[i]));
        yield return (nameof(statsChartTxt), Of(statsChartTxt));
        yield return (nameof(statsChart), statsChart);
        yield return (nameof(statsDays), statsDays);
    }
}
