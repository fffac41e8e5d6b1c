/*
 * Runs the program with --stats over a small handwritten history and compares the JSON it prints
 * with figures worked out by hand. Stats starts the program in the test process and fixes its
 * clock to Today, because the streaks and the list of recent days are counted back from the
 * current date. The same path is used for a missing file and for a folder, which must end
 * differently: empty figures for the one, a refusal for the other.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.History;

/// <summary>--stats reads a history file, damaged lines and all, and prints exactly its figures.</summary>
public sealed class StatisticsFiguresTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-stats-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static readonly DateTime Today = new(2026, 12, 31, 12, 0, 0);

    // Games over four modes and days, a day's daily result and a practice try of it, two damaged lines in the
    // middle and a line cut short at the end (a kill during its write).
    static readonly string[] Lines =
    {
        """{"time":"2026-12-27T10:00:00","mode":"increment-double","width":5,"height":6,"bucket":false,"practice":false,"score":120,"counted":true,"biggest":32,"moves":40,"seconds":300,"end":"gameover","replay":"a.txt","gameFrame":0,"newBest":true}""",
        """{"time":"2026-12-28T09:00:00","mode":"deduction","width":5,"height":6,"bucket":true,"practice":false,"score":50,"counted":false,"biggest":8,"moves":10,"seconds":60.5,"end":"restart","replay":"a.txt","gameFrame":18000,"newBest":false}""",
        """{"time":"yesterday","score":999}""",
        """not json at all""",
        """{"time":"2026-12-29T20:00:00","mode":"increment-plus1","width":5,"height":6,"bucket":false,"daily":"2026-12-29","practice":false,"score":200,"counted":true,"biggest":12,"moves":80,"seconds":600.25,"end":"gameover","replay":"b.txt","gameFrame":0,"newBest":true}""",
        """{"time":"2026-12-29T21:00:00","mode":"increment-plus1","width":5,"height":6,"bucket":false,"daily":"2026-12-29","practice":true,"score":300,"counted":true,"biggest":13,"moves":90,"seconds":700,"end":"gameover","replay":"b.txt","gameFrame":36000,"newBest":true}""",
        """{"time":"2026-12-31T08:00:00","mode":"increment-double","width":7,"height":7,"bucket":false,"daily":"2026-12-31","practice":false,"score":100,"counted":true,"biggest":16,"moves":30,"seconds":100,"end":"gameover","replay":null,"gameFrame":0,"newBest":false}""",
        """{"time":"2026-12-31T09:00:00","mode":"incre""",
    };

    (int code, string output, string error) Stats(string history)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var program = new HostProgram(HostOptions.Parse(["--stats", "--history", history]), GameSetup.Content, TextReader.Null, output, error)
        {
            LocalClock = () => Today,
        };
        return (program.Run(), output.ToString(), error.ToString());
    }

    [Fact]
    public void The_figures_of_a_history_with_damaged_and_torn_lines_are_exactly_those_of_its_whole_games()
    {
        string path = Path.Combine(folder, "history.jsonl");
        // Join puts no newline after the last line, so it stays cut short as a killed write would
        // leave it.
        File.WriteAllText(path, string.Join("\n", Lines));
        var (code, output, error) = Stats(path);
        Assert.Equal(0, code);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Two damaged lines in the middle and the torn last one make three, all skipped without
        // failing the run.
        Assert.Contains("3 damaged lines", error);

        var days = new JsonArray();
        // The list covers the 14 days that end today, the 18th to the 31st, with an entry for days
        // without a game too.
        for (int d = 18; d <= 31; d++)
            days.Add((JsonNode)new JsonObject
            {
                ["date"] = $"2026-12-{d}",
                // A day's result is its first finished daily game; its best counts the practice after it too.
                ["played"] = d is 29 or 31,
                ["bestScore"] = d switch { 29 => 300, 31 => 100, _ => 0 },
            });
        // The declared return type is JsonNode so that the calls below fit the JsonArray
        // constructor, which takes nodes.
        JsonNode Bar(int score, string mode, bool best) => new JsonObject { ["score"] = score, ["mode"] = mode, ["newBest"] = best };
        // Each total covers the five readable games, the practice try and the uncounted restart
        // included: scores 120 + 50 + 200 + 300 + 100 = 770, over 5 is 154; moves 40 + 10 + 80 +
        // 90 + 30 = 250; seconds 300 + 60.5 + 600.25 + 700 + 100 = 1760.75. The biggest tile, 32,
        // comes from the first game and not from the best-scoring one. Indexes 5 and 6 in Lines
        // count the two damaged lines as well: they are the game with 300 points and the last
        // whole game.
        var expected = new JsonObject
        {
            ["games"] = 5,
            ["averageScore"] = 154,
            ["bestScore"] = 300,
            ["biggest"] = 32,
            ["totalMoves"] = 250,
            ["secondsPlayed"] = 1760.75,
            ["bestByMode"] = new JsonObject { ["deduction"] = 50, ["increment-double"] = 120, ["increment-plus1"] = 300 },
            // The 27th to the 29th in a row; the 30th was missed, so today's game starts a new run.
            ["currentStreak"] = 1,
            ["bestStreak"] = 3,
            ["lastScores"] = new JsonArray(Bar(120, "increment-double", true), Bar(50, "deduction", false), Bar(200, "increment-plus1", true),
                Bar(300, "increment-plus1", true), Bar(100, "increment-double", false)),
            ["lastDays"] = days,
            ["best"] = JsonNode.Parse(Lines[5]),
            ["last"] = JsonNode.Parse(Lines[6]),
        };
        var actual = JsonNode.Parse(output)!;
        // The whole tree is compared, so a figure added to the output fails here until it is added
        // above. Both sides are printed because DeepEquals does not say where they differ.
        Assert.True(JsonNode.DeepEquals(expected, actual), $"expected {expected.ToJsonString()}\n  actual {actual.ToJsonString()}");
    }

    [Fact]
    public void A_missing_history_has_the_empty_figures_and_one_that_is_no_file_is_refused()
    {
        // A history that does not exist yet is no error: a player who has finished no game gets
        // zeros and exit code 0.
        var (code, output, _) = Stats(Path.Combine(folder, "none.jsonl"));
        Assert.Equal(0, code);
        var figures = JsonNode.Parse(output)!;
        Assert.Equal((0, 0, 0), ((int)figures["games"]!, (int)figures["currentStreak"]!, figures["lastScores"]!.AsArray().Count));
        Assert.Null(figures["best"]);
        // The 14 days are listed even when there are no games.
        Assert.Equal(14, figures["lastDays"]!.AsArray().Count);

        // The test's own folder stands in the place of the file; the refusal must leave standard
        // output empty.
        var (refused, none, error) = Stats(folder);
        Assert.Equal((2, ""), (refused, none));
        Assert.Contains("it is a folder, not a file", error);
    }
}
