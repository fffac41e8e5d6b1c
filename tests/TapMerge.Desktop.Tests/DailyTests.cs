/*
 * Checks the daily board at two levels. InZone starts the program as a separate process, because
 * the time zone under test comes from that process's TZ variable, while Run drives HostProgram
 * inside the test process, so that several runs can follow one another over the same settings file
 * and replays folder. Both feed a game script in and read the result back from the JSON that the
 * state command prints. The folder is created before the constructor writes the settings into it,
 * and Dispose removes it with whatever the runs left there.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>
/// The daily board from the command line and in records: the same first board on any machine's clock, today's
/// board by each machine's own date, and a daily game that resumes and replays as the board of its own date.
/// </summary>
public sealed class DailyTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-daily-").FullName;
    string Settings => Path.Combine(folder, "settings.json");

    public DailyTests() => PlayerSettings.WriteTutorialDone(Settings);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// These zones lie at UTC+14 and UTC-10 (UTC-9 in summer), so their dates differ at nearly
    /// every moment, and a program that took its date from UTC could not match both.
    /// </summary>
    static readonly string[] Zones = { "Pacific/Kiritimati", "America/Adak" };

    static string Board(JsonObject state) => state["board"]!.ToJsonString();

    /// <summary>The built program in a process of its own, headless, in a time zone.</summary>
    (int code, JsonObject state, string error) InZone(string zone, params string[] args)
    {
        string script = Path.Combine(folder, "state.txt");
        File.WriteAllText(script, "wait 1\nstate\n");
        var env = new Dictionary<string, string> { ["TZ"] = zone };
        var (code, output, error) = ProgramProcess.Run(env, TimeSpan.FromSeconds(60),
            new[] { "--headless", "--script", script }.Concat(args).ToArray());
        // The output is parsed only after exit code 0, so state is null on a failure and callers
        // assert the code first. Single holds the script to exactly one printed state.
        return (code, code == 0 ? GameRun.States(output).Single() : null, error);
    }

    [Fact]
    public void A_dates_board_is_the_same_under_any_time_zone_and_today_is_each_machines_own_date()
    {
        var boards = Zones.Select(zone =>
        {
            var (code, state, error) = InZone(zone, "--daily", "--date", "2026-12-31");
            Assert.True(code == 0, error);
            Assert.Equal("2026-12-31", (string)GameRun.Manager(state, "dailyDate")!);
            Assert.Equal("每日 12-31", (string)GameRun.Ui(state, "dailyTxt")["text"]!);
            return Board(state);
        }).ToList();
        Assert.Equal(boards[0], boards[1]);

        foreach (string zone in Zones)
        {
            var tz = TimeZoneInfo.FindSystemTimeZoneById(zone);
            // The zone's date is taken before and after the run because midnight may pass there
            // meanwhile; either date is then a right answer.
            var before = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, tz));
            var (code, state, error) = InZone(zone, "--daily");
            var after = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, tz));
            Assert.True(code == 0, error);
            var day = DateOnly.Parse((string)GameRun.Manager(state, "dailyDate")!, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(day == before || day == after, $"{zone}: {day}, the zone's date being {before}");
            // The day the program chose goes back in as an explicit date under UTC, which ties
            // today's board to the dated board of the same day.
            var (_, dated, _) = InZone("UTC", "--daily", "--date", day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Board(dated), Board(state));
        }
    }

    [Theory]
    [InlineData("--date 2026-12-31", "--date needs --daily")]
    [InlineData("--daily --date 2026-12-32", "--date needs a date like 2026-12-31, not '2026-12-32'")]
    [InlineData("--daily --seed 1", "--seed cannot be used with --daily")]
    public void A_date_or_daily_option_that_does_not_fit_exits_2_with_its_reason(string line, string reason)
    {
        var (code, output, error) = ProgramRun.InProcess(line.Split(' '));
        Assert.Equal((2, ""), (code, output));
        // The error output carries the usage as well, and the last reason is only the start of its
        // message, so the text is searched, not compared whole.
        Assert.Contains(reason, error);
    }

    (int code, List<JsonObject> states, string error) Run(string script, params string[] args)
    {
        var all = new[] { "--headless", "--settings", Settings, "--script", "-" }.Concat(args).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        // HostProgram is built by hand, not through Execute, so that its records land in the
        // test's own folder, where they can be counted.
        var program = new HostProgram(HostOptions.Parse(all), GameSetup.Content, new StringReader(script), output, error)
        {
            ReplayFolderPath = Path.Combine(folder, "replays"),
        };
        int code = program.Run();
        return (code, GameRun.States(output.ToString()), error.ToString());
    }

    /// <summary>
    /// Only these two parts decide whether two states are the same game. They are cloned because a
    /// JsonNode can have just one parent, and adding it to a second object throws.
    /// </summary>
    static string Game(JsonObject state) => new JsonObject
    {
        ["gameManager"] = state["gameManager"]!.DeepClone(),
        ["board"] = state["board"]!.DeepClone(),
    }.ToJsonString();

    [Fact]
    public void A_daily_game_started_in_the_drawer_resumes_as_itself_and_its_replay_plays_its_board_on_another_date()
    {
        // Two equal neighbours are set first, so the tap has a merge to make whatever board the
        // day brings.
        const string Move = "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n";
        var (code, states, error) = Run(GameRun.Settle + "click settingsBtn\nwait 0.5\nclick dailyBtn\nwait 1.5\n" + Move + "state\n", "--resume");
        Assert.True(code == 0, error);
        var played = states.Single();
        string day = (string)GameRun.Manager(played, "dailyDate")!;
        Assert.NotNull(day);
        string record = Directory.GetFiles(Path.Combine(folder, "replays"), "*.txt").Single();
        var lines = File.ReadAllLines(record);
        Assert.Contains($"daily {day}", lines);
        Assert.Contains(lines, l => l.StartsWith("#! game ", StringComparison.Ordinal) && l.Contains($"\"daily\":\"{day}\""));

        var (code2, resumed, error2) = Run("state\n", "--resume");
        Assert.True(code2 == 0, error2);
        Assert.Equal(Game(played), Game(resumed.Single()));

        // Watched years later, on a machine whose clock says otherwise, it is still that day's board.
        string copy = Path.Combine(folder, "later.txt");
        // The clock line is moved to 2031, so a replay that took its date from the clock would get
        // another board. The end mark is dropped and a state command added, to make the replay
        // print what it reached.
        File.WriteAllLines(copy, lines.Select(l => l.StartsWith("#! clock ", StringComparison.Ordinal) ? "#! clock 2031-07-01T09:00:00 en-US" : l)
            .Where(l => l != "#! end").Append("state"));
        var output = new StringWriter();
        Assert.Equal(0, HostProgram.Execute(new[] { "--headless", "--replay", copy }, GameSetup.Content, TextReader.Null, output, new StringWriter()));
        Assert.Equal(Game(played), Game(GameRun.States(output.ToString()).Single()));
    }

    [Fact]
    public void A_daily_run_leaves_the_game_in_progress_for_the_next_start()
    {
        var (code, before, error) = Run(GameRun.Settle + "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\nstate\n", "--resume");
        Assert.True(code == 0, error);

        // This run shares the settings file with the first but leaves out --resume, which the
        // options refuse beside --daily.
        var (code2, daily, error2) = Run("wait 1\nstate\n", "--daily", "--date", "2026-12-31");
        Assert.True(code2 == 0, error2);
        Assert.Equal("2026-12-31", (string)GameRun.Manager(daily.Single(), "dailyDate")!);

        var (code3, after, error3) = Run("state\n", "--resume");
        Assert.True(code3 == 0, error3);
        Assert.Equal(Game(before.Single()), Game(after.Single()));
        // The resumed game must also carry no daily date, or the daily run would have left its
        // mark on it.
        Assert.Null(GameRun.Manager(after.Single(), "dailyDate"));
    }
}
