/*
 * Runs the bot, which plays whole games by itself, and checks what it leaves behind: a CSV table
 * with a row per game, a JSON summary as the last line of standard output, optional replay files,
 * and progress and errors on standard error. Most tests go through the program's command line by
 * ProgramRun.InProcess; the progress tests use BotCommand directly, to set the terminal flag and
 * the timing. Rows and LastLine read the two kinds of result so that they can be checked against
 * each other or against a replay.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

public sealed class BotCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder of its own and Dispose
    /// removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-bot-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The closing line break is trimmed first; otherwise the last piece of the split would be
    /// empty and not the summary.
    /// </summary>
    static JsonObject LastLine(string output) =>
        JsonNode.Parse(output.TrimEnd().Split('\n')[^1])!.AsObject();

    /// <summary>
    /// Skips the header. The tests rely on the column order: 0 is the seed, 1 the score, 2 the
    /// biggest number, 3 the moves and 5 how the game ended. The plain split holds only while no
    /// field contains a comma.
    /// </summary>
    static List<string[]> Rows(string csvPath) =>
        File.ReadAllLines(csvPath).Skip(1).Select(l => l.Split(',')).ToList();

    [Fact]
    public void On_a_terminal_a_run_longer_than_a_moment_shows_its_progress_on_one_line_and_the_summary_stays_last_on_standard_output()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var bot = new Bot.BotCommand(HostOptions.Parse(new[] { "--bot", "3", "--seed", "7", "--jobs", "1" }), output, error, stderrIsTerminal: true)
        {
            // Three games may be over in a moment, so the delay is set to zero and the interval to
            // a millisecond to make the progress line appear at all.
            ProgressAfter = TimeSpan.Zero,
            ProgressEvery = TimeSpan.FromMilliseconds(1),
        };
        Assert.Equal(0, bot.Run());
        string shown = error.ToString();
        // Each rewrite goes back to the line's start and clears what the last left; only the last ends the line.
        Assert.Matches(@"\rbot: 3/3 games, \d+ games/s, done\u001b\[K" + Environment.NewLine + "$", shown);
        // Rewrites begin with a carriage return and no line break, so however many there were,
        // splitting on line breaks must give one piece.
        Assert.Single(shown.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(3, (int)LastLine(output.ToString())["games"]!);
    }

    /// <summary>
    /// The time left is the remaining games divided by the rate: 30 games in 2 s is 15 a second,
    /// and the other 70 need 4.67 s, shown as 0:05; 9990 games at 10 a second need 999 s, or 16:39.
    /// With no game done there is no rate to divide by, so the time is given as unknown.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.5, "bot: 0/100 games, 0 games/s, time left not known yet")]
    [InlineData(30, 100, 2.0, "bot: 30/100 games, 15 games/s, 0:05 left")]
    [InlineData(10, 10000, 1.0, "bot: 10/10000 games, 10 games/s, 16:39 left")]
    public void The_progress_line_tells_the_games_done_their_rate_and_the_time_left(int done, int count, double seconds, string text)
    {
        Assert.Equal("\r" + text + "\u001b[K", Bot.BotCommand.ProgressLine(done, count, TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void The_games_are_the_same_for_any_number_of_threads_and_the_last_line_sums_them_up()
    {
        var (code1, output1, _) = ProgramRun.InProcess("--bot", "6", "--seed", "40", "--jobs", "1", "--csv", PathOf("one.csv"));
        var (code4, output4, error4) = ProgramRun.InProcess("--bot", "6", "--seed", "40", "--jobs", "4", "--csv", PathOf("four.csv"));
        Assert.Equal((0, 0), (code1, code4));
        // Threads finish games in any order, so equal files mean that rows are written in seed
        // order and hold nothing that depends on timing.
        Assert.Equal(File.ReadAllText(PathOf("one.csv")), File.ReadAllText(PathOf("four.csv")));
        Assert.DoesNotContain("bot:", error4); // not a terminal: no progress line in a log

        var rows = Rows(PathOf("four.csv"));
        Assert.Equal(Enumerable.Range(40, 6).Select(s => s.ToString()), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Contains(r[5], new[] { "game-over", "helper-block" }));
        Assert.All(rows, r => Assert.True(int.Parse(r[3]) > 0, "every game made moves"));

        var summary = LastLine(output4);
        foreach (var key in new[] { "games", "seconds", "gamesPerSecond", "framesPerSecond" })
            Assert.True(summary[key] is JsonValue, key);
        Assert.Equal(6, (int)summary["games"]!);
        // The scores are sorted as numbers to work out the summary anew. With six games the median
        // is the mean of the third and fourth, at indexes 2 and 3, and the mean is rounded to two
        // decimals.
        var scores = rows.Select(r => int.Parse(r[1])).Order().ToList();
        Assert.Equal(
            (scores[0], (scores[2] + scores[3]) / 2.0, Math.Round(scores.Average(), 2), scores[^1]),
            ((int)summary["score"]!["min"]!, (double)summary["score"]!["median"]!, (double)summary["score"]!["mean"]!,
                (int)summary["score"]!["max"]!));
        var biggest = summary["biggestNumber"]!.AsObject();
        Assert.Equal(new[] { "min", "median", "mean", "max" }, biggest.Select(p => p.Key));
        Assert.Equal(rows.Max(r => int.Parse(r[2])), (int)biggest["max"]!);
        // Only the scores are compared between the two runs, as seconds and rates differ from run
        // to run.
        Assert.Equal(LastLine(output1)["score"]!.ToJsonString(), summary["score"]!.ToJsonString());
    }

    [Fact]
    public void A_bot_replay_plays_back_to_the_same_end_and_score()
    {
        var replays = PathOf("replays");
        var (code, _, _) = ProgramRun.InProcess("--bot", "2", "--seed", "7", "--width", "4", "--height", "5",
            "--mode", "increment-plus1", "--bucket", "--csv", PathOf("games.csv"), "--bot-replays", replays);
        Assert.Equal(0, code);
        var rows = Rows(PathOf("games.csv"));
        var files = Directory.GetFiles(replays).Order().ToArray();
        Assert.Equal(2, files.Length);
        foreach (var row in rows)
        {
            // A replay's file name ends in a dash and the seed. The dash matters: without it, seed
            // 7 would also match a name ending in 17.
            var file = files.Single(f => Path.GetFileNameWithoutExtension(f).EndsWith("-" + row[0]));
            var text = File.ReadAllText(file);
            Assert.Contains("#! options --width 4 --height 5 --mode increment-plus1 --bucket", text);
            // A replay is read as a script, so the added state line makes the program print the
            // final state, which is then held against the game's CSV row.
            File.AppendAllText(file, "state\n");
            var (playCode, output, error) = ProgramRun.InProcess("--headless", "--replay", file);
            Assert.True(playCode == 0, error);
            Assert.DoesNotContain("warning", error);
            var state = JsonNode.Parse(output.Trim())!.AsObject();
            Assert.True((bool)state["gameManager"]!["gameOver"]!);
            Assert.Equal(int.Parse(row[1]), (int)state["gameManager"]!["score"]!);
            Assert.Equal(int.Parse(row[3]), (int)state["gameManager"]!["numberOfMoves"]!);
        }
    }

    [Fact]
    public void A_game_that_has_not_ended_by_the_cap_is_counted_as_capped()
    {
        // 300 frames are five seconds of game time, too short for this game to end. As it is the
        // only game, the summary's frame total must equal the cap.
        var (code, output, _) = ProgramRun.InProcess("--bot", "1", "--seed", "3", "--bot-frames", "300", "--csv", PathOf("c.csv"));
        Assert.Equal(0, code);
        Assert.Equal(new[] { "3", "0" }, Rows(PathOf("c.csv")).Single()[..2]);
        Assert.Equal("capped", Rows(PathOf("c.csv")).Single()[5]);
        Assert.Equal(300, (int)LastLine(output)["frames"]!);
    }

    [Fact]
    public void A_table_that_cannot_be_written_stops_the_run_before_it_plays()
    {
        // The folders on the way do not exist, so opening the table fails. Exit code 2 with
        // nothing on standard output shows that the run stopped before any summary.
        var (code, output, error) = ProgramRun.InProcess("--bot", "1", "--csv", Path.Combine(folder, "no", "such", "dir", "t.csv"));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("TapMerge: ", error);
    }

    [Fact]
    public void A_table_the_disk_will_not_take_ends_the_run_with_exit_1_and_one_line_and_no_summary()
    {
        // /dev/full opens as a file does and says "no space" to every write.
        var (code, output, error) = ProgramRun.InProcess("--bot", "2", "--seed", "1", "--csv", "/dev/full");
        // Here the file opens and the writes fail, so the code is 1 and not the 2 of a table that
        // cannot be opened. The summary is held back too, so a script reading standard output
        // cannot take the run for a complete one.
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var told = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("TapMerge:")).ToList();
        Assert.StartsWith("TapMerge: --csv '/dev/full' could not be written: No space left on device", told.Single());
    }
}
