/*
 * Checks that a recorded game can be written, read back and played again to the same state.
 * ReplayRecorder and ReplayHeader are first tested on text alone, with damaged lines refused by a
 * message that says what is wrong. The whole-game tests then let PlayLikeAPlayer drive a
 * RecordedGame, finish the recording, add a `state` line to its file and replay it through the
 * program headless. Comparable strips the parts of both states that may differ before they are
 * compared as JSON text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Platform.Input;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Builds a header from just what a test cares about; null rules become the defaults, and the
    /// settings keep the order in which they are given.
    /// </summary>
    static ReplayHeader Header(long seed = 5, RuleOptions values = null, params (string, object)[] settings) =>
        new(seed, values ?? RuleOptions.Default, settings.Select(s => new KeyValuePair<string, object>(s.Item1, s.Item2)).ToList());

    [Fact]
    public void The_recorder_writes_the_frames_between_commands_so_the_timing_replays()
    {
        var text = new StringWriter();
        var recorder = new ReplayRecorder(text, Header(9, new RuleOptions(5, 7, ModeOption.Deduction, true), ("TopScore", 40), ("firstTimeOpenDate", "1/2/2025")));
        // The numbers are the frames at which the commands came. A tap, a key and a press each
        // take one frame themselves and a `let` takes none, so the waits are 10, then 30 - 12 =
        // 18, then 40 - 31 = 9, and all of it adds up to 40. The press has no command to repeat,
        // so it is kept as its one frame.
        recorder.Record(10, new TapCell(1, 2));
        recorder.Record(11, new KeyChord(Key.R));
        recorder.Record(12, new LetField("numberOfMoves", "3"));
        recorder.Record(30, new PressPoint(new Vector2(5, 5)));
        recorder.Finish(40);
        Assert.Equal(new[]
        {
            "#! seed 9",
            "#! options --width 5 --height 7 --mode deduction --bucket",
            "#! settings {\"TopScore\":40,\"firstTimeOpenDate\":\"1/2/2025\"}",
            "frames 10", "tap 1 2", "key R", "let numberOfMoves 3",
            "frames 18", "frames 1 # a press that reached no control or cell",
            "frames 9", "#! end",
        }, text.ToString().TrimEnd().Split(Environment.NewLine));
    }

    [Fact]
    public void A_header_reads_back_what_was_written()
    {
        // The negative seed, the unset width and the Chinese name are the values most easily lost
        // between writing and reading.
        var written = Header(-3, new RuleOptions(null, 4, ModeOption.IncrementDouble), ("uniqueId", 12345), ("name", "小明"))
            with { StartedAt = new DateTime(2025, 12, 31, 23, 59, 58), Culture = CultureInfo.GetCultureInfo("zh-CN"), Version = "1.0.0", Build = "0123456789abcdef" };
        // The frames line stands for the body of a replay: Read has to take the header and not
        // stumble over what follows.
        var read = ReplayHeader.Read(string.Join("\n", written.Lines()) + "\nframes 5\n");
        Assert.Equal((written.Seed, written.Rules, written.StartedAt, written.Culture, written.Version, written.Build),
            (read.Seed, read.Rules, read.StartedAt, read.Culture, read.Version, read.Build));
        // Compared apart from the tuple, where a list would not be matched item by item.
        Assert.Equal(written.Settings, read.Settings);

        var daily = Header(5, RuleOptions.Default with { Daily = new DateOnly(2026, 12, 31) });
        Assert.Contains("#! options --daily --date 2026-12-31", daily.Lines());
        Assert.Equal(daily.Rules, ReplayHeader.Read(string.Join("\n", daily.Lines())).Rules);
    }

    [Theory]
    [InlineData("frames 5", "it has no '#! seed' line")]
    [InlineData("#! seed soon", "line 1: 'soon' is not a seed")]
    [InlineData("#! seed 1\n#! options --seed 4", "line 2: --seed is not a scene option")]
    [InlineData("#! seed 1\n#! options --width 40", "line 2: --width must be from 1 to 12, not 40")]
    [InlineData("#! seed 1\n#! settings {oops", "line 2: settings are not valid JSON")]
    [InlineData("#! seed 1\n#! clock yesterday", "line 2: 'yesterday' is not a clock")]
    [InlineData("#! seed 1\n#! settings {\"bestScore\":1,\"bestScore\":9}", "line 2: settings are not valid JSON")]
    // The date a daily replay was played on is its own, never the day it is watched.
    [InlineData("#! seed 1\n#! options --daily", "line 2: --daily needs its --date in a replay")]
    public void A_damaged_header_is_refused_with_its_line(string text, string problem)
    {
        // Assert.Throws accepts exactly FormatException, not a type derived from it, so a leaked
        // parser exception fails the test.
        Assert.Contains(problem, Assert.Throws<FormatException>(() => ReplayHeader.Read(text)).Message);
    }

    /// <summary>A damaged game or digest line is told as such, as the resume and the viewer expect, never thrown as something else.</summary>
    [Theory]
    [InlineData("#! game {\"frame\":3", "it is not valid JSON")]
    [InlineData("#! game [3]", "it is not a JSON object")]
    [InlineData("#! game {\"frame\":3,\"frame\":4,\"scene\":\"IncrementalGame\",\"random\":\"0000000000000001\",\"settings\":{}}", "it is not valid JSON")]
    [InlineData("#! game {\"frame\":3,\"scene\":\"IncrementalGame\",\"random\":\"0000000000000001\",\"settings\":{\"a\":1,\"a\":2}}", "it is not valid JSON")]
    [InlineData("#! game {\"frame\":3,\"scene\":\"IncrementalGame\",\"random\":\"1\",\"settings\":{}}", "its random state is not 16 hex digits")]
    [InlineData("#! digest null", "it is not a JSON object")]
    [InlineData("#! digest {\"frame\":3,\"move\":1,\"move\":2,\"state\":\"0123456789abcdef\"}", "it is not valid JSON")]
    [InlineData("#! digest {\"frame\":3,\"move\":1,\"state\":\"xyz\"}", "its state is not 16 hex digits")]
    public void A_damaged_game_or_digest_line_is_refused_by_what_is_wrong(string line, string problem)
    {
        // Whatever GameStartLine does not recognise goes to DigestLine, so one table can serve
        // both readers.
        Func<string, object> read = GameStartLine.Is(line) ? GameStartLine.Read : DigestLine.Read;
        Assert.Contains(problem, Assert.Throws<FormatException>(() => read(line)).Message);
    }

    [Fact]
    public void A_game_played_with_presses_anywhere_replays_headless_to_the_same_state()
    {
        var values = new RuleOptions(4, 5, ModeOption.IncrementDouble);
        var startedAt = new DateTime(2025, 3, 4, 5, 6, 7);
        // A fixed clock and a culture unlike the usual test machine's make the replay take both
        // from the record; if it used its own, the stored opening date would differ.
        var culture = CultureInfo.GetCultureInfo("de-DE");
        // As the program makes its host: a press on the undo button takes a move back here and in the replay alike.
        using var game = new RecordedGame(folder, new GameHostBuilder
        {
            Seed = 11, Store = ReturningPlayer.NewStore(), LocalNow = () => startedAt, Culture = culture, Rules = values,
        });
        var (path, host) = (game.Path, game.Host);
        PlayLikeAPlayer(host, new Random(3));
        game.Finish();
        var original = Comparable(StateBuilder.Build(host));
        // Guards against presses that all miss: a game without moves would replay equal and prove
        // little.
        Assert.True((int)original["gameManager"]!["numberOfMoves"] > 3, original.ToJsonString());

        // The added line comes after the end line and still runs, so the replay prints the one
        // state parsed below.
        File.AppendAllText(path, "state\n");
        var (code, output, error) = ProgramRun.With(GameSetup.Content, "", "--headless", "--replay", path);
        Assert.True(code == 0, error);
        Assert.Equal(original.ToJsonString(), Comparable(JsonNode.Parse(output.Trim())!.AsObject()).ToJsonString());
        // The date is stored in the culture's short form, here 04.03.2025, so this shows that the
        // host really used the given clock and culture.
        Assert.Equal(startedAt.ToString("d", culture), (string)original["settings"]!["firstTimeOpenDate"]);
    }

    [Fact]
    public void Undos_after_presses_anywhere_on_the_cells_take_back_the_same_moves_in_the_game_and_in_its_replay()
    {
        // The window presses where the pointer came down; the record keeps the tap of the cell it reached, which an
        // undo and the replay both play again.
        using var game = new RecordedGame(folder, new GameHostBuilder { Seed = 5, Store = ReturningPlayer.NewStore() });
        var host = game.Host;
        // No round is -1, so the game is never restarted and the count read next covers every move
        // made.
        PlayLikeAPlayer(host, new Random(8), rounds: 20, restartAt: -1);
        int moves = host.Automation.Progress(host.Scene).Moves;
        for (int i = 0; i < 2; i++)
        {
            // Each undo gets 40 steps before the next key, and each has to take back exactly one
            // move for the count to end two lower.
            host.Key(Key.U);
            host.Step(40);
        }
        game.Finish();
        var original = Comparable(StateBuilder.Build(host));
        Assert.Equal(moves - 2, (int)original["gameManager"]!["numberOfMoves"]!);

        File.AppendAllText(game.Path, "state\n");
        var (code, output, error) = ProgramRun.With(GameSetup.Content, "", "--headless", "--replay", game.Path);
        Assert.True(code == 0, error);
        Assert.Equal(original.ToJsonString(), Comparable(JsonNode.Parse(output.Trim())!.AsObject()).ToJsonString());
    }

    /// <summary>
    /// Presses as a player makes them, the way the window feeds them: anywhere on a cell (and sometimes
    /// between cells or right after another press, while blocks move), a few interface buttons, and the R key.
    /// </summary>
    static void PlayLikeAPlayer(GameHost host, Random random, int rounds = 40, int restartAt = 8)
    {
        void Frames(int n) { for (int i = 0; i < n; i++) host.StepFrame(); }
        void PressAt(Vector2 pixel)
        {
            host.Press(pixel);
            host.StepFrame();
        }

        Frames(80);
        for (int round = 0; round < rounds; round++)
        {
            // Fetched anew each round, because a restart may have put another scene in place.
            var scene = host.Scene;
            // Columns 0 to 3 and rows 0 to 4, which fit a board 4 wide and 5 high; a test with a
            // smaller board would aim outside it.
            var centre = host.Automation.CellScreenPoint(scene, random.Next(4), random.Next(5));
            float unit = scene.Camera.PixelsPerUnit(scene.engine.Screen);
            // Shifts the press by -0.5 up to just under 0.5 of a world unit each way: at 100
            // pixels per unit, up to 50 pixels from the centre.
            var offset = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * unit;
            PressAt(centre + offset);
            // In rounds 3, 10, 17 and so on a second press follows four frames after the first:
            // one stepped by PressAt and three here.
            if (round % 7 == 3) { Frames(3); PressAt(centre); }
            if (round == 5) PressAt(UiQuery.ScreenCentre(scene, UiQuery.FindControl(scene, "hintBtnTrans")));
            if (round == restartAt) { host.Key(Key.R); host.StepFrame(); Frames(80); }
            // Waits 30 to 59 frames, so presses do not fall into a fixed rhythm.
            Frames(30 + random.Next(30));
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_replay_without_its_end_line_plays_what_there_is_with_a_warning(bool ended, bool warned)
    {
        string path = Path.Combine(folder, "game.txt");
        // The block closes the recorder before the file is appended to. With `ended` false, Finish
        // leaves out the end line, as a cut-off game would.
        using (var recorder = new ReplayRecorder(new StreamWriter(path), Header(settings: ("tutComplete", 1))))
        {
            recorder.Record(70, new LetField("numberOfMoves", "4"));
            recorder.Finish(80, ended);
        }
        File.AppendAllText(path, "state\n");

        var (code, output, error) = ProgramRun.InProcess("--headless", "--replay", path);

        Assert.Equal(0, code);
        // The 4 set at frame 70 shows that the body was played in both cases, warning or not.
        Assert.Equal(4, (int)GameRun.States(output).Single()["gameManager"]!["numberOfMoves"]);
        Assert.Equal(warned, error.Contains($"warning: replay '{path}' has no end line, so its game was cut off"));
    }

    [Fact]
    public void Replay_files_never_overwrite_each_other()
    {
        var at = new DateTime(2025, 1, 1);
        // The same time and seed twice give the same base name, so the second file gets `-2` and
        // the next free name is `-3`.
        var (first, w1) = ReplayFolder.Create(folder, at, 3);
        var (second, w2) = ReplayFolder.Create(folder, at, 3);
        w1.Dispose();
        w2.Dispose();
        Assert.NotEqual(first, second);
        Assert.EndsWith("20250101-000000-3-2.txt", second);
        // A recording's name, chosen before its file is made, follows the same numbering past both.
        Assert.Equal(Path.Combine(folder, "20250101-000000-3-3.txt"), ReplayFolder.NewPath(folder, at, 3));
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_a_usage_error()
    {
        string path = Path.Combine(folder, "broken.txt");
        // The body is a valid script, so only the missing seed line can be the reason for the
        // refusal.
        File.WriteAllText(path, "frames 3\n");
        var (code, _, error) = ProgramRun.InProcess("--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Contains($"replay '{path}' cannot be played: it has no '#! seed' line", error);
    }

    /// <summary>
    /// The state without its log, which tells how the run went rather than where it ended, and without
    /// the view: the game was played in a 540 × 960 screen and replays in the canvas's own size.
    /// </summary>
    static JsonObject Comparable(JsonObject state)
    {
        // Changes the object it is given and returns it, so callers pass a state built or parsed
        // for this purpose.
        state.Remove("log");
        state.Remove("view");
        return state;
    }
}
