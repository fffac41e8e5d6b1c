/*
 * Pins down how one line of script text becomes a command, without running a game.
 * ScriptParser.Parse takes the line and its number and has three outcomes, each with its own
 * tests: a command, null for a line that holds none, or a ScriptException that names the line.
 * Accepted commands are checked by their frame count, their canonical text or the input they
 * carry.
 */
using TapMerge.Desktop.Automation;
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Tests.Automation;

public class ScriptParserTests
{
    /// <summary>
    /// Seconds are turned into frames at 60 a second and rounded up, so a wait is not cut short:
    /// 0.01 s is 0.6 of a frame and becomes 1, while 2.5 s is exactly 150. The command word may be
    /// in any case, and text after # is dropped.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1", 6)]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0", 0)]
    [InlineData("WAIT 2.5  # two and a half seconds", 150)]
    [InlineData("frames 7", 7)]
    public void Waits_become_whole_frames_that_cover_the_time(string line, int frames)
    {
        var command = Assert.IsType<AdvanceCommand>(ScriptParser.Parse(line, 1));
        Assert.Equal(frames, command.Frames);
    }

    /// <summary>
    /// Text is the form that a command is written back in, so different spellings must end up the
    /// same: outer blanks go, key names take their full form, and modifiers get a fixed order, as
    /// Shift+Ctrl+Z becomes Ctrl+Shift+Z.
    /// </summary>
    [Theory]
    [InlineData("tap 2 3", "tap 2 3")]
    [InlineData("  click   hintBtnTrans  ", "click hintBtnTrans")]
    [InlineData("click a name with spaces", "click a name with spaces")]
    [InlineData("key r", "key R")]
    [InlineData("key space", "key Space")]
    [InlineData("key 5", "key Digit5")]
    [InlineData("key shift+tab", "key Shift+Tab")]
    [InlineData("key Esc", "key Escape")]
    [InlineData("key Return", "key Enter")]
    [InlineData("key Shift+Ctrl+Z", "key Ctrl+Shift+Z")]
    [InlineData("set 0 1 4", "set 0 1 4")]
    [InlineData("set 0 1 4 black", "set 0 1 4 black")]
    [InlineData("set 0 1 -3 TwoNumber 2", "set 0 1 -3 TwoNumber 2")]
    [InlineData("set 0 1 4 HelpSeekerAndGameDestroyer Black", "set 0 1 4 HelpSeekerAndGameDestroyer black")]
    [InlineData("let powerUpHealth 30", "let powerUpHealth 30")]
    [InlineData("state", "state")]
    [InlineData("state  statistics", "state statistics")]
    public void Commands_read_back_in_their_canonical_form(string line, string text)
    {
        Assert.Equal(text, ScriptParser.Parse(line, 1).Text);
    }

    [Fact]
    public void A_set_line_carries_every_part_of_the_fixture()
    {
        // The words after set are read by position: x, y, number, block type, second number,
        // black. Comparing the whole fixture catches two parts that were swapped.
        var set = Assert.IsType<PlaceBlock>(Assert.IsType<InputCommand>(ScriptParser.Parse("set 3 4 5 TwoNumber 2 black", 1)).Input);
        Assert.Equal(new BlockFixture(3, 4, 5, "TwoNumber", 2, true), set.Fixture);
        Assert.Equal(Key.F5, Assert.IsType<KeyChord>(Assert.IsType<InputCommand>(ScriptParser.Parse("key f5", 1)).Input).Stroke.Key);
    }

    /// <summary>
    /// Null tells the caller to skip the line; it is not an error, so blank lines and comments may
    /// stand anywhere in a script.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# only a comment")]
    public void Blank_and_comment_lines_are_no_command(string line)
    {
        Assert.Null(ScriptParser.Parse(line, 1));
    }

    /// <summary>
    /// Each case breaks one rule, and only the telling part of the message is given, because it is
    /// matched as a substring. In "set 1 2 3 4" the 4 is refused since a second number belongs to a
    /// block type; "wait 1e300" is a valid number but more frames than can be counted.
    /// </summary>
    [Theory]
    [InlineData("jump 1", "unknown command 'jump'")]
    [InlineData("state statistics now", "state takes 1 argument, got 2")]
    [InlineData("wait", "wait takes 1 argument, got 0")]
    [InlineData("wait soon", "wait needs a number of seconds, not 'soon'")]
    [InlineData("wait -1", "wait cannot go back in time")]
    [InlineData("wait NaN", "wait needs a number of seconds")]
    [InlineData("wait 1e300", "too long")]
    [InlineData("frames 1.5", "frames: '1.5' is not a whole number")]
    [InlineData("frames -2", "frames: -2 must not be negative")]
    [InlineData("tap 1", "tap takes 2 arguments, got 1")]
    [InlineData("tap -1 0", "tap: -1 must not be negative")]
    [InlineData("click", "click needs the name of a control")]
    [InlineData("key", "key takes 1 argument, got 0")]
    [InlineData("key 12", "unknown key '12'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("key Super+Tab", "unknown modifier 'Super' in key 'Super+Tab'")]
    [InlineData("key Shift+Shift+Tab", "names Shift twice")]
    [InlineData("key Shift+", "unknown key 'Shift+'")]
    [InlineData("set 1 2", "set needs X Y NUMBER")]
    [InlineData("set 1 2 three", "set: 'three' is not a whole number")]
    [InlineData("set 1 2 3 4", "a second number needs a block type before it")]
    [InlineData("watch", "watch needs a record's file name")]
    [InlineData("watch a.txt soon", "watch needs a frame (a whole number from 0), not 'soon'")]
    [InlineData("set 1 2 3 TwoNumber x", "set: 'x' is not a whole number")]
    [InlineData("set 1 2 3 TwoNumber 4 5", "set: unexpected '5'")]
    [InlineData("let gameOver", "let takes 2 arguments, got 1")]
    [InlineData("state now", "state has no section 'now' to ask for (one of statistics)")]
    public void A_bad_line_names_its_number_and_the_problem(string line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line, 17));
        // The parser does not count lines itself: 17 is simply what the caller passed, and it must
        // come back at the start of the message.
        Assert.StartsWith("script line 17: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
