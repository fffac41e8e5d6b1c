/*
 * Checks the service that appends each analytics event to a file as one line of JSON, an object
 * holding "event" and "data". The tests write through the service and then parse the file line by
 * line, looking at names, order and kinds of value. A caller's mistake, such as a bad value or a
 * missing name, must throw, while trouble with the file must only be logged. Each test has its own
 * folder and log, because xUnit creates the class anew for every test.
 */
using System.Text.Json;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Tests.Storage;

namespace TapMerge.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly DebugLog log = new();

    public void Dispose() => folder.Dispose();

    static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    /// <summary>
    /// Each line is parsed alone, so an event spread over two lines, or two events on one line,
    /// would throw here.
    /// </summary>
    static List<JsonDocument> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l)).ToList();

    /// <summary>
    /// Names come in the order they stand in the text, which lets a test check order as well as
    /// presence.
    /// </summary>
    static string[] Keys(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void EachEventIsOneJsonLineWithItsValuesInOrderAndLaterRunsAppend()
    {
        var path = folder.File("data", "analytics.jsonl");
        new JsonLinesAnalyticsService(path, log).CustomEvent("levelStat",
            [P("Level", 3), P("Time", "1:05"), P("Restart", false), P("undoTime", -2)]);
        // A second service on the same path acts as a later run and has to add to the file, not
        // replace it.
        var later = new JsonLinesAnalyticsService(path, log);
        later.CustomEvent("GameComplete");
        // The value ends in a line break, which must be escaped in the file; written raw it would
        // split the event and spoil the count of three lines.
        later.CustomEvent("GameType", [P("喜欢吗", "👍 很好\n")]);

        var lines = ReadLines(path);
        Assert.Equal(3, lines.Count);

        var stat = lines[0].RootElement;
        Assert.Equal(new[] { "event", "data" }, Keys(stat));
        Assert.Equal("levelStat", stat.GetProperty("event").GetString());
        var data = stat.GetProperty("data");
        Assert.Equal(new[] { "Level", "Time", "Restart", "undoTime" }, Keys(data));
        Assert.Equal(3, data.GetProperty("Level").GetInt32());
        Assert.Equal("1:05", data.GetProperty("Time").GetString());
        Assert.Equal(JsonValueKind.False, data.GetProperty("Restart").ValueKind);
        Assert.Equal(-2, data.GetProperty("undoTime").GetInt32());

        // An event sent without values still carries "data", as an empty object.
        Assert.Empty(Keys(lines[1].RootElement.GetProperty("data")));
        Assert.Equal("👍 很好\n", lines[2].RootElement.GetProperty("data").GetProperty("喜欢吗").GetString());
        Assert.Empty(log.Lines());
    }

    /// <summary>
    /// Each array lists keys and values in turn, so ["v", 1, "v", 2] stands for two pairs with the
    /// same key. The "bad text" value is half of a surrogate pair, which is not valid Unicode.
    /// </summary>
    public static TheoryData<string, object[]> BadEvents => new()
    {
        { "long", ["v", 5L] },
        { "double", ["v", 1.5] },
        { "float", ["v", 1f] },
        { "null value", ["v", null] },
        { "object", ["v", new object()] },
        { "array", ["v", new[] { 1 }] },
        { "null key", [null, 1] },
        { "repeated key", ["v", 1, "v", 2] },
        { "bad text", ["v", "\ud800"] },
    };

    [Theory]
    [MemberData(nameof(BadEvents))]
    public void ValuesOtherThanTextIntOrBoolAreRejectedAndNothingIsWritten(string _, object[] pairs)
    {
        var path = folder.File("analytics.jsonl");
        var service = new JsonLinesAnalyticsService(path, log);
        var data = pairs.Chunk(2).Select(p => P((string)p[0], p[1])).ToList();

        Assert.Throws<ArgumentException>(() => service.CustomEvent("e", data));
        // The values have to be checked before the file is opened, or an empty file would be left
        // behind.
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEventNeedsAName(string name) =>
        Assert.Throws<ArgumentException>(() => new JsonLinesAnalyticsService(folder.File("a.jsonl")).CustomEvent(name));

    [Fact]
    public void FileErrorsAreLoggedOnceAndNeverThrown()
    {
        var path = folder.File("taken");
        // A folder standing where the file should be makes each attempt to write fail.
        Directory.CreateDirectory(path);
        var service = new JsonLinesAnalyticsService(path, log);

        service.CustomEvent("GameComplete");
        service.CustomEvent("GameComplete");

        // Two events failed but Single allows one line, so the second failure must stay quiet.
        Assert.Contains("analytics", Assert.Single(log.Lines()).Text);
        Assert.Equal(LogLevel.Error, log.Lines()[0].Level);
    }

    [Fact]
    public void AHalfLineLeftByAKilledRunDoesNotSwallowTheNextEvent()
    {
        var path = folder.File("analytics.jsonl");
        // The text stops in the middle of a line with no line break, so an event appended directly
        // would be joined to the broken one.
        File.WriteAllText(path, "{\"event\":\"GameComplete\",\"data\":{}}\n{\"event\":\"Player");

        new JsonLinesAnalyticsService(path, log).CustomEvent("PlayerProgress", [P("Level", "2")]);

        // Only the last line is parsed, since the half line left before it is still not valid
        // JSON.
        var last = JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement;
        Assert.Equal("2", last.GetProperty("data").GetProperty("Level").GetString());
    }
}
