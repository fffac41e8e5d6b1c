using System.Diagnostics;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Replays;

/// <summary>
/// The game in progress is its replay: a later start plays the record again and goes on from its last frame,
/// and undos inside it play the same way. A record that does not play again is set aside, and a new game starts.
/// </summary>
public sealed class ResumeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-resume-").FullName;
    string Data => Path.Combine(folder, "data", "TapMerge");
    string Replays => Path.Combine(Data, "replays");
    string Pointer => Path.Combine(Data, "resume.txt");
    string Settings => Path.Combine(folder, "settings.json");

    public ResumeTests() => PlayerSettings.WriteTutorialDone(Settings);

    public void Dispose() => Directory.Delete(folder, true);

    // Two known merges on whatever board the seed gives, then the second is taken back and another made.
    const string TwoMovesAndAnUndo = GameRun.Settle +
        "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n" +
        "set 3 0 9\nset 4 0 9\nwait 1\ntap 3 0\nwait 1.5\n" +
        "key U\nwait 0.5\nset 2 0 11\nset 2 1 11\nwait 1\ntap 2 0\nwait 1.5\n";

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

    JsonObject Replay(string record)
    {
        string copy = Path.Combine(folder, "replay-with-state.txt");
        File.WriteAllText(copy, File.ReadAllText(record).Replace(ReplayHeader.EndLine, "") + "state\n");
        var output = new StringWriter();
        int code = HostProgram.Execute(new[] { "--headless", "--replay", copy }, GameSetup.Content, TextReader.Null, output, new StringWriter());
        Assert.Equal(0, code);
        return GameRun.States(output.ToString()).Single();
    }

    static string Game(JsonObject state) => new JsonObject
    {
        ["time"] = state["time"]!.DeepClone(),
        ["gameManager"] = state["gameManager"]!.DeepClone(),
        ["board"] = state["board"]!.DeepClone(),
        ["bucket"] = state["bucket"]?.DeepClone(),
    }.ToJsonString();

    string PointedRecord() => Path.Combine(Replays, File.ReadAllText(Pointer).Trim());

    [Fact]
    public void A_game_with_undos_replays_exactly_and_resumes_exactly_into_a_record_that_resumes_and_replays_again()
    {
        var (code, states, error) = Run(TwoMovesAndAnUndo + "state\n", "--resume");
        Assert.True(code == 0, error);
        var played = states.Single();
        Assert.Equal(2, (int)GameRun.Manager(played, "numberOfMoves")!);
        Assert.True((bool)GameRun.Manager(played, "undoAvailable")!);
        string first = PointedRecord();
        Assert.Contains("key U", File.ReadAllText(first));
        Assert.Equal(Game(played), Game(Replay(first)));

        var (code2, resumed, error2) = Run("state\n", "--resume");
        Assert.True(code2 == 0, error2);
        Assert.Equal(Game(played), Game(resumed.Single()));
        // One game, one record: the new one holds the old and goes on.
        string second = PointedRecord();
        Assert.NotEqual(first, second);
        Assert.False(File.Exists(first));
        Assert.Equal(Game(played), Game(Replay(second)));

        // And it resumes again, undo included.
        var (_, again, _) = Run("key U\nframes 1\nstate\n", "--resume");
        Assert.Equal(1, (int)GameRun.Manager(again.Single(), "numberOfMoves")!);
    }

    /// <summary>A record as the window writes it, by this build, with the pointer at it.</summary>
    string WriteRecord(string body, string build = null, string options = "")
    {
        Directory.CreateDirectory(Replays);
        string path = Path.Combine(Replays, "20250101-120000-77.txt");
        File.WriteAllText(path,
            "# TapMerge replay\n#! seed 77\n#! options " + options + "\n#! settings {\"tutComplete\":1}\n#! clock 2025-01-01T12:00:00\n" +
            $"#! build {build ?? ReplayBuild.Current}\n" + body);
        File.WriteAllText(Pointer, Path.GetFileName(path) + "\n");
        return path;
    }

    [Theory]
    // The merge makes a 2 over the 3; the block put in after the refill leaves no pair and too little energy: game over.
    [InlineData("finished", "--width 2 --height 2", "frames 80\nset 0 1 1\nset 1 1 1\nset 0 0 3\nset 1 0 4\nframes 60\ntap 0 1\nframes 60\nset 1 1 7\nframes 420\n#! end\n")]
    [InlineData("no move", "", "frames 300\n#! end\n")]
    [InlineData("every move taken back", "", "frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\nkey U\nframes 5\n")]
    public void A_game_that_is_over_or_never_moved_is_not_resumed_and_a_new_game_starts(string what, string options, string body)
    {
        string record = WriteRecord(body, options: options);
        var (code, states, error) = Run("frames 5\nstate\n", "--resume");
        Assert.True(code == 0, what + ": " + error);
        var state = states.Single();
        Assert.Equal(0, (int)GameRun.Manager(state, "numberOfMoves")!);
        Assert.False((bool)GameRun.Manager(state, "gameOver")!);
        Assert.True((double)state["time"]! < 1, $"{what}: a new game, not one {state["time"]} s old");
        Assert.True(File.Exists(record), "a record that played through is kept as a replay");
        Assert.False(File.Exists(Pointer), what);
        Assert.DoesNotContain("could not be resumed", error);
    }

    [Theory]
    [InlineData("damaged header", "#! seed twelve\n", null, "header cannot be read")]
    [InlineData("another build", "frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n", "0123456789abcdef", "another build")]
    [InlineData("edited, no longer plays", "frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\ntap 40 2\n", null, "line 13")]
    public void A_record_that_cannot_be_played_again_is_set_aside_with_a_message_and_a_new_game_starts(
        string what, string body, string build, string reason)
    {
        string record = build == null && body.StartsWith("#! seed") ? WriteBadHeader(body) : WriteRecord(body, build);
        var (code, states, error) = Run("wait 1.5\nstate\n", "--resume");
        Assert.True(code == 0, what + ": " + error);
        Assert.Contains("the game in progress could not be resumed", error);
        Assert.Contains(reason, error);
        Assert.False(File.Exists(record));
        Assert.True(File.Exists(record + ".not-resumed-1"), what);
        Assert.False(File.Exists(Pointer));
        var state = states.Single();
        Assert.Equal(0, (int)GameRun.Manager(state, "numberOfMoves")!);
        Assert.Contains(state["log"]!.AsArray(), line => ((string)line!["text"]!).Contains("the player is told: 上一局无法继续"));
    }

    string WriteBadHeader(string body)
    {
        Directory.CreateDirectory(Replays);
        string path = Path.Combine(Replays, "20250101-120000-1.txt");
        File.WriteAllText(path, "# TapMerge replay\n" + body + "frames 10\n");
        File.WriteAllText(Pointer, Path.GetFileName(path) + "\n");
        return path;
    }

    [Fact]
    public void Without_a_pointer_or_with_one_out_of_the_replays_folder_nothing_is_resumed()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Pointer, "../../settings.json\n");
        var (code, states, error) = Run("frames 5\nstate\n", "--resume");
        Assert.True(code == 0, error);
        Assert.Equal(0, (int)GameRun.Manager(states.Single(), "numberOfMoves")!);
        Assert.Contains("tutComplete", File.ReadAllText(Settings));
    }

    [WindowFact]
    public void A_window_game_killed_mid_way_is_resumed_exactly_at_the_next_start()
    {
        string script = Path.Combine(folder, "play.txt");
        // The last key is one the game ignores: it puts the frame of the printed state into the record.
        File.WriteAllText(script, TwoMovesAndAnUndo + "key F5\nstate\nwait 600\n");
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        };
        var start = new ProcessStartInfo
        {
            FileName = Display.XvfbRun ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Display.XvfbRun != null)
            foreach (string a in new[] { "-a", "-s", ProgramProcess.XvfbScreen, "dotnet" }) start.ArgumentList.Add(a);
        foreach (string a in new[] { Repository.Program, "--resume", "--settings", Settings, "--script", script }) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment) start.Environment[key] = value;

        JsonObject played;
        using (var window = Process.Start(start)!)
        {
            try
            {
                var line = window.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(TimeSpan.FromMinutes(2)), "the window printed no state");
                played = JsonNode.Parse(line.Result!)!.AsObject();
            }
            finally
            {
                window.Kill(entireProcessTree: true); // SIGKILL: no end line, nothing saved on the way out
                window.WaitForExit();
            }
        }
        string record = File.ReadAllText(PointedRecord());
        Assert.DoesNotContain(ReplayHeader.EndLine, record);

        var (code, states, error) = Run("state\n", "--resume");
        Assert.True(code == 0, error);
        Assert.Equal(Game(played), Game(states.Single()));
        Assert.Equal(2, (int)GameRun.Manager(states.Single(), "numberOfMoves")!);
    }
}
