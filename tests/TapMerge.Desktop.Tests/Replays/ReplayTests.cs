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

    static ReplayHeader Header(long seed = 5, RuleOptions values = null, params (string, object)[] settings) =>
        new(seed, values ?? RuleOptions.Default, settings.Select(s => new KeyValuePair<string, object>(s.Item1, s.Item2)).ToList());

    [Fact]
    public void The_recorder_writes_the_frames_between_commands_so_the_timing_replays()
    {
        var text = new StringWriter();
        var recorder = new ReplayRecorder(text, Header(9, new RuleOptions(5, 7, ModeOption.Deduction, true), ("TopScore", 40), ("firstTimeOpenDate", "1/2/2025")));
        recorder.Record(10, "tap 1 2", true);
        recorder.Record(11, "key R", true);
        recorder.Record(12, "let numberOfMoves 3", false);
        recorder.Record(30, null, true);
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
        var written = Header(-3, new RuleOptions(null, 4, ModeOption.IncrementDouble), ("uniqueId", 12345), ("name", "小明"))
            with { StartedAt = new DateTime(2025, 12, 31, 23, 59, 58), Culture = CultureInfo.GetCultureInfo("zh-CN"), Version = "1.0.0", Build = "0123456789abcdef" };
        var read = ReplayHeader.Read(string.Join("\n", written.Lines()) + "\nframes 5\n");
        Assert.Equal((written.Seed, written.Values, written.StartedAt, written.Culture, written.Version, written.Build),
            (read.Seed, read.Values, read.StartedAt, read.Culture, read.Version, read.Build));
        Assert.Equal(written.Settings, read.Settings);
    }

    [Theory]
    [InlineData("frames 5", "it has no '#! seed' line")]
    [InlineData("#! seed soon", "line 1: 'soon' is not a seed")]
    [InlineData("#! seed 1\n#! options --seed 4", "line 2: --seed is not a scene option")]
    [InlineData("#! seed 1\n#! options --width 40", "line 2: --width must be from 1 to 12, not 40")]
    [InlineData("#! seed 1\n#! settings {oops", "line 2: settings are not valid JSON")]
    [InlineData("#! seed 1\n#! clock yesterday", "line 2: 'yesterday' is not a clock")]
    public void A_damaged_header_is_refused_with_its_line(string text, string problem)
    {
        Assert.Contains(problem, Assert.Throws<FormatException>(() => ReplayHeader.Read(text)).Message);
    }

    [Fact]
    public void A_game_played_with_presses_anywhere_replays_headless_to_the_same_state()
    {
        var values = new RuleOptions(4, 5, ModeOption.IncrementDouble);
        var startedAt = new DateTime(2025, 3, 4, 5, 6, 7);
        var culture = CultureInfo.GetCultureInfo("de-DE");
        // As the program makes its host: a press on the undo button takes a move back here and in the replay alike.
        using var game = new RecordedGame(folder, new GameHostBuilder
        {
            Seed = 11, Store = ReturningPlayer.NewStore(), LocalNow = () => startedAt, Culture = culture, Rules = values,
        });
        var (path, session) = (game.Path, game.Session);
        PlayLikeAPlayer(session, new Random(3));
        game.Finish();
        var original = Comparable(StateBuilder.Build(session));
        Assert.True((int)original["gameManager"]!["numberOfMoves"] > 3, original.ToJsonString());

        File.AppendAllText(path, "state\n");
        var (code, output, error) = ProgramRun.With(GameSetup.Content, "", "--headless", "--replay", path);
        Assert.True(code == 0, error);
        Assert.Equal(original.ToJsonString(), Comparable(JsonNode.Parse(output.Trim())!.AsObject()).ToJsonString());
        Assert.Equal(startedAt.ToString("d", culture), (string)original["settings"]!["firstTimeOpenDate"]);
    }

    /// <summary>
    /// Presses as a player makes them, the way the window feeds them: anywhere on a cell (and sometimes
    /// between cells or right after another press, while blocks move), a few interface buttons, and the R key.
    /// </summary>
    static void PlayLikeAPlayer(GameHost session, Random random)
    {
        void Frames(int n) { for (int i = 0; i < n; i++) session.StepFrame(); }
        void PressAt(Vector2 pixel)
        {
            session.Press(pixel, PressNames.Describe(session.Scene, session.Automation, pixel));
            session.StepFrame();
        }

        Frames(80);
        for (int round = 0; round < 40; round++)
        {
            var scene = session.Scene;
            var centre = session.Automation.CellScreenPoint(scene, random.Next(4), random.Next(5));
            float unit = scene.Camera.PixelsPerUnit(scene.engine.Screen);
            var offset = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * unit;
            PressAt(centre + offset);
            if (round % 7 == 3) { Frames(3); PressAt(centre); }
            if (round == 5) PressAt(UiQuery.ScreenCentre(scene, UiQuery.FindControl(scene, "hintBtnTrans")));
            if (round == 8) { session.Key(Key.R); session.StepFrame(); Frames(80); }
            Frames(30 + random.Next(30));
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_replay_without_its_end_line_plays_what_there_is_with_a_warning(bool ended, bool warned)
    {
        string path = Path.Combine(folder, "game.txt");
        using (var recorder = new ReplayRecorder(new StreamWriter(path), Header(settings: ("tutComplete", 1))))
        {
            recorder.Record(70, "let numberOfMoves 4", false);
            recorder.Finish(80, ended);
        }
        File.AppendAllText(path, "state\n");

        var (code, output, error) = ProgramRun.InProcess("--headless", "--replay", path);

        Assert.Equal(0, code);
        Assert.Equal(4, (int)GameRun.States(output).Single()["gameManager"]!["numberOfMoves"]);
        Assert.Equal(warned, error.Contains($"warning: replay '{path}' has no end line, so its game was cut off"));
    }

    [Fact]
    public void Replay_files_never_overwrite_each_other()
    {
        var at = new DateTime(2025, 1, 1);
        var (first, w1) = ReplayFolder.Create(folder, at, 3);
        var (second, w2) = ReplayFolder.Create(folder, at, 3);
        w1.Dispose();
        w2.Dispose();
        Assert.NotEqual(first, second);
        Assert.EndsWith("20250101-000000-3-2.txt", second);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_a_usage_error()
    {
        string path = Path.Combine(folder, "broken.txt");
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
        state.Remove("log");
        state.Remove("view");
        return state;
    }
}
