using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Replays;

/// <summary>
/// The game in progress is its replay: a later start plays the record again and goes on from its last frame,
/// and undos inside it play the same way. A record that does not play again is set aside, and a new game starts.
/// </summary>
public abstract class ResumeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-resume-").FullName;
    string Data => Path.Combine(folder, "data", "TapMerge");
    string Replays => Path.Combine(Data, "replays");
    string Pointer => Path.Combine(Data, "resume.txt");
    string Settings => Path.Combine(folder, "settings.json");
    string settingsOfRun;

    public ResumeTests() => PlayerSettings.WriteTutorialDone(Settings);

    public void Dispose() => Directory.Delete(folder, true);

    // Two known merges on whatever board the seed gives, then the second is taken back and another made.
    const string TwoMovesAndAnUndo = GameRun.Settle +
        "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n" +
        "set 3 0 9\nset 4 0 9\nwait 1\ntap 3 0\nwait 1.5\n" +
        "key U\nwait 0.5\nset 2 0 11\nset 2 1 11\nwait 1\ntap 2 0\nwait 1.5\n";

    (int code, List<JsonObject> states, string error) Run(string script, params string[] args) => Run(new StringReader(script), args);

    (int code, List<JsonObject> states, string error) Run(TextReader script, params string[] args)
    {
        var all = new[] { "--headless", "--settings", settingsOfRun ?? Settings, "--script", "-" }.Concat(args).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        var program = new HostProgram(HostOptions.Parse(all), GameSetup.Content, script, output, error)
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

    const string SureMove = "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n";

    /// <summary>
    /// Several games of one session: random taps, sure moves, undos, the bucket switched off in the drawer (which
    /// lets go of the run's --bucket for the games after it), and each game ended by R, by 重新开始 or by a game
    /// over and the second tap on its screen; the last game is left in progress, an undo after its restart included.
    /// </summary>
    static string Session(int seed)
    {
        var random = new Random(seed);
        var s = new StringBuilder();
        string Wait() => $"wait {(0.2 + random.Next(12) / 10.0).ToString(CultureInfo.InvariantCulture)}\n";
        for (int game = 0; game < 4; game++)
        {
            s.Append(GameRun.Settle);
            for (int i = random.Next(2, 6); i > 0; i--) s.Append($"tap {random.Next(5)} {random.Next(6)}\n").Append(Wait());
            s.Append(SureMove);
            if (random.Next(2) == 0) s.Append("key U\n").Append(Wait()).Append(SureMove);
            if (game == 1) s.Append("click settingsBtn\nwait 0.5\nclick bucketToggle\nkey Escape\nwait 1\n");
            switch ((game + seed) % 3)
            {
                case 0: s.Append("key R\nclick confirmYesBtn\n"); break;
                case 1: s.Append("click settingsBtn\nwait 0.5\nclick resetGameBtn\nwait 0.3\nclick confirmYesBtn\n"); break;
                default:
                    // No pair and no energy: the game is over, the first tap counts it and the second plays again.
                    for (int x = 0; x < 5; x++)
                    for (int y = 0; y < 6; y++)
                        s.Append($"set {x} {y} {x * 6 + y + 1}\n");
                    s.Append("let powerUpHealth 0\nwait 9\nkey Space\nwait 2\nkey Space\n");
                    break;
            }
            s.Append(Wait());
        }
        // An undo after the restart: back to the state just before the tap.
        return s + GameRun.Settle + SureMove + "set 2 0 9\nset 3 0 9\nwait 1\nstate\ntap 2 0\nwait 1.5\nkey U\nstate\n" +
               SureMove + Wait() + "state\n";
    }

    /// <summary>
    /// The state but what rightly differs between a game played, played again whole and resumed: <c>log</c>, the
    /// lines since the last state, which a resume starts afresh and a replay holds from its start.
    /// </summary>
    static string Comparable(JsonObject state)
    {
        var copy = state.DeepClone().AsObject();
        copy.Remove("log");
        return copy.ToJsonString();
    }

    /// <summary>Random taps and sure moves, with undos one at a time, two or three in a row, and after a swap.</summary>
    static string ManyUndos(int seed)
    {
        var random = new Random(seed);
        var s = new StringBuilder(GameRun.Settle + "let powerUpHealth 40\n");
        for (int round = 0; round < 14; round++)
        {
            for (int i = random.Next(1, 4); i > 0; i--) s.Append($"tap {random.Next(5)} {random.Next(6)}\nwait 0.6\n");
            s.Append(SureMove);
            if (round % 5 == 2) s.Append("click moveBtn\nframes 2\ntap 0 2\nwait 0.7\ntap 0 1\nwait 2\n");
            for (int u = random.Next(4); u > 0; u--)
                s.Append(random.Next(2) == 0 ? "key U\n" : "click undoBtn\n").Append("frames 2\n");
            s.Append("wait 0.4\n");
        }
        return s + "wait 1\nstate\n";
    }

    /// <summary>A record as the window writes it, by this build, with the pointer at it.</summary>
    string WriteRecord(string body, string build = null, string options = "", int seed = 77, string settings = "{\"tutComplete\":1}")
    {
        Directory.CreateDirectory(Replays);
        string path = Path.Combine(Replays, $"20250101-120000-{seed}.txt");
        File.WriteAllText(path,
            $"# TapMerge replay\n#! seed {seed}\n#! options " + options + $"\n#! settings {settings}\n#! clock 2025-01-01T12:00:00\n" +
            $"#! build {build ?? ReplayBuild.Current}\n" + body);
        File.WriteAllText(Pointer, Path.GetFileName(path) + "\n");
        return path;
    }

    /// <summary>A game line as a window writes it at a restart, for a game of the seed-77 record with the tutorial done.</summary>
    static string GameLine(long frame, string run = "") => GameStartLine.Write(new GameStart(frame, frame, "IncrementalGame",
        new Platform.Randomness.RandomSource(5).State, new[] { new KeyValuePair<string, object>("tutComplete", 1) },
        new[] { new KeyValuePair<string, string>("runChoices", run) }));

    string WriteBadHeader(string body)
    {
        Directory.CreateDirectory(Replays);
        string path = Path.Combine(Replays, "20250101-120000-1.txt");
        File.WriteAllText(path, "# TapMerge replay\n" + body + "frames 10\n");
        File.WriteAllText(Pointer, Path.GetFileName(path) + "\n");
        return path;
    }

    /// <summary>Plays the script in a window of a player's start, reads the first state it prints, waits, and kills it (no end line, nothing saved on the way out).</summary>
    JsonObject PlayInAWindowAndKill(string body, TimeSpan after)
    {
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, body);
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
                Thread.Sleep(after);
            }
            finally
            {
                window.Kill(entireProcessTree: true); // SIGKILL: no end line, nothing saved on the way out
                window.WaitForExit();
            }
        }
        Assert.DoesNotContain(ReplayHeader.EndLine, File.ReadAllText(PointedRecord()));
        return played;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    static void MakePipe(string path) => Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path}: errno {Marshal.GetLastWin32Error()}");

    /// <summary>Runs as <see cref="Run"/> does, but fails rather than waits for ever on a start that blocks.</summary>
    (int code, List<JsonObject> states, string error) RunOrHang(string script, params string[] args)
    {
        var run = Task.Run(() => Run(script, args));
        Assert.True(run.Wait(TimeSpan.FromMinutes(1)), "the start hung");
        return run.Result;
    }

    static string Told(JsonObject state) => string.Join("\n", state["log"]!.AsArray().Select(l => (string)l!["text"]!)
        .Where(t => t.StartsWith("the player is told: ", StringComparison.Ordinal)));

    public sealed class Window : ResumeTests
    {
        [WindowFact]
        public void A_window_game_killed_mid_way_is_resumed_exactly_at_the_next_start()
        {
            // The last key is one the game ignores: it puts the frame of the printed state into the record.
            var played = PlayInAWindowAndKill(TwoMovesAndAnUndo + "key F5\nstate\nwait 600\n", TimeSpan.Zero);
            var (code, states, error) = Run("state\n", "--resume");
            Assert.True(code == 0, error);
            var resumed = states.Single();
            // The kill comes a moment after the state: on a busy machine the record may hold a few frames more, no input.
            Assert.True((double)resumed["time"]! >= (double)played["time"]!);
            foreach (string part in new[] { "gameManager", "board", "bucket" })
                Assert.True(JsonNode.DeepEquals(played[part], resumed[part]), $"{part} as it was");
            Assert.Equal(2, (int)GameRun.Manager(resumed, "numberOfMoves")!);
        }

        [WindowFact]
        public void A_window_game_killed_a_while_after_its_last_input_resumes_as_it_was_then_with_nothing_left_to_play_out()
        {
            var random = new Random();
            foreach (bool undo in new[] { true, false })
            {
                foreach (string old in Directory.Exists(Data) ? Directory.GetFiles(Data, "*", SearchOption.AllDirectories) : []) File.Delete(old);
                // The state is printed once the last merge has played out and the game-over watch has looked; nothing changes
                // after it, and no input comes: only the time the game went on for tells where it was when killed.
                var after = TimeSpan.FromMilliseconds(700 + random.Next(1500));
                var played = PlayInAWindowAndKill((undo ? TwoMovesAndAnUndo : GameRun.Settle + SureMove + SureMove) + "wait 5\nstate\nwait 600\n", after);
                string what = $"{(undo ? "with" : "without")} an undo, killed {after.TotalSeconds} s after the state";
                var recorded = Replay(PointedRecord());

                var (code, states, error) = Run("state\nwait 1\nstate\n", "--resume");
                Assert.True(code == 0, error);
                var (resumed, later) = (states[0], states[1]);
                Assert.True(Game(recorded) == Game(resumed), what);
                Assert.True((double)resumed["time"]! >= (double)played["time"]!, what);
                foreach (string part in new[] { "gameManager", "board", "bucket" })
                {
                    Assert.True(JsonNode.DeepEquals(played[part], resumed[part]), $"{what}: {part} as it was");
                    Assert.True(JsonNode.DeepEquals(resumed[part], later[part]), $"{what}: {part} has nothing left to play out");
                }
            }
        }
    }

    public sealed class Headless : ResumeTests
    {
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
            var headerLines = File.ReadAllLines(first).Where(l => l.StartsWith("#! ", StringComparison.Ordinal)).ToList();
            Assert.Contains($"#! version {TapMerge.Game.GameVersion.Number}", headerLines);
            Assert.Contains($"#! build {ReplayBuild.Current}", headerLines);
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

        /// <summary>
        /// Another build plays a record it did not write: a record whose digests all come out the same resumes into the
        /// same game (a rebuild that moved no rule gives another build id, as the edited build line does here); one
        /// whose game comes out otherwise is set aside, not resumed into a different game.
        /// </summary>
        [Theory]
        [InlineData("the same game", null, null)]
        [InlineData("a move that came out otherwise", "move 2", "at move 2 (frame ")]
        [InlineData("a board filled otherwise", "fill", "at the game's start (frame ")]
        public void A_record_from_another_build_resumes_when_its_digests_match_and_is_set_aside_when_they_do_not(
            string what, string change, string reason)
        {
            var (code, states, error) = Run(TwoMovesAndAnUndo + "state\n", "--resume");
            Assert.True(code == 0, error);
            var played = states.Single();
            string record = PointedRecord();
            var lines = File.ReadAllLines(record).Select(line => line.StartsWith("#! build ") ? "#! build 0123456789abcdef" : line).ToList();
            var digests = lines.Where(DigestLine.Is).Select(DigestLine.Read).ToList();
            // The start, two moves, and the move made again after the undo.
            Assert.Equal(new[] { 0, 1, 2, 2 }, digests.Select(d => d.Move));
            int at = change switch
            {
                // The move made again after the undo: the one taken back is left out of the game a resume plays.
                "move 2" => lines.FindLastIndex(line => DigestLine.Is(line) && DigestLine.Read(line).Move == 2),
                "fill" => lines.FindLastIndex(GameStartLine.Is),
                _ => -1,
            };
            if (change == "move 2") lines[at] = DigestLine.Write(DigestLine.Read(lines[at]) with { Value = "0123456789abcdef" });
            if (change == "fill") lines[at] = GameStartLine.Write(GameStartLine.Read(lines[at]) with { RandomState = 12345 });
            File.WriteAllLines(record, lines);

            var (code2, resumed, error2) = Run(reason == null ? "state\n" : "wait 1.5\nstate\n", "--resume");
            Assert.True(code2 == 0, error2);
            if (reason == null)
            {
                Assert.DoesNotContain("could not be resumed", error2);
                Assert.Equal(Game(played), Game(resumed.Single()));
                return;
            }
            Assert.Contains("the game in progress could not be resumed (it plays otherwise in this build " + reason, error2);
            Assert.True(File.Exists(record + ".not-resumed-1"), what);
            Assert.Equal(0, (int)GameRun.Manager(resumed.Single(), "numberOfMoves")!);
        }

        [Theory]
        [InlineData(11, false)]
        [InlineData(12, false)]
        [InlineData(13, true)]
        [InlineData(14, true)]
        public void A_resume_leaves_out_what_the_undos_took_back_and_comes_to_the_game_that_playing_every_undo_again_gives(int seed, bool deduction)
        {
            // Deduction from the stored mode (a resumed run takes no --mode): its taps count no move but are taken back alike.
            if (deduction) File.WriteAllText(Settings, "{\"tutComplete\":1,\"gameMode\":2}");
            var (code, states, error) = Run(ManyUndos(seed), "--resume");
            Assert.True(code == 0, error);
            var played = states.Single();
            Assert.Equal(deduction ? "Deduction" : "Increment", (string)GameRun.Manager(played, "currentGameMode")!);
            string record = PointedRecord();
            string text = File.ReadAllText(record);
            Assert.Contains(ReplayRecorder.UndoLine, text);

            // The same record without the undo lines plays every undo again, from the game's start, as it was played.
            string slow = Path.Combine(Replays, "slow.txt");
            File.WriteAllLines(slow, text.Split('\n').Where(l => !l.StartsWith(ReplayRecorder.UndoLine, StringComparison.Ordinal)));
            File.WriteAllText(Pointer, "slow.txt\n");
            var (slowCode, slowStates, slowError) = Run("state\n", "--resume");
            Assert.True(slowCode == 0, slowError);

            File.WriteAllText(Pointer, Path.GetFileName(record) + "\n");
            var (fastCode, fastStates, fastError) = Run("state\n", "--resume");
            Assert.True(fastCode == 0, fastError);
            Assert.Equal(Game(played), Game(slowStates.Single()));
            Assert.Equal(Game(played), Game(fastStates.Single()));
            // The board is drawn anew each run, so what the undos leave standing varies; what was played does not:
            // a sure merge every round, and undos that were taken.
            Assert.True(text.Split('\n').Count(l => l.StartsWith("tap ", StringComparison.Ordinal)) >= 14);

            // The record it goes on in holds the old one and resumes again to the same game.
            var (againCode, again, againError) = Run("state\n", "--resume");
            Assert.True(againCode == 0, againError);
            Assert.Equal(Game(played), Game(again.Single()));
        }

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(3)]
        [InlineData(4)]
        [InlineData(5)]
        [InlineData(6)]
        [InlineData(7)]
        [InlineData(8)]
        public void A_session_of_games_resumes_from_its_last_game_to_the_state_of_the_whole_record_played_again(int seed)
        {
            // The session goes on from a record of its first game (no game lines: it resumes whole), with --bucket. The
            // player's settings are those the record starts on, and its game writes none, as when the record is the
            // player's own: a replay plays on the settings in its header throughout, a resumed run on the player's.
            const string Progress = "{\"tutComplete\":1,\"helpCardinfo\":1,\"uniqueId\":4242,\"firstTimeOpenDate\":\"1/1/2025\"," +
                                    "\"firstTimeOpenDateBool\":1,\"TopScore\":900000,\"HighCard\":900}";
            File.WriteAllText(Settings, Progress);
            WriteRecord("frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n", options: "--bucket",
                seed: 100 + seed, settings: Progress);
            var (code, states, error) = Run(Session(seed), "--resume");
            Assert.True(code == 0, error);
            var (beforeMove, undone, played) = (states[0], states[1], states[2]);
            Assert.Equal(Comparable(beforeMove), Comparable(undone));
            string record = File.ReadAllText(PointedRecord());
            var starts = record.Split('\n').Where(GameStartLine.Is).Select(GameStartLine.Read).ToList();
            Assert.Equal(4, starts.Count);
            // The bucket was switched off in the second game of the record: the games after it no longer hold the run's --bucket.
            Assert.Equal(new[] { "bucket", "", "", "" }, starts.Select(g => g.RunState.Single(p => p.Key == "runChoices").Value));
            Assert.False((bool)GameRun.Manager(played, "BucketModeBool")!);

            var replayed = Replay(PointedRecord());
            var (code2, resumed, error2) = Run("state\n", "--resume");
            Assert.True(code2 == 0, error2);
            Assert.Equal(Comparable(played), Comparable(replayed));
            Assert.Equal(Comparable(played), Comparable(resumed.Single()));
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

        [Fact]
        public void Only_the_last_game_of_a_record_is_played_again_from_the_line_where_it_began()
        {
            // The first game's line no longer plays (no cell 40): a resume never reaches it.
            string record = WriteRecord("frames 80\ntap 40 2\nframes 300\n" + GameLine(381) +
                                        "\nframes 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n");
            var (code, states, error) = Run("state\n", "--resume");
            Assert.True(code == 0, error);
            Assert.DoesNotContain("could not be resumed", error);
            var state = states.Single();
            Assert.Equal(1, (int)GameRun.Manager(state, "numberOfMoves")!);
            // The scene's time is that of the last game's 232 frames, not of the record's 613.
            Assert.InRange((double)state["time"]!, 3.8, 3.9);
            // The record it goes on in holds the old one whole, and resumes the same way.
            Assert.False(File.Exists(record));
            var (_, again, _) = Run("state\n", "--resume");
            Assert.Equal(Game(state), Game(again.Single()));
        }

        [Fact]
        public void Damage_found_in_the_settings_at_a_resumed_start_is_told_once_the_game_is_live_not_in_the_frames_played_again()
        {
            File.WriteAllText(Settings, "{\"tutComplete\":1,\"TopScore\":{\"nested\":1}}");
            // Longer than the message stays up: told in the frames played again, it would be gone before the player comes.
            WriteRecord("frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 500\n");
            var (code, states, error) = Run("wait 0.5\nstate\n", "--resume");
            Assert.True(code == 0, error);
            var state = states.Single();
            Assert.Equal(1, (int)GameRun.Manager(state, "numberOfMoves")!);
            var info = GameRun.Ui(state, "InfoTxt");
            Assert.StartsWith("设置文件有损坏，保留了 1 项设置", (string)info["text"]!);
            Assert.Contains(state["log"]!.AsArray(), line => ((string)line!["text"]!).Contains("the player is told: 设置文件有损坏"));
        }

        [Theory]
        [InlineData("damaged header", "#! seed twelve\n", null, "header cannot be read")]
        [InlineData("damaged game line", "frames 80\n#! game {\"frame\":80,\"scene\":\"IncrementalGame\",\"random\":\"12\"}\nframes 90\n", null,
            "line 8, where its game begins, cannot be read: its random state is not 16 hex digits")]
        [InlineData("game line of a game keeping what this one does not", "frames 80\n#! game {\"frame\":80,\"scene\":\"IncrementalGame\"," +
            "\"random\":\"0000000000000005\",\"settings\":{},\"run\":{\"luck\":\"high\"}}\nframes 90\n", null, "nothing named 'luck'")]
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
    
        [Theory]
        [InlineData("empty")]
        [InlineData("cut")]
        [InlineData("garbage")]
        [InlineData("100 MB")]
        [InlineData("outside the folder")]
        [InlineData("a link")]
        [InlineData("a folder")]
        [InlineData("a named pipe")]
        public void A_damaged_pointer_is_set_aside_and_the_newest_record_is_resumed_in_its_place(string damage)
        {
            // An older finished game beside the one in progress: the newest is the one taken.
            string older = WriteRecord("frames 300\n#! end\n", seed: 5);
            File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddDays(-1));
            string record = WriteRecord("frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n");
            File.Delete(Pointer);
            switch (damage)
            {
                case "empty": File.WriteAllText(Pointer, ""); break;
                case "cut": File.WriteAllText(Pointer, Path.GetFileName(record)[..12]); break;
                case "garbage": File.WriteAllBytes(Pointer, new byte[] { 0xff, 0xfe, 0x00, 0x1b, 0x80, 0x0a }); break;
                case "100 MB":
                    using (var big = File.Create(Pointer)) big.SetLength(100 << 20);
                    break;
                case "outside the folder": File.WriteAllText(Pointer, "../../settings.json\n"); break;
                case "a link": File.CreateSymbolicLink(Pointer, record); break;
                case "a folder": Directory.CreateDirectory(Pointer); break;
                default: MakePipe(Pointer); break;
            }
            var (code, states, error) = RunOrHang("wait 1\nstate\n", "--resume");
            Assert.True(code == 0, damage + ": " + error);
            var state = states.Single();
            Assert.Equal(1, (int)GameRun.Manager(state, "numberOfMoves")!);
            Assert.Contains("续玩信息已损坏（另存为 resume.txt.damaged-1） 已找回最近的一局", Told(state));
            Assert.Contains("cannot be used", error);
            Assert.True(File.Exists(Pointer + ".damaged-1") || Directory.Exists(Pointer + ".damaged-1"), damage);
            // The game goes on in a record the new pointer names.
            Assert.True(File.Exists(PointedRecord()), damage);
        }

        [Theory]
        [InlineData("#! end\n")]
        [InlineData("#! end\n", "0123456789abcdef")]
        public void A_damaged_pointer_whose_newest_record_holds_no_game_to_go_on_with_starts_a_new_game_and_leaves_the_record_be(
            string end, string build = null)
        {
            string record = WriteRecord("frames 300\n" + end, build);
            File.WriteAllText(Pointer, "");
            var (code, states, error) = Run("wait 1\nstate\n", "--resume");
            Assert.True(code == 0, error);
            var state = states.Single();
            Assert.Equal(0, (int)GameRun.Manager(state, "numberOfMoves")!);
            Assert.Equal("the player is told: 续玩信息已损坏（另存为 resume.txt.damaged-1） 已开始新的一局", Told(state));
            Assert.True(File.Exists(record));
        }

        [Theory]
        [InlineData("a named pipe")]
        [InlineData("a folder")]
        public void A_record_that_is_no_plain_file_is_not_opened_and_a_new_game_starts(string kind)
        {
            string record = WriteRecord("frames 10\n");
            File.Delete(record);
            if (kind == "a folder") Directory.CreateDirectory(record);
            else MakePipe(record);
            var (code, states, error) = RunOrHang("wait 1\nstate\n", "--resume");
            Assert.True(code == 0, error);
            var state = states.Single();
            Assert.Equal(0, (int)GameRun.Manager(state, "numberOfMoves")!);
            Assert.Contains($"it is {kind}, not a file", error);
            Assert.Contains("上一局无法继续，已开始新的一局", Told(state));
            Assert.False(File.Exists(Pointer));
        }

        [Theory]
        [InlineData("replays", "无法写入游戏的文件夹，本局记录无法保存 关闭游戏后将无法继续这一局")]
        [InlineData("settings", "无法写入游戏的文件夹，进度无法保存 本次的最高分和设置可能不会保留")]
        public void A_folder_that_cannot_be_made_is_told_and_the_game_plays_on(string where, string told)
        {
            string inTheWay = Path.Combine(folder, "a-file");
            File.WriteAllText(inTheWay, "");
            string[] args = { "--resume" };
            if (where == "replays")
            {
                // The game in progress is resumed, and this run's moves cannot be kept: the pointer lets go of the old record.
                WriteRecord("frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n");
                Directory.Move(Replays, Replays + "-elsewhere");
                File.Move(inTheWay, Replays);
            }
            else settingsOfRun = Path.Combine(inTheWay, "TapMerge", "settings.json");
            // On no settings a run starts with the tutorial, which keeps its end (and the game its start) in them.
            string script = where == "replays" ? "wait 1\n" + SureMove + "wait 6\nstate\n"
                : "click nextBtn\nwait 1\nclick tile4\nwait 0.5\nclick tile4\nwait 2\nclick nextBtn\nwait 1\nclick tile4\nwait 5\n" +
                  "click nextBtn\nwait 1\nclick moveBtn\nclick tile3\nclick tile5\nwait 4\nclick nextBtn\nwait 8\nstate\n";
            var (code, states, error) = Run(script, args);
            Assert.True(code == 0, error);
            Assert.Contains(told, Told(states.Single()));
            Assert.Contains("could not be written", error);
            if (where == "replays") Assert.False(File.Exists(Pointer));
        }

        [Fact]
        public void A_record_and_a_pointer_removed_while_the_game_is_played_are_written_again_and_the_game_resumes_exactly()
        {
            const string Removed = "# both are removed here\n";
            var script = new HookedReader(GameRun.Settle + SureMove + Removed + "wait 1.5\nset 3 0 9\nset 4 0 9\nwait 1\ntap 3 0\nwait 1.5\nstate\n",
                Removed, () =>
                {
                    File.Delete(PointedRecord());
                    File.Delete(Pointer);
                });
            var (code, states, error) = Run(script, "--resume");
            Assert.True(code == 0, error);
            var (code2, resumed, error2) = Run("state\n", "--resume");
            Assert.True(code2 == 0, error2);
            Assert.Equal(2, (int)GameRun.Manager(resumed.Single(), "numberOfMoves")!);
            Assert.Equal(Game(states.Single()), Game(resumed.Single()));
        }

        [Fact]
        public void A_resumed_game_shows_the_best_score_the_settings_hold_now_not_the_one_it_started_with()
        {
            // Another run set a new best while this game waited; the record holds the best of its start.
            File.WriteAllText(Settings, "{\"tutComplete\":1,\"TopScore\":500}");
            WriteRecord("frames 80\nset 0 0 9\nset 1 0 9\nframes 60\ntap 0 0\nframes 90\n", settings: "{\"tutComplete\":1,\"TopScore\":30}");
            var (code, states, error) = Run("state\n", "--resume");
            Assert.True(code == 0, error);
            var state = states.Single();
            Assert.Equal(1, (int)GameRun.Manager(state, "numberOfMoves")!);
            Assert.Equal("500", (string)state["ui"]!["bestScoreTxt"]!["text"]);
        }
    }
}
