/*
 * Drives the headless program with short scripts and checks the JSON states, error text and exit
 * codes that come back. Run covers the common case: the demo scene, seed 7 and a script passed as
 * standard input. Other tests call ProgramRun or HostProgram directly to swap in a scene that
 * fails, no scene, or a reader that records when lines are asked for. Exit code 0 means the script
 * finished, 2 a bad line or path, and 1 a failure in the game.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

public class HeadlessScriptTests
{
    /// <summary>
    /// The dash after --script makes the program read the script from standard input. Each
    /// non-empty output line is parsed as one state, so any other text on standard output fails the
    /// test here.
    /// </summary>
    static (int code, List<JsonObject> states, string error) Run(string script, params string[] extra)
    {
        var args = new[] { "--headless", "--seed", "7", "--script", "-" }.Concat(extra).ToArray();
        var (code, output, error) = ProgramRun.With(new TemporaryDemoScene(), script, args);
        var states = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        return (code, states, error);
    }

    [Fact]
    public void A_state_is_one_line_with_the_sections_in_order_and_time_advances_by_frames_and_waits()
    {
        var (code, states, error) = Run("frames 30\nstate\nwait 0.5 # half a second more\nstate\n");
        Assert.Equal(0, code);
        Assert.Equal(StateBuilder.Sections, states[0].Select(p => p.Key));
        Assert.Equal("DemoScene", (string)states[0]["scene"]);
        // Thirty frames make 0.5 seconds, so a frame is 1/60 second; the wait then adds another
        // half. The comparison is to three decimals because time is a sum of fractions.
        Assert.Equal(0.5, (double)states[0]["time"], 3);
        Assert.Equal(1.0, (double)states[1]["time"], 3);
    }

    [Fact]
    public void The_log_holds_the_lines_since_the_previous_state_and_settings_show_the_store()
    {
        var (_, states, _) = Run("frames 2\nstate\nstate\n");
        var first = states[0]["log"]!.AsArray();
        Assert.Contains(first, l => (string)l!["text"] == "demo started" && (string)l["level"] == "Plain");
        // No frame runs between the two states, and the first one has already taken the log lines,
        // so the second has none to show.
        Assert.Empty(states[1]["log"]!.AsArray());
        Assert.Equal(1, (int)states[1]["settings"]!["demoStarts"]);
    }

    [Fact]
    public void Fixtures_change_the_game_and_the_state_shows_it()
    {
        var (code, states, _) = Run("frames 1\nset 1 2 9\nlet numberOfMoves 12\nlet inGameTouch false\nlet kind special\nstate\n");
        Assert.Equal(0, code);
        var s = states.Single();
        // The cells are indexed in the order of the command's arguments: set 1 2 9 lands in
        // cells[1][2].
        Assert.Equal(9, (int)s["board"]!["cells"]![1]![2]!["myNumber"]);
        Assert.Equal(12, (int)s["gameManager"]!["numberOfMoves"]);
        Assert.False((bool)s["gameManager"]!["inGameTouch"]);
        // The script writes the enum value in lower case and the state prints its declared name,
        // so reading ignores case here.
        Assert.Equal("Special", (string)s["gameManager"]!["kind"]);
    }

    [Theory]
    [InlineData("frames 1\nstate\ntap 9 9\nstate\n", "script line 3: cell (9, 9) is outside the 4×5 board")]
    [InlineData("frames 1\nstate\nlet nope 1\n", "script line 3: DemoManager has no public field 'nope'")]
    [InlineData("frames 1\nstate\nlet numberOfMoves many\n", "script line 3: 'many' is not a whole number for numberOfMoves")]
    [InlineData("frames 1\nstate\nset 0 0 2 Round\n", "script line 3: unknown block type 'Round'")]
    [InlineData("frames 1\nstate\nclick nothingHere\n", "script line 3: no shown control is named 'nothingHere'")]
    [InlineData("frames 1\nstate\n\n# fine so far\nhop\nstate\n", "script line 5: unknown command 'hop'")]
    public void A_bad_line_stops_the_run_with_exit_2_after_the_lines_before_it_ran(string script, string message)
    {
        var (code, states, error) = Run(script);
        Assert.Equal(2, code);
        Assert.Single(states);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Commands_from_standard_input_run_as_they_are_read()
    {
        var output = new StringWriter();
        // The reader watches the same writer the program prints to, so it can tell what was
        // already out at each read.
        var input = new ObservedReader(output, "frames 3", "state", "frames 3", "state");
        int code = HostProgram.Execute(new[] { "--headless", "--script", "-" }, new TemporaryDemoScene(), input, output, new StringWriter());
        Assert.Equal(0, code);
        // When the third line was asked for, the first state had already been printed.
        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, input.StatesSeenAtEachRead);
    }

    [Fact]
    public void Board_options_reach_the_game()
    {
        var (_, states, _) = Run("frames 1\nstate\n", "--width", "6", "--height", "2");
        Assert.Equal((6, 2), ((int)states[0]["board"]!["width"], (int)states[0]["board"]!["height"]));
    }

    [Fact]
    public void Without_game_content_the_state_has_no_scene_and_a_fixture_is_refused()
    {
        var (code, output, error) = ProgramRun.With(new NoScenes(), "frames 2\nstate\nset 0 0 1\n", "--headless", "--script", "-");
        Assert.Equal(2, code);
        var state = JsonNode.Parse(output.Trim())!;
        Assert.Null(state["scene"]);
        Assert.Contains("script line 3: cannot set a block: no scene is loaded", error);
    }

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        var (code, _, error) = ProgramRun.InProcess("--headless", "--script", "/nonexistent/play.txt");
        Assert.Equal(2, code);
        Assert.Contains("cannot read script '/nonexistent/play.txt'", error);
    }

    [Fact]
    public void A_game_that_fails_ends_the_run_with_exit_1_and_the_frame_it_failed_in()
    {
        var (code, output, error) = ProgramRun.With(new FailingScene(), "frames 10\nstate\n", "--headless", "--script", "-");
        // The state command comes after the failing frames, so nothing has been printed when the
        // run ends.
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("the game stopped at frame 3: System.InvalidOperationException: broken on purpose", error);
    }

    sealed class FailingScene : IGameContent
    {
        public void Register(Platform.Engine engine, SceneValues values) =>
            engine.Scenes.Register(new Platform.Objects.SceneDefinition("failing", s => s.CreateObject<Breaks>("breaks")));
        public IGameAutomation Automation => NoGameAutomation.Instance;
    }

    sealed class Breaks : Platform.Objects.Behaviour
    {
        int frames;
        protected override void OnUpdate()
        {
            // Throws in the fourth update, while the message names frame 3: frames are counted
            // from 0 there.
            if (++frames == 4) throw new InvalidOperationException("broken on purpose");
        }
    }

    sealed class NoScenes : IGameContent
    {
        public void Register(Platform.Engine engine, SceneValues values) { }
        public IGameAutomation Automation => NoGameAutomation.Instance;
    }

    /// <summary>A line reader that notes how many states the program had printed each time it asked for a line.</summary>
    sealed class ObservedReader : TextReader
    {
        readonly StringWriter output;
        readonly Queue<string> lines;

        public ObservedReader(StringWriter output, params string[] lines)
        {
            this.output = output;
            this.lines = new Queue<string>(lines);
        }

        /// <summary>
        /// Four lines give five entries, because the read that finds the end of input is counted as
        /// well.
        /// </summary>
        public List<int> StatesSeenAtEachRead { get; } = new();

        public override string ReadLine()
        {
            // Counts line breaks, which equals the number of states since each state is printed as
            // one line.
            StatesSeenAtEachRead.Add(output.ToString().Count(c => c == '\n'));
            // Null is how a TextReader signals the end of input; without it the program would keep
            // asking for lines.
            return lines.Count > 0 ? lines.Dequeue() : null;
        }
    }
}
