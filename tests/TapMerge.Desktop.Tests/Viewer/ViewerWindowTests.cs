/*
 * Drives the program as a player would and checks its replay viewer from the JSON states, exit
 * codes and files it leaves. BotRecord makes a real replay by running the bot in this process; the
 * tests then play it in a child process. The first test keeps one process alive through Start and
 * talks to it over standard input with Ask and AskAll, while the others hand a finished script or
 * a replay to ProgramProcess.Run. Everything is written below one temporary folder, whose data and
 * config paths are given to the program through the XDG variables, and Dispose deletes it.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Viewer;

/// <summary>The viewer in a real window: over a game in play, and opened by --replay.</summary>
public sealed class ViewerWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-viewer-window-").FullName;
    /// <summary>
    /// Given to the program as XDG_DATA_HOME. Nothing here creates it up front, so a test that
    /// keeps its replay elsewhere can tell from its mere existence that the program wrote
    /// something.
    /// </summary>
    string Data => Path.Combine(folder, "data");
    string Replays => Path.Combine(Data, "TapMerge", "replays");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A bot's game, as the bot writes its replays (with game and digest lines).</summary>
    string BotRecord(string into)
    {
        string bot = Path.Combine(folder, "bot");
        var (code, _, error) = ProgramRun.InProcess("--bot", "1", "--seed", "2", "--bot-replays", bot);
        Assert.True(code == 0, error);
        Directory.CreateDirectory(into);
        // One bot game must leave exactly one file; Single throws on none or several.
        string source = Directory.GetFiles(bot).Single();
        string path = Path.Combine(into, Path.GetFileName(source));
        File.Copy(source, path);
        return path;
    }

    Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        // With no display the command is wrapped: xvfb-run becomes the executable and dotnet its
        // argument, so the dotnet path has to be added before the program's own path below.
        if (string.IsNullOrEmpty(Display.Current))
        {
            start.FileName = Display.XvfbRun!;
            foreach (string a in new[] { "-a", "-s", ProgramProcess.XvfbScreen, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" })
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Repository.Program);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Data;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        return Process.Start(start)!;
    }

    /// <summary>Sends the lines at once (so that no frame passes between them) and reads the state each "state" asks for.</summary>
    static List<JsonObject> AskAll(Process game, string lines)
    {
        game.StandardInput.Write(lines);
        game.StandardInput.Flush();
        var states = new List<JsonObject>();
        // Each line that is just "state" is owed one line of output. Reading fewer would leave an
        // old answer for the next call; reading more would block until the timeout.
        int count = lines.Split('\n').Count(l => l.Trim() == "state");
        while (states.Count < count)
        {
            var line = game.StandardOutput.ReadLineAsync();
            // A null line means the output has closed. Standard error is read to its end only once
            // the process has exited, since on a running one that read would block.
            if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result == null)
                throw new TimeoutException("no state came: " + (game.HasExited ? game.StandardError.ReadToEnd() : "still running"));
            states.Add(JsonNode.Parse(line.Result)!.AsObject());
        }
        return states;
    }

    /// <summary>
    /// The lines must end with a line break, or "state" would be glued to the last command. States
    /// asked for earlier in the lines are read and dropped.
    /// </summary>
    static JsonObject Ask(Process game, string lines) => AskAll(game, lines + "state\n").Last();

    string FilesHash()
    {
        // Sorted because GetFiles promises no order. With path and hash on each line, a file
        // added, removed, renamed or altered changes the result.
        var all = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        return string.Join("\n", all.Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
    }

    /// <summary>
    /// An empty cell gives an empty entry rather than being skipped, so positions count: 3, empty,
    /// 5 becomes "3,,5", which differs from "3,5,".
    /// </summary>
    static string Numbers(JsonObject state) =>
        string.Join(",", state["board"]!["cells"]!.AsArray().SelectMany(c => c!.AsArray()).Select(c => c?["myNumber"]?.ToJsonString()));

    [WindowFact]
    public void Watching_over_a_game_plays_steps_and_seeks_writes_nothing_and_Esc_finds_the_game_as_it_was()
    {
        string record = Path.GetFileName(BotRecord(Replays));
        string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
        using var game = Start("--seed", "5", "--settings", settings, "--window", "540x960", "--script", "-");
        try
        {
            // Sent together: while a script waits for its next line the window plays the game on, as for the player.
            var (before, opened) = AskAll(game, $"wait 3\ntap 2 2\nwait 1\nstate\nwatch {record}\nstate\n") is var s ? (s[0], s[1]) : default;
            Assert.Null(before["viewer"]);
            var viewer = opened["viewer"]!.AsObject();
            Assert.Equal(record, (string)viewer["file"]!);
            Assert.True((bool)viewer["playing"]!);
            Assert.True((int)viewer["moves"]! > 10);
            // Taken with the viewer already open, so what the game wrote before that belongs to
            // the baseline.
            string files = FilesHash();

            var stepped = Ask(game, "key Space\nkey Right\nkey Right\nkey Right\n")["viewer"]!.AsObject();
            Assert.False((bool)stepped["playing"]!);
            Assert.Equal(3, (int)stepped["move"]!);
            // The move count is checked in the game state too: while the viewer is open, the state
            // describes the replayed game, not the one underneath.
            var back = Ask(game, "key Left\n");
            Assert.Equal(2, (int)back["viewer"]!["move"]!);
            Assert.Equal(2, (int)back["gameManager"]!["numberOfMoves"]!);
            // Two steps up and three down leave the speed one step below where it began, hence
            // 0.5; the key and the button must move the same setting. The bar at 1 stands on the
            // last move.
            var faster = Ask(game, "key Plus\nclick viewerFasterBtn\nclick viewerSlowerBtn\nkey Minus\nkey Minus\nslide viewerBar 1\n")["viewer"]!.AsObject();
            Assert.Equal(0.5, (double)faster["speed"]!);
            Assert.Equal((int)faster["moves"]!, (int)faster["move"]!);
            var playing = Ask(game, "slide viewerBar 0\nclick viewerPlayBtn\nwait 1\n")["viewer"]!.AsObject();
            Assert.True((bool)playing["playing"]!);
            // A frame of the viewer's is no frame of the game's: nothing of it reaches the record, the settings or the log.
            Assert.Equal(files, FilesHash());

            // Back to the game, which stood still: half a second later it is half a second on from where it was.
            var after = Ask(game, "key Escape\nwait 0.5\n");
            Assert.Null(after["viewer"]);
            // The viewer's own "wait 1" must not count: from 4.0 the game has to be at 4.5, not
            // 5.5.
            Assert.Equal((double)before["time"]! + 0.5, (double)after["time"]!, 3);
            Assert.Equal(before["gameManager"]!["numberOfMoves"]!.ToJsonString(), after["gameManager"]!["numberOfMoves"]!.ToJsonString());
            Assert.Equal(Numbers(before), Numbers(after));

            var missing = Ask(game, "watch gone.txt\nwait 0.2\n");
            Assert.Null(missing["viewer"]);
            Assert.Equal("这一局的录像无法播放（录像文件不见了）", (string)missing["ui"]!["InfoTxt"]!["text"]!);
        }
        finally
        {
            // Disposing the Process does not end it, and under xvfb-run the game is a child of the
            // process started here, so the whole tree is killed.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void A_replay_in_the_window_is_watched_to_the_state_it_plays_to_headless_keeping_nothing_and_Esc_ends_the_run()
    {
        string record = BotRecord(Path.Combine(folder, "records"));
        string script = Path.Combine(folder, "drive.txt");
        File.WriteAllText(script, "key Plus\nslide viewerBar 1\nkey Right\nstate\nkey Escape\nwait 5\nstate\n");
        var (code, output, error) = ProgramProcess.Run(new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Data, ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        }, TimeSpan.FromSeconds(90), "--replay", record, "--script", script, "--window", "540x960");
        Assert.True(code == 0, error);
        // The script asks for two states, but Escape must end the run before the second; Single
        // fails if that one is printed.
        var watched = GameRun.States(output).Single();
        Assert.True((bool)watched["viewer"]!["atEnd"]!);
        Assert.Equal(2, (double)watched["viewer"]!["speed"]!);

        string copy = Path.Combine(folder, "with-state.txt");
        // The added line makes the headless run print its state after the whole record has played,
        // as the reference for the window's.
        File.WriteAllText(copy, File.ReadAllText(record) + "state\n");
        var (headlessCode, headless, headlessError) = ProgramRun.InProcess("--headless", "--replay", copy);
        Assert.True(headlessCode == 0, headlessError);
        var played = GameRun.States(headless).Single();
        // Compared as JSON text because JsonNode has no equality by value.
        foreach (string section in new[] { "gameManager", "board", "bucket", "settings" })
            Assert.Equal(played[section]?.ToJsonString(), watched[section]?.ToJsonString());
        // The record lies outside Data, so only the program could have made that directory. The
        // message is built even when the check passes, and GetFiles throws on a missing directory,
        // hence the second Exists.
        Assert.False(Directory.Exists(Data), "a replay watched in the window wrote " + string.Join(", ", Directory.Exists(Data) ? Directory.GetFiles(Data, "*", SearchOption.AllDirectories) : []));
    }

    [WindowFact]
    public void A_replay_that_does_not_play_is_refused_before_the_window_shows()
    {
        string record = BotRecord(Path.Combine(folder, "records"));
        var lines = File.ReadAllLines(record);
        // Only the last digest's value is replaced, its other fields kept, so the refusal has to
        // come from playing the record and comparing.
        int digest = Array.FindLastIndex(lines, TapMerge.Desktop.Replays.DigestLine.Is);
        lines[digest] = TapMerge.Desktop.Replays.DigestLine.Write(TapMerge.Desktop.Replays.DigestLine.Read(lines[digest]) with { Value = "0000000000000000" });
        File.WriteAllLines(record, lines);
        var (code, _, error) = ProgramProcess.Run(new Dictionary<string, string> { ["XDG_DATA_HOME"] = Data },
            TimeSpan.FromSeconds(60), "--replay", record);
        // Exit 2 is the code for a bad file; a missing display would give 1.
        Assert.Equal(2, code);
        Assert.Contains($"replay '{record}' cannot be played: it plays otherwise in this build", error);
    }

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(768, 640)]
    public void No_text_of_the_viewer_or_the_game_in_it_is_drawn_under_11_pixels_in_the_smallest_windows(int width, int height)
    {
        string record = BotRecord(Path.Combine(folder, "records"));
        string script = Path.Combine(folder, "pause.txt");
        File.WriteAllText(script, "click viewerPlayBtn\nslide viewerBar 0.5\n");
        string sizes = Path.Combine(folder, "sizes.txt");
        var (code, _, error) = ProgramProcess.Run(new Dictionary<string, string> { ["XDG_DATA_HOME"] = Data, ["TAPMERGE_TEXT_SIZES"] = sizes },
            TimeSpan.FromSeconds(90), "--replay", record, "--script", script, "--window", $"{width}x{height}",
            "--screenshot", Path.Combine(folder, "viewer.png"), "--frames", "3");
        Assert.True(code == 0, error);
        // Each line is a size, a tab and the text; splitting into two at most keeps further tabs
        // in the text.
        var drawn = File.ReadAllLines(sizes).Select(l => l.Split('\t', 2))
            .Select(p => (pixels: float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), text: p[1])).ToList();
        // Proves the viewer's move counter was drawn at all; without it, a list lacking the
        // viewer's texts could pass.
        Assert.Contains(drawn, t => t.text.StartsWith("第 ", StringComparison.Ordinal) && t.text.EndsWith(" 步", StringComparison.Ordinal));
        // The size is compared before rounding, so 10.96 fails although it is reported as "11.0
        // px".
        var small = drawn.Where(t => t.pixels < 11f).Select(t => $"{t.pixels:0.0} px: {t.text}").Distinct().ToList();
        Assert.True(small.Count == 0, string.Join("; ", small));
    }
}
