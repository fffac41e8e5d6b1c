/*
 * Plays command scripts against the game without a window and checks the exit code, the printed
 * JSON states and the error text. Scripts prepare the board with set and let, act with tap, click
 * and key, and spend game time with frames and wait, so a state shows what has happened by that
 * point. Headless hands back the parsed states in printing order, which lets a test compare before
 * and after. The tests that need other game content or their own input pass FailingScene, NoScenes
 * or ObservedReader to the program instead. Exit code 0 means the script ran through, 1 that the
 * game threw, and 2 that a script line or the script file could not be used.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using static TapMerge.Desktop.Tests.Support.GameRun;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>Scripts against the real game, headless: the same commands and input path as in the window.</summary>
public class HeadlessScriptTests
{
    // (0, 0) and (1, 0) hold equal numbers and (0, 1) another one, so a tap on (0, 0) merges just that pair.
    const string PairAtTheCorner = Settle + "set 0 0 2\nset 1 0 2\nset 0 1 5\nwait 1\n";

    /// <summary>
    /// Compared as a sequence with the keys of the gameManager section, so a field added, dropped,
    /// renamed or moved there fails the test until this list follows.
    /// </summary>
    static readonly string[] ManagerFields =
    {
        "numberOfMoves", "powerUpHealth", "maxPowerUpHealth", "gameOver", "gameOverByHelperBlock", "inGameTouch",
        "busyPlaying", "moveTheBlock", "topCard", "score", "helperUnlock", "twoNumberUnlock", "changingNumberUnlock",
        "currentGameMode", "incrementGameType", "FullAdditionIncrement", "flowerWillMergeWithOtherFlowerBlock",
        "doNotRefillBoard", "BucketModeBool", "colorTiles", "lastMergeMade", "gameOverOrNotChecked", "totalBlueCardMade",
        "blackCardNumber", "totalHelperBlockMerge", "newBestScore", "dailyDate", "undoAvailable",
    };

    /// <summary>
    /// The keys of one cell in the order they are written; as with the manager's fields, order
    /// counts as well as presence.
    /// </summary>
    static readonly string[] CellFields =
    {
        "myNumber", "myNumber2", "myType", "isBlackBlock", "myMoveCapacity", "currentNumberOfblock", "blueCardMultiplier", "canBeClick",
        "scale", "textScale", "position",
    };

    [Fact]
    public void A_state_is_one_line_of_the_sections_with_the_game_fields_under_their_own_names()
    {
        // Thirty frames come to 0.5 s of scene time, so a headless frame is 1/60 s; the wait of
        // 0.5 adds the same again, and the second state reads 1.0.
        var (code, states, error) = Headless("frames 30\nstate\nwait 0.5\nstate\n");
        Assert.True(code == 0, error);
        var s = states[0];
        // Compares keys in order, so the sections must appear in the line just as StateBuilder
        // lists them.
        Assert.Equal(StateBuilder.Sections, s.Select(p => p.Key));
        Assert.Equal("IncrementalGame", (string)s["scene"]);
        Assert.Equal(0.5, (double)s["time"], 3);
        Assert.Equal(1.0, (double)states[1]["time"], 3);

        Assert.Equal(ManagerFields, s["gameManager"]!.AsObject().Select(p => p.Key));
        // No --mode is passed here, so this pins the mode the game starts in by default.
        Assert.Equal(("Increment", "Plus1Increment"), ((string)Manager(s, "currentGameMode"), (string)Manager(s, "incrementGameType")));
        var board = s["board"]!;
        Assert.Equal((5, 6), ((int)board["width"], (int)board["height"]));
        var cells = board["cells"]!.AsArray();
        Assert.Equal(5, cells.Count);
        // The outer array holds columns and the inner one rows: five columns of six cells on the
        // 5×6 board.
        Assert.All(cells, column => Assert.Equal(6, column!.AsArray().Count));
        Assert.Equal(CellFields, Cell(s, 0, 0).Select(p => p.Key));
        Assert.Equal("NormalMerge", (string)Cell(s, 0, 0)["myType"]);
        Assert.NotEmpty(board["numbersInBoard"]!.AsArray());

        // The indexer gives null for a JSON null and for a missing key alike; the comparison with
        // StateBuilder.Sections above covers which keys are there.
        Assert.Null(s["bucket"]);
        Assert.False((bool)s["tutorial"]!["running"]);
        Assert.Equal("0", (string)Ui(s, "countText")["text"]);
        Assert.True((bool)Ui(s, "settingsBtn")["interactable"]);
        Assert.True(s["ui"]!.AsObject().ContainsKey("InfoTxt"));
        Assert.InRange((int)s["settings"]!["uniqueId"], 10000, 999999);
    }

    [Fact]
    public void A_tap_on_a_cell_merges_through_the_input_path_and_a_tap_without_a_match_is_no_move()
    {
        // The tap on (0, 0) joins 2 and 2 into 3 and counts one move. For the second tap, (4, 5)
        // is a board corner holding 9, and its side neighbours are set to 7 and 8, so nothing
        // matches.
        var (code, states, error) = Headless(PairAtTheCorner + "state\ntap 0 0\nwait 1\nstate\nset 4 5 9\nset 3 5 7\nset 4 4 8\nwait 1\ntap 4 5\nwait 1\nstate\n");
        Assert.True(code == 0, error);
        var (before, merged, lone) = (states[0], states[1], states[2]);
        Assert.Equal(0, (int)Manager(before, "numberOfMoves"));
        Assert.Equal(1, (int)Manager(merged, "numberOfMoves"));
        Assert.Equal(3, (int)Cell(merged, 0, 0)["myNumber"]);
        Assert.Equal("1", (string)Ui(merged, "countText")["text"]);
        // Still 1, the count left by the first tap: a tap that finds no match must leave both the
        // counter and the block's number as they were.
        Assert.Equal(1, (int)Manager(lone, "numberOfMoves"));
        Assert.Equal(9, (int)Cell(lone, 4, 5)["myNumber"]);
    }

    [Fact]
    public void Clicking_the_settings_button_opens_the_drawer_and_its_close_button_shuts_it()
    {
        // Each click is followed by 0.6 s of game time before the state is taken, so the drawer is
        // judged after it has had time to move.
        var (code, states, error) = Headless(Settle + "state\nclick settingsBtn\nwait 0.6\nstate\nclick closeSettingsBtn\nwait 0.6\nstate\n");
        Assert.True(code == 0, error);
        // A state whose ui section lacks the close button counts as closed, as does one that lists
        // it with shown false.
        bool Open(JsonObject s) => s["ui"]!["closeSettingsBtn"] is { } close && (bool)close["shown"];
        Assert.Equal(new[] { false, true, false }, states.Select(Open));
        Assert.True((bool)Ui(states[1], "modeDropdown")["interactable"]);
    }

    [Fact]
    public void The_R_key_reloads_the_scene_and_the_game_starts_over()
    {
        // A game under way is thrown away only once the question is answered.
        var (code, states, error) = Headless(PairAtTheCorner + "tap 0 0\nwait 1\nstate\nkey R\nclick confirmYesBtn\nframes 5\nstate\n");
        Assert.True(code == 0, error);
        Assert.Equal(1, (int)Manager(states[0], "numberOfMoves"));
        Assert.Equal("IncrementalGame", (string)states[1]["scene"]);
        // Five frames of 1/60 s are about 0.083 s, just under the limit. Without a reload the
        // clock would still hold the seconds waited earlier in the script and be far above it.
        Assert.True((double)states[1]["time"] < 0.1, $"time {states[1]["time"]} after the reload");
        Assert.Equal(0, (int)Manager(states[1], "numberOfMoves"));
    }

    [Fact]
    public void Fixtures_place_blocks_of_every_kind_and_set_the_managers_fields()
    {
        // The third word of set is a block type, and TwoNumber takes a further number after it.
        // One type is written here with a small first letter and must still be recognised. The
        // single frame at the end runs the game once before the state is read.
        var (code, states, error) = Headless(Settle +
            "set 0 0 3 TwoNumber 5\nset 1 0 4 helpSeekerAndGameDestroyer\nset 2 0 2 black\nset 3 0 6 ChangingNumber\n" +
            "let powerUpHealth 12\nlet helperUnlock true\nlet currentGameMode Deduction\nlet gameOver true\nframes 1\nstate\n");
        Assert.True(code == 0, error);
        // Single throws unless exactly one state was printed.
        var s = states.Single();
        var two = Cell(s, 0, 0);
        Assert.Equal((3, 5, "TwoNumber"), ((int)two["myNumber"], (int)two["myNumber2"], (string)two["myType"]));
        Assert.Equal("HelpSeekerAndGameDestroyer", (string)Cell(s, 1, 0)["myType"]);
        // The word black is reported through isBlackBlock rather than looked up in myType, and
        // such a block also refuses clicks.
        Assert.Equal((true, false), ((bool)Cell(s, 2, 0)["isBlackBlock"], (bool)Cell(s, 2, 0)["canBeClick"]));
        Assert.Equal("ChangingNumber", (string)Cell(s, 3, 0)["myType"]);
        // The 6 was placed by the ChangingNumber fixture, so the board's own list of numbers has
        // to include what set put there.
        Assert.Contains(6, s["board"]!["numbersInBoard"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(12, (int)Manager(s, "powerUpHealth"));
        Assert.True((bool)Manager(s, "helperUnlock"));
        Assert.Equal("Deduction", (string)Manager(s, "currentGameMode"));
        Assert.True((bool)Manager(s, "gameOver"));
    }

    [Theory]
    [InlineData("frames 5\nstate\ntap 9 9\nstate\n", "script line 3: cell (9, 9) is outside the 5×6 board")]
    [InlineData("frames 5\nstate\nlet nope 1\n", "script line 3: GameManager has no public field 'nope' that can be set (one of currentGameMode, incrementGameType,")]
    [InlineData("frames 5\nstate\nlet moveCost 1\n", "script line 3: GameManager has no public field 'moveCost' that can be set (one of ")]
    [InlineData("frames 5\nstate\nlet numberOfMoves many\n", "script line 3: 'many' is not a whole number for numberOfMoves")]
    [InlineData("frames 5\nstate\nlet currentGameMode Sideways\n", "script line 3: 'Sideways' is not a GameMode for currentGameMode")]
    [InlineData("frames 5\nstate\nset 0 0 2 Round\n", "script line 3: unknown block type 'Round'")]
    [InlineData("frames 5\nstate\nset 0 0 2 TwoNumber\n", "script line 3: a TwoNumber block needs its second number")]
    [InlineData("frames 5\nstate\nset 0 0 2 NormalMerge 4\n", "script line 3: only a TwoNumber block has a second number")]
    [InlineData("frames 5\nstate\nclick closeSettingsBtn\n", "script line 3: no shown control is named 'closeSettingsBtn'")]
    // The game-over panel lets presses through while the game runs: its buttons are not there to click.
    [InlineData("wait 1.2\nstate\nclick expandGameOverBtn\n", "script line 3: no shown control is named 'expandGameOverBtn'")]
    [InlineData("wait 1.2\nstate\nclick hideGameOverBtn\n", "script line 3: no shown control is named 'hideGameOverBtn'")]
    [InlineData("wait 1.2\nstate\nclick tapToRestartGameOverBtn\n", "script line 3: no shown control is named 'tapToRestartGameOverBtn'")]
    [InlineData("frames 5\nstate\n\n# fine so far\nhop\nstate\n", "script line 5: unknown command 'hop'")]
    [InlineData("frames 5\nstate\nwatch some.txt\n", "script line 3: watch needs the window")]
    public void A_bad_line_stops_the_run_with_exit_2_after_the_lines_before_it_ran(string script, string message)
    {
        var (code, states, error) = Headless(script);
        Assert.Equal(2, code);
        // Exactly one state proves two things: the lines before the bad one took effect, and a
        // state command after it, as in the tap 9 9 and hop cases, was not run.
        Assert.Single(states);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_log_holds_the_lines_written_since_the_previous_state()
    {
        // The first state takes up the log of the start and the setup, the second holds what the
        // tap wrote, and the third follows at once with no frame between, so its log must be
        // empty.
        var (_, states, _) = Headless(PairAtTheCorner + "state\ntap 0 0\nwait 1\nstate\nstate\n");
        Assert.Contains(states[1]["log"]!.AsArray(), l => (string)l!["text"] == "1 Count" && (string)l["level"] == "Plain");
        Assert.Empty(states[2]["log"]!.AsArray());
    }

    [Fact]
    public void Commands_from_standard_input_run_as_they_are_read()
    {
        var output = new StringWriter();
        // The reader watches the same writer the program prints to, which lets it tell how much
        // was printed at the moment a line is requested.
        var input = new ObservedReader(output, "frames 3", "state", "frames 3", "state");
        int code = HostProgram.Execute(new[] { "--headless", "--script", "-" }, GameSetup.Content, input, output, new StringWriter());
        // Four lines make five requests, the last one meeting the end of input. Reading the whole
        // script before running it would give five zeros instead.
        Assert.Equal(0, code);
        // When the third line was asked for, the first state had already been printed.
        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, input.StatesSeenAtEachRead);
    }

    [Theory]
    [InlineData("increment-double", "Increment", "PrimeNumberIncrement")]
    [InlineData("increment-plus1", "Increment", "Plus1Increment")]
    [InlineData("deduction", "Deduction", null)]
    public void Scene_options_reach_the_game(string mode, string gameMode, string incrementType)
    {
        // The 7×3 size differs from the default 5×6 board, so the checks below can pass only if
        // the options got through to the game.
        var (code, states, error) = Headless("frames 5\nstate\n", "--width", "7", "--height", "3", "--mode", mode, "--bucket");
        Assert.True(code == 0, error);
        var s = states.Single();
        Assert.Equal((7, 3), ((int)s["board"]!["width"], (int)s["board"]!["height"]));
        Assert.Equal(gameMode, (string)Manager(s, "currentGameMode"));
        // Deduction passes null because the increment type is not checked in that mode.
        if (incrementType != null) Assert.Equal(incrementType, (string)Manager(s, "incrementGameType"));
        Assert.True((bool)Manager(s, "BucketModeBool"));
        var cards = s["bucket"]!["cards"]!.AsArray();
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.False((bool)c!["dead"]));
        // The current card is the last one of the array: with four cards the index would be 3.
        Assert.Equal(cards.Count - 1, (int)s["bucket"]!["currentIndex"]);
    }

    [Fact]
    public void Settings_given_with_settings_are_kept_in_that_file_across_runs()
    {
        string folder = Directory.CreateTempSubdirectory("tapmerge-settings-").FullName;
        try
        {
            // The settings file exists before the first run; WriteTutorialDone returns the path
            // that both runs are then given.
            string file = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
            var first = Headless("frames 5\nstate\n", "--settings", file).states.Single();
            Assert.Contains("\"uniqueId\"", File.ReadAllText(file));
            var second = Headless("frames 5\nstate\n", "--settings", file).states.Single();
            // The ids agree only if the second run took up the one the first run saved.
            Assert.Equal((int)first["settings"]!["uniqueId"], (int)second["settings"]!["uniqueId"]);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Without_game_content_the_state_has_no_scene_and_a_fixture_is_refused()
    {
        var (code, output, error) = ProgramRun.With(new NoScenes(), "frames 2\nstate\nset 0 0 1\n", "--headless", "--script", "-");
        Assert.Equal(2, code);
        // Parsing the whole output as one JSON value also checks that a single state and nothing
        // else was printed.
        var state = JsonNode.Parse(output.Trim())!;
        Assert.Null(state["scene"]);
        Assert.Contains("script line 3: cannot set a block: no scene is loaded", error);
    }

    [Fact]
    public void A_block_merged_twelve_times_with_a_second_tap_each_next_frame_settles_at_its_size_and_cell()
    {
        // Each round gives (2, 2) an equal left neighbour; the celebration of a new biggest number
        // refuses taps for 3.3 s, so the rounds are 4 s apart.
        var script = new System.Text.StringBuilder(Settle + "set 2 2 1\nwait 1\n");
        // Round n puts n beside a block that already holds n, and the tap raises it to n + 1:
        // round 1 makes 2 and round 12 makes 13. The second tap arrives while the merge is still
        // under way, and must neither count twice nor disturb the animation's end values.
        for (int n = 1; n <= 12; n++) script.Append($"set 1 2 {n}\nwait 0.6\ntap 2 2\ntap 2 2\nwait 4\n");
        script.Append("state\n");
        var (code, states, error) = Headless(script.ToString());
        Assert.True(code == 0, error);
        var block = Cell(states[0], 2, 2);
        Assert.Equal(13, (int)block["myNumber"]);
        static float[] XY(JsonNode n) => n!.AsArray().Select(v => (float)v!).ToArray();
        // The comparisons are exact, so scale and position must end on their targets; a small
        // remainder from an interrupted animation in any of the twelve rounds would show here.
        Assert.Equal(new[] { 1f, 1f }, XY(block["scale"]));
        Assert.Equal(new[] { 1f, 1f }, XY(block["textScale"]));
        Assert.Equal(new[] { 2f, 2f }, XY(block["position"]));
    }

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        var (code, _, error) = ProgramRun.InProcess("--headless", "--script", "/nonexistent/play.txt");
        // The same code as for a bad script line, and distinct from the 1 given when the game
        // itself throws.
        Assert.Equal(2, code);
        Assert.Contains("cannot read script '/nonexistent/play.txt'", error);
    }

    [Fact]
    public void A_game_that_fails_ends_the_run_with_exit_1_and_the_frame_it_failed_in()
    {
        var (code, output, error) = ProgramRun.With(new FailingScene(), "frames 10\nstate\n", "--headless", "--script", "-");
        // The failure comes within the ten frames asked for, so the state command is not reached
        // and the output stays empty.
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("the game stopped at frame 3: System.InvalidOperationException: broken on purpose", error);
    }

    sealed class FailingScene : IGameContent
    {
        /// <summary>
        /// Registers one scene whose builder creates just the object that throws.
        /// </summary>
        public void Register(Platform.Engine engine, RuleOptions values) =>
            engine.Scenes.Register(new Platform.Objects.SceneDefinition("failing", s => s.CreateObject<Breaks>("breaks")));
        public IGameAutomation Automation => NoGameAutomation.Instance;
    }

    sealed class Breaks : Platform.Objects.Behaviour
    {
        int frames;
        /// <summary>
        /// The count in OnUpdate stands for frames only if this object is stepped in each of them.
        /// </summary>
        protected override bool StepsEveryFrame => true;
        protected override void OnUpdate()
        {
            // The fourth update throws, and the test expects it to be reported as frame 3, since
            // frames are numbered from 0.
            if (++frames == 4) throw new InvalidOperationException("broken on purpose");
        }
    }

    sealed class NoScenes : IGameContent
    {
        /// <summary>
        /// Registers nothing, so the engine runs frames with no scene loaded.
        /// </summary>
        public void Register(Platform.Engine engine, RuleOptions values) { }
        public IGameAutomation Automation => NoGameAutomation.Instance;
    }

    /// <summary>A line reader that notes how many states the program had printed each time it asked for a line.</summary>
    sealed class ObservedReader : TextReader
    {
        readonly StringWriter output;
        readonly Queue<string> lines;

        /// <summary>
        /// Takes the lines without their line ends; Read adds a newline after each.
        /// </summary>
        public ObservedReader(StringWriter output, params string[] lines)
        {
            this.output = output;
            this.lines = new Queue<string>(lines);
        }

        public List<int> StatesSeenAtEachRead { get; } = new();

        string line;
        int position;

        // A line is "asked for" when its first character is.
        public override int Read()
        {
            // A null line means that the previous one has been handed out in full, or that nothing
            // has been read yet.
            if (line == null)
            {
                // A state is printed as one line, so the newlines written so far equal the states
                // printed. The count is noted before the end check, so the request that meets the
                // end of input is recorded too.
                StatesSeenAtEachRead.Add(output.ToString().Count(c => c == '\n'));
                if (lines.Count == 0) return -1;
                line = lines.Dequeue();
                position = 0;
            }
            // The word state takes six calls: five letters, then the newline below. An empty line
            // gives its newline at once.
            if (position < line.Length) return line[position++];
            // Clearing the line before returning the newline makes the next call count as a
            // request for a new line.
            line = null;
            return '\n';
        }
    }
}
