/*
 * Checks that the script line of an input holds everything needed to rebuild it: each sample is
 * written out as ScriptLine, parsed by GameInputParser.Parse and compared by value with the
 * sample. Malformed daily lines must throw a FormatException with the exact message.
 */
using TapMerge.Game.Hosting;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests.Hosting;

public class GameInputTests
{
    /// <summary>
    /// The samples include a name with spaces, combined modifiers, a negative number, a fixture
    /// with its optional arguments left out, and a year of one digit.
    /// </summary>
    public static TheoryData<GameInput> Inputs() => new()
    {
        new TapCell(0, 7),
        new ClickName("a name with spaces"),
        // A place along a control that is no short decimal: the line must keep every bit of it.
        new SlideAlong("volumeSlider", 1f / 3f),
        new SlideAlong("volumeSlider", 1f),
        new KeyChord(new KeyStroke(Key.Tab, KeyModifiers.Shift | KeyModifiers.Ctrl)),
        new KeyChord(Key.Digit5),
        new PlaceBlock(new BlockFixture(3, 4, -5, "TwoNumber", 2, true)),
        new PlaceBlock(new BlockFixture(0, 0, 9)),
        new LetField("powerUpHealth", "30"),
        new StartDaily(new DateOnly(2026, 12, 31)),
        new StartDaily(new DateOnly(1, 1, 1)),
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_input_reads_back_from_its_own_line_as_the_same_input(GameInput input)
    {
        Assert.Equal(input, GameInputParser.Parse(input.ScriptLine));
    }

    /// <summary>
    /// A wrong count of arguments gets the usage message, while a single bad argument is quoted.
    /// 2026-02-29 has the right shape but 2026 is not a leap year, so the calendar is checked too.
    /// </summary>
    [Theory]
    [InlineData("daily", "daily takes the date of the board, as 2026-12-31")]
    [InlineData("daily 2026-12-31 2027-01-01", "daily takes the date of the board, as 2026-12-31")]
    [InlineData("daily 2026-02-29", "daily: '2026-02-29' is not a date like 2026-12-31")]
    [InlineData("daily tomorrow", "daily: 'tomorrow' is not a date like 2026-12-31")]
    public void A_daily_line_without_one_real_date_is_refused(string line, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => GameInputParser.Parse(line)).Message);
}
