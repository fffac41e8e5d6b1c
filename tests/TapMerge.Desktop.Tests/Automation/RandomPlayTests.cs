/*
 * Plays seeded random games and checks that the tool which makes, runs and shrinks them can be
 * relied on. RandomPlay.Generate turns a seed into board options and input lines, Run plays them
 * and gives back a fault or null, and Shrink and Describe turn a failing game into a short report.
 * The tests build on one another: one plays the games, others check that those seeds and inputs
 * reach the cases that matter, and the last ones check that a printed script and a reported fault
 * can be repeated. The seed carries the randomness, so tests share no state beyond the two
 * constants.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Testing;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>
/// Seeded random play through the script runner (tools/TapMerge.Soak plays the same games by the million):
/// nothing a player or a script does throws, and the energy, the move count, the blocks' own cells and a
/// settled board's fill stay as the rules keep them.
/// </summary>
public class RandomPlayTests
{
    /// <summary>
    /// 200 games of 100 inputs make the twenty thousand in the test name. The coverage test looks
    /// at the same seeds, 1 to 200, so changing Games changes what both tests reach.
    /// </summary>
    const int Games = 200, InputsPerGame = 100;

    [Fact]
    public void Twenty_thousand_random_inputs_throw_nothing_and_break_no_invariant()
    {
        var failures = new ConcurrentBag<(long seed, string report)>();
        // The upper bound is exclusive, so this plays seeds 1 to 200. Games run on several threads
        // at once, which is why the failures go into a concurrent bag.
        Parallel.For(1, Games + 1, seed =>
        {
            var game = RandomPlay.Generate(seed, InputsPerGame);
            var result = RandomPlay.Run(game);
            if (result.Fault == null) return;
            // Shrinking replays the game again and again, so the number of runs is capped to keep
            // a failure from holding up the test.
            var (small, smallResult) = RandomPlay.Shrink(game, result, maxRuns: 400);
            failures.Add((seed, RandomPlay.Describe(small, smallResult)));
        });
        // The message is built even when nothing failed. FirstOrDefault then gives a default tuple
        // with a null report, where First would throw on the empty bag. Sorting by seed makes the
        // game shown first independent of thread timing.
        Assert.True(failures.IsEmpty,
            $"{failures.Count} of {Games} games failed; the first:\n" + failures.OrderBy(f => f.seed).FirstOrDefault().report);
    }

    [Fact]
    public void The_games_of_the_test_cover_every_board_size_mode_and_bucket_setting()
    {
        // One input is enough here, since only the options are read. This speaks for the played
        // games as long as a seed's options do not depend on the number of inputs.
        var games = Enumerable.Range(1, Games).Select(seed => RandomPlay.Generate(seed, 1)).ToList();
        var sides = Enumerable.Range(1, RandomPlay.MaxSide).ToHashSet();
        Assert.Equal(sides, games.Select(g => g.Width).ToHashSet());
        Assert.Equal(sides, games.Select(g => g.Height).ToHashSet());
        Assert.Contains(games, g => (g.Width, g.Height) == (1, 1));
        Assert.Contains(games, g => (g.Width, g.Height) == (RandomPlay.MaxSide, RandomPlay.MaxSide));
        Assert.Equal(3, games.Select(g => g.Mode).Distinct().Count());
        Assert.Equal(2, games.Select(g => g.Bucket).Distinct().Count());
    }

    [Fact]
    public void Inputs_click_every_control_of_the_interface_and_switch_the_bucket_in_the_drawer()
    {
        Assert.Superset(new HashSet<string> { "settingsBtn", "bucketToggle", "modeDropdown", "modeOption2", "moveBtn",
                "scoreBtnTrans", "tapToRestartGameOverBtn", "restartBoardBtn", "helpercardInstantiatedInfoGo" },
            RandomPlay.ControlNames.ToHashSet());
        Assert.DoesNotContain("countText", RandomPlay.ControlNames); // a label, not a control
        var lines = Enumerable.Range(1, 50).SelectMany(seed => RandomPlay.Generate(seed, InputsPerGame).Inputs).ToList();
        // A negative cell is refused by the script parser, so such lines show that random play
        // also sends input that must be turned down.
        Assert.Contains(lines, l => l.StartsWith("tap -", StringComparison.Ordinal));
        foreach (var prefix in new[] { "click bucketToggle", "click modeOption", "click confirmYesBtn", "let powerUpHealth", "set ", "key R", "wait 5" })
            Assert.Contains(lines, l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    // Games with refused lines (taps off the board, clicks on hidden controls), reloads and drawer switches.
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(26)]
    public void The_printed_script_plays_the_same_game_in_the_program(long seed)
    {
        var game = RandomPlay.Generate(seed, 80);
        var expected = new StringWriter();
        var result = RandomPlay.Run(game, expected);
        Assert.Null(result.Fault);
        // Without a refused line the seed would not test that the program and the in-process run
        // treat refusals alike.
        Assert.NotEmpty(result.RefusedAt);

        string folder = Directory.CreateTempSubdirectory("tapmerge-random-").FullName;
        try
        {
            string settings = Path.Combine(folder, "settings.json");
            File.WriteAllText(settings, game.SettingsJson);
            var args = game.Options.Split(' ').Concat(new[] { "--settings", settings, "--script", "-" }).ToArray();
            var (code, output, error) = ProgramRun.With(GameSetup.Content, RandomPlay.Script(game, result) + "state\n", args);
            Assert.True(code == 0, error);
            var want = JsonNode.Parse(expected.ToString())!.AsObject();
            var got = GameRun.States(output).Single();
            foreach (var section in new[] { "scene", "time", "gameManager", "board", "bucket" })
                Assert.Equal(want[section]?.ToJsonString(), got[section]?.ToJsonString());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_broken_invariant_is_reported_with_the_seed_and_a_short_script_that_repeats_it()
    {
        // The fault is planted by hand: energy may be 0 to 31, so 99 must break the rule when
        // input 25, counted from 0, is played. Generating seed 5 twice gives the same game.
        var inputs = RandomPlay.Generate(5, 40).Inputs.ToList();
        inputs.Insert(25, "let powerUpHealth 99");
        var game = RandomPlay.Generate(5, 40).WithInputs(inputs);
        var result = RandomPlay.Run(game);
        Assert.NotNull(result.Fault);
        Assert.False(result.Fault.IsException);
        Assert.Equal("energy 99 is outside 0..31", result.Fault.Message);

        var (small, smallResult) = RandomPlay.Shrink(game, result);
        // One earlier input may survive the shrinking, but the planted line must come last, as the
        // run ends at the fault.
        Assert.True(small.Inputs.Count <= 2, string.Join(" | ", small.Inputs));
        Assert.Equal("let powerUpHealth 99", small.Inputs[^1]);
        string report = RandomPlay.Describe(small, smallResult);
        Assert.Contains("broken invariant", report);
        Assert.Contains($"--seed 5 --width {game.Width} --height {game.Height}", report);
        Assert.Contains("\nlet powerUpHealth 99", report);
    }
}
