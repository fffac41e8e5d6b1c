using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void LinesFromSeveralThreadsAreNeitherLostNorMixedUp()
    {
        var log = new DebugLog(capacity: 100_000);
        var seen = new List<long>();
        log.Sink = e => seen.Add(e.Sequence);

        Parallel.For(0, 8, t => { for (int i = 0; i < 2000; i++) log.Info($"{t}:{i}"); });

        var lines = log.Lines();
        Assert.Equal(16_000, log.Count);
        Assert.Equal(Enumerable.Range(0, 16_000).Select(i => (long)i), lines.Select(l => l.Sequence));
        Assert.Equal(lines.Select(l => l.Sequence), seen);
        Assert.Equal(16_000, lines.Select(l => l.Text).Distinct().Count());
    }
}
