/*
 * Opens the statistics card by script over a prepared history file, and compares the state printed
 * while the card is up with the one printed after Escape has closed it. The history is written
 * before the program starts, and both states come from the same run.
 */
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.History;

namespace TapMerge.Desktop.Tests.History;

/// <summary>The statistics card in a run's state: its figures are there while it is up.</summary>
public sealed class StatisticsCardStateTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-stats-card-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_state_holds_the_figures_the_open_card_shows_and_none_once_it_is_closed()
    {
        string settings = Path.Combine(folder, "settings.json"), history = Path.Combine(folder, "history.jsonl");
        PlayerSettings.WriteTutorialDone(settings);
        var today = DateTime.Today;
        // The games fall at noon two days ago, yesterday and today, which gives a streak of 3.
        // They hang on the real date because this run is given no clock of its own. The best score
        // is the middle one, so neither the first nor the last game can pass for it.
        File.WriteAllLines(history, new[] { 120, 480, 75 }.Select((score, i) => HistoryJson.Line(new HistoryEntry
        {
            LocalTime = today.AddDays(i - 2).AddHours(12), Mode = "deduction", Width = 5, Height = 6, Score = score, Counted = true,
            Moves = 10, Seconds = 30, End = GameEnds.GameOver,
        })));
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HostProgram.Execute(["--headless", "--settings", settings, "--history", history, "--script", "-"], GameSetup.Content,
            new StringReader(GameRun.Settle + "click settingsBtn\nwait 1\nclick statsBtn\nwait 0.5\nstate\nkey Escape\nwait 0.2\nstate\n"),
            output, error);
        Assert.True(code == 0, error.ToString());

        var (open, closed) = (GameRun.States(output.ToString())[0], GameRun.States(output.ToString())[1]);
        Assert.True((bool)open["ui"]!["statsPanel"]!["shown"]!);
        Assert.Equal((3, 480, 3), ((int)open["statistics"]!["games"]!, (int)open["statistics"]!["bestScore"]!,
            (int)open["statistics"]!["currentStreak"]!));
        Assert.Equal("480", (string)open["ui"]!["statsBestTxt"]!["text"]!);
        Assert.False((bool)closed["ui"]!["statsPanel"]!["shown"]!);
        Assert.Null(closed["statistics"]);
    }
}
