using BenchmarkDotNet.Attributes;
using TapMerge.Desktop;
using TapMerge.Game.History;

namespace TapMerge.Benchmarks;

/// <summary>
/// What the statistics card pays when it opens on a full history that changed since it was last read: the
/// 10,000 lines of the file read and parsed, and the figures worked out.
/// </summary>
[MemoryDiagnoser]
public class HistoryReadBenchmark
{
    string folder;
    string path;

    [GlobalSetup]
    public void WriteAFullHistory()
    {
        folder = Directory.CreateTempSubdirectory("tapmerge-bench-history-").FullName;
        path = Path.Combine(folder, "history.jsonl");
        var random = new Random(1);
        var modes = new[] { "increment-double", "increment-plus1", "deduction" };
        var start = new DateTime(2025, 1, 1, 9, 0, 0);
        File.WriteAllLines(path, Enumerable.Range(0, 10_000).Select(i => HistoryJson.Line(new HistoryEntry
        {
            LocalTime = start.AddHours(i * 1.7),
            Mode = modes[random.Next(3)],
            Width = 5,
            Height = 6,
            Daily = i % 5 == 0 ? DateOnly.FromDateTime(start.AddHours(i * 1.7)) : null,
            Score = random.Next(0, 2000),
            Counted = random.Next(4) > 0,
            Biggest = random.Next(8, 512),
            Moves = random.Next(10, 400),
            Seconds = random.Next(30, 3000) / 7.0,
            End = GameEnds.GameOver,
            Replay = "20260101-000000-12345.txt",
            GameFrame = random.Next(0, 100_000),
        })));
    }

    [GlobalCleanup]
    public void RemoveIt() => Directory.Delete(folder, true);

    // A history file of its own each time: the one the card holds reads the file again only when it changed.
    [Benchmark]
    public int ReadAndCount() => Statistics.Of(new HistoryFile(path).Entries(), new DateOnly(2027, 1, 1)).Games;
}
