/*
 * Checks the two sources that feed a script runner its lines: ReaderScriptSource, which reads on
 * demand, and BackgroundScriptSource, which may have no line ready yet. Both number lines from 1
 * and throw a ScriptException at a line longer than ScriptLineReader.MaxLength, but only after
 * handing over the lines before it.
 */
using TapMerge.Desktop.Automation;

namespace TapMerge.Desktop.Tests.Automation;

public class ScriptSourceTests
{
    static readonly string Longest = new('x', ScriptLineReader.MaxLength);

    /// <summary>
    /// A line break ends a line and does not start another, so "a\nb\n" is two lines. Blank lines
    /// are kept, since dropping them would shift the numbers in error messages.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\r\nb\rc\n\nd", new[] { "a", "b", "c", "", "d" })]
    [InlineData("\r\n\r\n", new[] { "", "" })]
    [InlineData("", new string[0])]
    public void Lines_end_as_text_lines_do(string text, string[] expected)
    {
        using var source = ReaderScriptSource.FromText(text);
        var lines = new List<string>();
        while (source.TryNext(out string line, out int number))
        {
            lines.Add(line);
            Assert.Equal(lines.Count, number);
        }
        Assert.Equal(expected, lines);
        Assert.True(source.Ended);
    }

    [Fact]
    public void A_line_of_the_longest_length_is_read_and_one_more_character_stops_with_its_number()
    {
        // The third line is one character over the limit, and the error comes when that line is
        // asked for.
        using var source = ReaderScriptSource.FromText($"{Longest}\nstate\n{Longest}x\nstate\n");
        Assert.True(source.TryNext(out string first, out _));
        Assert.Equal(Longest, first);
        Assert.True(source.TryNext(out _, out _));
        var e = Assert.Throws<ScriptException>(() => source.TryNext(out _, out _));
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void The_window_s_reader_hands_over_the_lines_before_a_line_too_long_then_stops_with_its_number()
    {
        using var source = new BackgroundScriptSource(new StringReader("frames 1\nstate\n" + Longest + "x"));
        var lines = new List<string>();
        var e = Assert.Throws<ScriptException>(() =>
        {
            // False from TryNext can mean that no line has arrived yet, so the loop goes by Ended
            // and sleeps briefly between tries.
            while (!source.Ended)
                if (source.TryNext(out string line, out _)) lines.Add(line);
                else Thread.Sleep(1);
        });
        Assert.Equal(new[] { "frames 1", "state" }, lines);
        Assert.Equal(3, e.Line);
    }
}
