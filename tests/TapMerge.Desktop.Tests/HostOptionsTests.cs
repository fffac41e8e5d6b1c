/*
 * Checks how the command line becomes a HostOptions value, and how the program reports one that it
 * cannot accept. Most tests call HostOptions.Parse alone, which only reads the arguments, so the
 * files they name need not exist; a bad line is an OptionException whose message is the text the
 * user sees. The remaining tests go through ProgramRun to see which stream and exit code each
 * outcome gets, or hold the usage text and version against the places they must agree with.
 */
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values come both as the next argument and after an equals sign. The number -42 and the
        // lone dash are values although they begin with a dash. Width 1, height 12 and window
        // 7680x200 sit exactly on their limits, and --frames and --exit-after-script appear beside
        // the options they depend on, since Parse would otherwise refuse the line.
        var o = HostOptions.Parse(new[]
        {
            "--seed", "-42", "--settings=s.json", "--script", "-", "--exit-after-script", "--screenshot", "shot.png",
            "--frames=5", "--width", "1", "--height=12", "--mode", "increment-plus1", "--bucket",
            "--window=7680x200", "--msaa",
        });
        Assert.Equal(-42, o.Seed);
        Assert.Equal("s.json", o.SettingsPath);
        Assert.Equal("-", o.ScriptPath);
        Assert.True(o.ExitAfterScript);
        Assert.Equal(("shot.png", 5), (o.ScreenshotPath, o.Frames));
        Assert.Equal(new RuleOptions(1, 12, ModeOption.IncrementPlus1, true), o.Rules);
        Assert.Equal((7680, 200), o.Window);
        Assert.True(o.Multisample);
        // This must be false for the line to be valid at all, as --screenshot, --window and --msaa
        // each refuse --headless.
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_leave_the_scene_values_to_the_game()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal(RuleOptions.Default, o.Rules);
        // An absent seed stays null and does not become 0, so that the game can tell a chosen seed
        // from none.
        Assert.Equal((null, 60, false), (o.Seed, o.Frames, o.HasScript));
        Assert.Null(o.Window);
    }

    [Theory]
    [InlineData("increment-double", ModeOption.IncrementDouble)]
    [InlineData("increment-plus1", ModeOption.IncrementPlus1)]
    [InlineData("deduction", ModeOption.Deduction)]
    public void Modes_follow_the_drop_down_order(string name, ModeOption mode)
    {
        // The mapping is checked both ways: a name must parse to its mode, and that mode must give
        // the same name back.
        Assert.Equal(mode, HostOptions.Parse(new[] { "--mode", name }).Mode);
        Assert.Equal(name, RuleOptions.ModeName(mode));
    }

    /// <summary>
    /// The rows fall into a few groups: values just outside a range (0 and 13 for sides from 1 to
    /// 12, 199 and 7681 for the window), malformed values, missing or unwanted values, repeated or
    /// unknown options, and options that need or exclude one another. 2026-02-30 has the right form
    /// but is no real day. The seed 9223372036854775807 is the largest long, so a second game would
    /// have no next seed. An option that follows where a value should stand, as in --seed --bucket,
    /// is not taken as the value.
    /// </summary>
    [Theory]
    [InlineData("--width 0", "--width must be from 1 to 12, not 0")]
    [InlineData("--height 13", "--height must be from 1 to 12, not 13")]
    [InlineData("--width x", "--width needs a whole number, not 'x'")]
    [InlineData("--window 199x500", "--window sides must be from 200 to 7680 pixels, not '199x500'")]
    [InlineData("--window 800x7681", "--window sides must be from 200 to 7680 pixels, not '800x7681'")]
    [InlineData("--window 800", "--window needs a size like 540x960, not '800'")]
    [InlineData("--window 800x900x2", "--window needs a size like 540x960, not '800x900x2'")]
    [InlineData("--window -800x900", "--window needs a size like 540x960, not '-800x900'")]
    [InlineData("--window 800x", "--window needs a size like 540x960, not '800x'")]
    [InlineData("--headless --script a --window 800x900", "--window needs the window; leave out --headless")]
    [InlineData("--headless --script a --msaa", "--msaa needs the window; leave out --headless")]
    [InlineData("--msaa=4", "--msaa takes no value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --bucket", "--seed needs a value")]
    [InlineData("--mode fast", "--mode must be one of increment-double, increment-plus1, deduction, not 'fast'")]
    [InlineData("--frames 0 --screenshot a.png", "--frames must be at least 1, not 0")]
    [InlineData("--colour red", "unknown option '--colour'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--bucket --bucket", "--bucket is given more than once")]
    [InlineData("--bucket=yes", "--bucket takes no value")]
    [InlineData("--headless", "--headless needs --script or --replay")]
    [InlineData("--exit-after-script", "--exit-after-script needs --script or --replay")]
    [InlineData("--script a --replay b --headless", "--script and --replay cannot be used together with --headless")]
    [InlineData("--headless --script a --screenshot s.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--frames 10", "--frames needs --screenshot")]
    [InlineData("--replay r.txt --seed 4", "--seed cannot be used with --replay, which brings its own")]
    [InlineData("--bot 0", "--bot must be at least 1, not 0")]
    [InlineData("--bot many", "--bot needs a whole number, not 'many'")]
    [InlineData("--bot 5 --jobs 0", "--jobs must be from 1 to 1024, not 0")]
    [InlineData("--bot 5 --bot-frames 0", "--bot-frames must be at least 1, not 0")]
    [InlineData("--jobs 4", "--jobs needs --bot")]
    [InlineData("--csv out.csv", "--csv needs --bot")]
    [InlineData("--bot-replays dir", "--bot-replays needs --bot")]
    [InlineData("--bot 5 --script a", "--script cannot be used with --bot")]
    [InlineData("--bot 5 --replay r.txt", "--replay cannot be used with --bot")]
    [InlineData("--bot 5 --resume", "--resume cannot be used with --bot")]
    [InlineData("--bot 5 --msaa", "--msaa cannot be used with --bot")]
    [InlineData("--bot 5 --settings s.json", "--settings cannot be used with --bot, whose games keep their settings in memory")]
    [InlineData("--bot 2 --seed 9223372036854775807", "--seed 9223372036854775807 leaves no seed for the last of 2 games")]
    [InlineData("--date 2026-12-31", "--date needs --daily")]
    [InlineData("--daily --date 2026-02-30", "--date needs a date like 2026-12-31, not '2026-02-30'")]
    [InlineData("--daily --date 31.12.2026", "--date needs a date like 2026-12-31, not '31.12.2026'")]
    [InlineData("--daily --date", "--date needs a value")]
    [InlineData("--daily=yes", "--daily takes no value")]
    [InlineData("--daily --seed 3", "--seed cannot be used with --daily, whose board is the same for everyone")]
    [InlineData("--daily --width 4", "--width cannot be used with --daily, whose board is the same for everyone")]
    [InlineData("--daily --height 4", "--height cannot be used with --daily, whose board is the same for everyone")]
    [InlineData("--daily --mode deduction", "--mode cannot be used with --daily, whose board is the same for everyone")]
    [InlineData("--daily --bucket", "--bucket cannot be used with --daily, whose board is the same for everyone")]
    [InlineData("--daily --resume", "--daily cannot be used with --resume, whose game brings its own")]
    [InlineData("--daily --replay r.txt", "--daily cannot be used with --replay, which brings its own")]
    [InlineData("--bot 5 --daily", "--daily cannot be used with --bot")]
    [InlineData("--bot 5 --history h.jsonl", "--history cannot be used with --bot, whose games keep no history")]
    [InlineData("--history", "--history needs a value")]
    [InlineData("--stats --seed 3", "--seed cannot be used with --stats, which only reads the history")]
    [InlineData("--stats --headless", "--headless cannot be used with --stats, which only reads the history")]
    [InlineData("--history h.jsonl --bot 2 --stats", "--bot cannot be used with --stats, which only reads the history")]
    [InlineData("--stats=all", "--stats takes no value")]
    public void A_bad_command_line_is_refused_with_what_is_wrong(string line, string message)
    {
        // The line is cut at each single space, so a row cannot hold an argument with a space in
        // it.
        var e = Assert.Throws<OptionException>(() => HostOptions.Parse(line.Split(' ')));
        // The message is compared whole. Where several options clash it therefore also fixes which
        // one is named: with --history, --bot and --stats together it is --bot, because --stats
        // accepts --history.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_program_prints_the_usage_and_exits_2_on_a_bad_option()
    {
        var (code, output, error) = ProgramRun.InProcess("--mode", "fast");
        Assert.Equal(2, code);
        // Reason and usage both go to the error stream, so a caller that reads the output gets
        // nothing to mistake for a result. For --help the usage is the result, and it goes to the
        // output with exit code 0.
        Assert.Equal("", output);
        Assert.Contains("--mode must be one of", error);
        Assert.Contains("Usage: TapMerge", error);

        (code, output, _) = ProgramRun.InProcess("--help");
        Assert.Equal(0, code);
        Assert.Contains("--exit-after-script", output);
        Assert.Contains("--version", output);
    }

    [Fact]
    public void The_version_is_printed_alone_and_is_the_build_properties_one()
    {
        var (code, output, error) = ProgramRun.InProcess("--version");
        // One number for the whole program: the packages read it from the same place.
        var props = System.Xml.Linq.XDocument.Load(Repository.Path("Directory.Build.props"));
        // Single throws unless the properties file has exactly one Version element. Line endings
        // are evened out because the console newline differs between systems.
        Assert.Equal((0, "", "TapMerge " + props.Descendants("Version").Single().Value + "\n"), (code, error, output.ReplaceLineEndings("\n")));
    }

    [Fact]
    public void The_usage_names_every_script_command_the_parser_knows()
    {
        // No command is called hop, so the parser fails and its message lists the verbs it knows.
        // That list is the source here, which means a new verb is covered without a change to this
        // test.
        var e = Assert.Throws<TapMerge.Desktop.Automation.ScriptException>(() => TapMerge.Desktop.Automation.ScriptParser.Parse("hop", 1));
        // The 7 is the length of the searched text, so the cut starts at the first verb; the
        // closing bracket is trimmed before the split. Rewording the parser's message breaks this
        // step.
        var known = e.Message[(e.Message.IndexOf("known: ", StringComparison.Ordinal) + 7)..].TrimEnd(')').Split(", ");
        // Only the part from this heading on is searched, so a verb that also occurs among the
        // options does not count as documented.
        var commands = HostOptions.Usage[HostOptions.Usage.IndexOf("Script commands", StringComparison.Ordinal)..];
        // A verb must follow whitespace or a bar and end at whitespace or the end of the text, so
        // it is not found inside a longer word.
        Assert.All(known, verb => Assert.Matches($@"(\s|\|){verb}(\s|$)", commands));
    }
}
