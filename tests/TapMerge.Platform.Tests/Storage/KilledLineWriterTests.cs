using System.Diagnostics;
using System.Text.Json;
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

/// <summary>
/// Processes appending to a capped line file (as the history of games is kept) are killed 200 times at arbitrary
/// moments, archive moves included: every line whose append had returned is still there, whole.
/// </summary>
public sealed class KilledLineWriterTests : IDisposable
{
    const int Workers = 4;
    const int KillsEach = 50;
    const int Cap = 30;
    static readonly string Pad = new('x', 2000);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Two_hundred_kills_during_appends_lose_no_line_that_was_written()
    {
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            string dir = folder.File("w" + worker);
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, "history.jsonl");
            var random = new Random(worker);
            long next = 0, written = -1;
            for (int kill = 0; kill < KillsEach; kill++)
            {
                using var process = Start(path, next);
                string first = process.StandardOutput.ReadLine();
                Assert.True(first != null && first.StartsWith("wrote ", StringComparison.Ordinal), $"the writer said '{first}'");
                Thread.Sleep(random.Next(0, 25));
                process.Kill();
                process.WaitForExit();
                foreach (var line in (first + "\n" + process.StandardOutput.ReadToEnd()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    written = Math.Max(written, long.Parse(line["wrote ".Length..]));
                next = written + 1;
                Check(dir, path, written);
            }
        });
    }

    /// <summary>
    /// Every whole line is a line that was written; every number written is in the file or its archives, and in the
    /// archives once; only the last kill may have left a temp file.
    /// </summary>
    static void Check(string dir, string path, long written)
    {
        var found = new HashSet<long>();
        var archived = new List<(long n, long run, string file)>();
        foreach (var file in Directory.GetFiles(dir, "*.jsonl"))
            foreach (var line in File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (Line(line) is { } l)
                {
                    found.Add(l.n);
                    if (file != path) archived.Add((l.n, l.run, Path.GetFileName(file)));
                }
                // Only a line cut short by the kill may be no line of ours; it is the start of one.
                else Assert.StartsWith(line[..Math.Min(line.Length, 5)], "{\"n\":");
            }
        for (long n = 0; n <= written; n++) Assert.True(found.Contains(n), $"line {n} was written and is lost");
        // A line archived by a move the kill cut short is not archived twice when it is moved again.
        var twice = archived.GroupBy(a => (a.n, a.run)).Where(g => g.Count() > 1).Select(g => string.Join(" ", g)).ToList();
        Assert.True(twice.Count == 0, "archived twice: " + string.Join("; ", twice));
        Assert.InRange(Directory.GetFiles(dir, "*.tmp").Length, 0, 1);
        Assert.InRange(File.ReadAllLines(path).Length, 1, Cap + 2);
    }

    static (long n, long run)? Line(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(Pad, doc.RootElement.GetProperty("pad").GetString());
            return (doc.RootElement.GetProperty("n").GetInt64(), doc.RootElement.GetProperty("run").GetInt64());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static Process Start(string path, long first)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TapMerge.StoreWriter.dll"));
        foreach (var a in new[] { "lines", path, Cap.ToString(), first.ToString() }) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the line writer");
    }
}
