/*
 * Exercises DebugLog through both ways of getting lines out of it: the ring, read with Lines, Rays
 * or ReadSince, and the Sink callback, which is handed each line as it is written. Each test
 * builds its own log, writes to it and compares the two outputs with lines worked out in advance.
 * Sequence numbers start at 0 and rise by one per line, which is how the tests detect loss,
 * repeats and wrong order.
 */
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void LinesFromSeveralThreadsAreNeitherLostNorMixedUp()
    {
        var log = new DebugLog(capacity: 100_000);
        // A plain List without a lock: the comparison at the end holds only if the log calls its
        // sink for one line at a time, in sequence order, even with several threads writing.
        var seen = new List<long>();
        log.Sink = e => seen.Add(e.Sequence);

        // Eight bodies of 2,000 lines make 16,000, well under the capacity of 100,000, so no line
        // is pushed out of the ring. The text "t:i" is different for each line, which lets the
        // distinct count expose mixed-up text.
        Parallel.For(0, 8, t => { for (int i = 0; i < 2000; i++) log.Info($"{t}:{i}"); });

        var lines = log.Lines();
        Assert.Equal(16_000, log.Count);
        Assert.Equal(Enumerable.Range(0, 16_000).Select(i => (long)i), lines.Select(l => l.Sequence));
        Assert.Equal(lines.Select(l => l.Sequence), seen);
        Assert.Equal(16_000, lines.Select(l => l.Text).Distinct().Count());
    }

    [Fact]
    public void InterpolatedLinesReadExactlyAsTheStringWouldThroughTheRingAndTheSink()
    {
        // One log is read only through its ring, the other also through a sink as each line is written.
        var log = new DebugLog();
        var sunkLog = new DebugLog();
        var sunk = new List<string>();
        sunkLog.Sink = e => sunk.Add(e.Text);
        // A null hole must format as nothing, as it does in an ordinary interpolated string.
        string none = null;
        int n = -42;
        long big = long.MaxValue;
        var kind = DayOfWeek.Friday;
        double half = 0.5;

        foreach (var l in new[] { log, sunkLog })
        {
            l.Info($"plain");
            l.Info($"{n} Count");
            l.Info($"swap {"a"}, selected {none} at {big}");
            l.Error($"{kind} {half} {n}{n}{n} and {"more"} pieces than fit");
            l.Info($"");
        }

        string[] expected =
        {
            "plain", $"{n} Count", $"swap {"a"}, selected {none} at {big}",
            $"{kind} {half} {n}{n}{n} and {"more"} pieces than fit", "",
        };
        Assert.Equal(expected, log.Lines().Select(l => l.Text));
        Assert.Equal(expected, sunk);
        Assert.Equal(expected, sunkLog.Lines().Select(l => l.Text));
        // Read again, the joined text is the same.
        Assert.Equal(expected, log.Lines().Select(l => l.Text));
        Assert.Equal(LogLevel.Error, log.Lines()[3].Level);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(100, 99)]
    [InlineData(100, 100)]
    [InlineData(100, 101)]
    [InlineData(100, 250)]
    [InlineData(300, 1000)]
    public void TheRingKeepsTheLastLinesInOrderAsItFillsAndWraps(int capacity, int written)
    {
        var log = new DebugLog(capacity, rayCapacity: capacity);
        long cursor = 0;
        var read = new List<long>();
        for (int i = 0; i < written; i++)
        {
            log.Info($"line {i}");
            log.Ray(new System.Numerics.Vector2(i, 0), System.Numerics.Vector2.UnitX, 1, default);
            // A reader that keeps up sees every line once, across the ring's growth and its wrap.
            if (i % 7 == 0) read.AddRange(log.ReadSince(ref cursor).Select(l => l.Sequence));
        }
        read.AddRange(log.ReadSince(ref cursor).Select(l => l.Sequence));

        int kept = Math.Min(capacity, written);
        Assert.Equal(capacity, log.Capacity);
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => $"line {i}"), log.Lines().Select(l => l.Text));
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => (float)i), log.Rays().Select(r => r.From.X));
        // The reader catches up every seventh line, so a ring of at least 7 never overwrites a
        // line it has yet to read. With capacity 1 and 5 lines it would miss some.
        if (capacity >= 7) Assert.Equal(Enumerable.Range(0, written).Select(i => (long)i), read);
    }

    [Fact]
    public void AMutedLogDropsTheLinesOfTheThreadThatMutedItAndKeepsTheOthers()
    {
        var log = new DebugLog();
        var sunk = new List<string>();
        log.Sink = e => { lock (sunk) sunk.Add(e.Text); };
        log.Muted = true;
        log.Info("muted");
        log.Ray(default, System.Numerics.Vector2.UnitX, 1, default);
        var other = new Thread(() => log.Info("another thread"));
        other.Start();
        // Joining before unmuting fixes the order of the two surviving lines.
        other.Join();
        log.Muted = false;
        log.Info("heard again");
        Assert.Equal(new[] { "another thread", "heard again" }, log.Lines().Select(l => l.Text));
        Assert.Equal(new[] { "another thread", "heard again" }, sunk);
        Assert.Empty(log.Rays());
    }
}
