/*
 * Follows a game through whole program runs to see when it becomes a history entry. Run starts
 * HostProgram in the test process with a script, and successive calls share the settings file, the
 * replays folder and the history path, which is how a second run can resume what the first left. A
 * restart ends a game, so the scripts use it to force an entry.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.History;

namespace TapMerge.Desktop.Tests.History;

/// <summary>Runs that keep a history: a game resumed by a later run is one game; what plays a record again adds none.</summary>
public sealed class HistoryRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-history-run-").FullName;
    string Replays => Path.Combine(folder, "replays");
    string Settings => Path.Combine(folder, "settings.json");
    string History => Path.Combine(folder, "history.jsonl");

    public HistoryRunTests() => PlayerSettings.WriteTutorialDone(Settings);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Two equal neighbours are set before the tap, so exactly one move is made whatever the
    /// starting board.
    /// </summary>
    const string SureMove = GameRun.Settle + "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n";
    /// <summary>
    /// R only opens a question; the wait lets it appear before the click on its yes button ends the
    /// game.
    /// </summary>
    const string Restart = "key R\nwait 0.6\nclick confirmYesBtn\nwait 1\n";

    (int code, List<JsonObject> states, string error) Run(string script, params string[] args)
    {
        var all = new[] { "--headless", "--settings", Settings, "--script", "-" }.Concat(args).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        var program = new HostProgram(HostOptions.Parse(all), GameSetup.Content, new StringReader(script), output, error)
        {
            ReplayFolderPath = Replays,
        };
        int code = program.Run();
        return (code, GameRun.States(output.ToString()), error.ToString());
    }

    IReadOnlyList<HistoryEntry> Entries(string path) => new HistoryFile(path).Entries();

    [Fact]
    public void A_game_closed_and_resumed_is_one_entry_when_it_ends_with_its_time_across_both_runs()
    {
        var (code, _, error) = Run(SureMove + "wait 3\n", "--resume", "--history", History);
        Assert.True(code == 0, error);
        // The first run closes with its game still open, so there is nothing to enter yet.
        Assert.Empty(Entries(History));

        (code, var states, error) = Run("wait 2\n" + Restart + "state statistics\n", "--resume", "--history", History);
        Assert.True(code == 0, error);
        var entry = Assert.Single(Entries(History));
        // The one move was made in the first run, so the count must have been carried over into
        // the second.
        Assert.Equal((GameEnds.Restart, 1, false, 0L), (entry.End, entry.Moves, entry.Counted, entry.GameFrame));
        // 6.7 s of the first run and 2 s of the second before R, all of it one game's time.
        Assert.InRange(entry.Seconds, 8.5, 9.5);
        string record = Path.Combine(Replays, entry.Replay);
        Assert.True(File.Exists(record), "the entry names the record of the run that ended the game");
        Assert.Equal(1, (int)states.Last()["statistics"]!["games"]!);

        // Playing that record again, with a history of its own, adds nothing to either.
        string other = Path.Combine(folder, "other.jsonl");
        var output = new StringWriter();
        code = HostProgram.Execute(["--headless", "--replay", record, "--history", other], GameSetup.Content, TextReader.Null, output, new StringWriter());
        Assert.Equal(0, code);
        // The replay was given a history path and still must not even create the file.
        Assert.False(File.Exists(other));
        Assert.Single(Entries(History));
    }

    [Fact]
    public void A_headless_run_keeps_no_history_without_the_option()
    {
        // The script finishes a game by a restart, so a run that kept a history by default would
        // show one game here.
        var (code, states, error) = Run(SureMove + Restart + "state statistics\n");
        Assert.True(code == 0, error);
        Assert.Equal(0, (int)states.Single()["statistics"]!["games"]!);
        Assert.Empty(Directory.GetFiles(folder, "*.jsonl", SearchOption.AllDirectories));
    }
}
