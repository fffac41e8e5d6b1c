/*
 * Checks how a log's lines reach a text writer or a file. Each sink attaches to a log when built
 * and stops receiving lines when disposed, so the tests write inside a using block and then read
 * the output. File tests work in a temporary folder that is removed after each test.
 */
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Tests.Storage;

namespace TapMerge.Platform.Tests.Diagnostics;

public sealed class TextLogSinkTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LinesAreWrittenInOrderWithErrorsMarkedAndLaterLinesIndented()
    {
        var log = new DebugLog();
        // A fixed line ending makes the expected text the same on each platform, and shows that
        // the CRLF inside the message is rewritten.
        var text = new StringWriter { NewLine = "\n" };
        using (new TextLogSink(log, text))
        {
            log.Info("board filled");
            log.Error("no block at\r\ncell 3,4");
        }
        log.Info("after dispose");

        Assert.Equal("board filled\nerror: no block at\n    cell 3,4\n", text.ToString());
    }

    [Fact]
    public void FileOutputAppendsAcrossRunsAndCreatesItsFolder()
    {
        var path = folder.File("logs", "log.txt");
        var log = new DebugLog();
        using (TextLogSink.ToFile(log, path)) log.Info("first run");
        // The first sink is already disposed, so the file is free to be opened again; its line
        // must survive the second opening.
        using (TextLogSink.ToFile(log, path)) log.Error("second run");

        Assert.Equal(new[] { "first run", "error: second run" }, File.ReadAllLines(path));
    }

    [Fact]
    public void ConsoleAndFileOutputsRunSideBySide()
    {
        var log = new DebugLog();
        var console = new StringWriter();
        var path = folder.File("log.txt");
        using var toConsole = new TextLogSink(log, console);
        using (TextLogSink.ToFile(log, path)) log.Info("both");

        Assert.Equal("both", console.ToString().TrimEnd());
        Assert.Equal(new[] { "both" }, File.ReadAllLines(path));
    }

    [Fact]
    public void AFailingOutputStopsSaysSoOnceAndNeverThrows()
    {
        var log = new DebugLog();
        var broken = new StringWriter();
        using var sink = new TextLogSink(log, broken);
        // A disposed StringWriter throws on write, which makes the sink's first line fail. Both
        // lines must still reach the ring, with one error line beside them.
        broken.Dispose();

        log.Info("one");
        log.Info("two");

        Assert.Equal(new[] { "one", "two" }, log.Lines().Where(l => l.Level == LogLevel.Plain).Select(l => l.Text));
        Assert.Single(log.Lines(), l => l.Level == LogLevel.Error && l.Text.StartsWith("log output stopped"));
    }
}
