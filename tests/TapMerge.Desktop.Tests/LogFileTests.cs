/*
 * Opens LogFile on real paths in a temporary folder and checks appending, the change to a fresh
 * file, and a path that cannot be opened. One DebugLog serves three openings in turn, each closed
 * before the file is read.
 */
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-log-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Lines_are_appended_and_a_log_grown_too_large_starts_afresh_keeping_the_old_one()
    {
        string path = Path.Combine(folder, "TapMerge", "log.txt");
        var log = new DebugLog();
        using (LogFile.Open(path, log, TextWriter.Null)) log.Info("first run");
        using (LogFile.Open(path, log, TextWriter.Null)) log.Info("second run");
        Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(path));

        // Together with the two lines already there, this takes the file past MaxBytes, so the
        // next Open moves it to the .old name.
        File.AppendAllText(path, new string('x', (int)LogFile.MaxBytes));
        using (LogFile.Open(path, log, TextWriter.Null)) log.Error("third run");
        Assert.Equal(new[] { "error: third run" }, File.ReadAllLines(path));
        Assert.StartsWith("first run", File.ReadAllText(path + ".old"));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_and_the_game_goes_on()
    {
        // A plain file stands where the log's folder should be, so the log cannot be created
        // there.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var warnings = new StringWriter();
        Assert.Null(LogFile.Open(Path.Combine(blocker, "log.txt"), new DebugLog(), warnings));
        Assert.Contains("the debug log is not written", warnings.ToString());
    }
}
