/*
 * Starts a separate process that writes a settings file, kills it after a short delay, then opens
 * the file here and checks that it loads without an error and that its values agree. The rounds
 * share one file, so each later writer starts on what the kill before it left behind.
 */
using System.Diagnostics;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

/// <summary>A real process writing the store is killed at arbitrary moments; the store must stay whole.</summary>
public sealed class KilledWriterTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_writer_killed_mid_write_leaves_a_whole_store_behind()
    {
        var path = folder.File("settings.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "TapMerge.StoreWriter.dll");
        foreach (int delayMs in new[] { 5, 40, 90, 150, 230 })
        {
            using var process = Start(writer, path);
            // The writer's line marks the start of the delay, so process start-up time doesn't
            // count. If it exits first, ReadLine gives null and the assert fails.
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            Thread.Sleep(delayMs);
            process.Kill(entireProcessTree: true);
            // Kill doesn't wait for the process to end, and the store must not be opened while it
            // may still write.
            process.WaitForExit();

            var log = new DebugLog();
            var store = new FileSettingsStore(path, log);
            Assert.DoesNotContain(log.Lines(), l => l.Level == LogLevel.Error);
            Assert.Null(store.SetAsidePath);
            int counter = store.GetInt("counter", -1);
            Assert.True(counter >= 0, "the store lost its counter");
            // The payload of write i is stored before counter i, so it never lags behind the counter.
            var payload = store.GetString("payload");
            Assert.Equal(256 * 1024, payload.TakeWhile(c => c == 'x').Count());
            // The digits after the 262144 x characters are the write number. A kill between the
            // two stores leaves, say, payload 8 with counter 7, which passes.
            Assert.True(int.Parse(payload[(256 * 1024)..]) >= counter);
        }
        Assert.Equal(new[] { "settings.json" }, folder.Files().Where(f => !f.EndsWith(".tmp")).ToArray());
    }

    static Process Start(string writer, string path)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }
}
