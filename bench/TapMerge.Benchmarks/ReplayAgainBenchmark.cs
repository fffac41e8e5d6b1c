using BenchmarkDotNet.Attributes;
using TapMerge.Game.Hosting;

namespace TapMerge.Benchmarks;

/// <summary>
/// Playing a long game's record again, as an undo (and a resume) does: a game of <see cref="Frames"/> frames
/// with a tap every second, whose last move is taken back, so the record runs again almost to its end.
/// </summary>
[MemoryDiagnoser]
public class ReplayAgainBenchmark
{
    GameHost host;

    [Params(3_000, 10_000, 30_000)]
    public int Frames;

    [IterationSetup]
    public void PlayTheGame()
    {
        host = new GameHostBuilder { Seed = 3, Store = ReturningPlayer.NewStore(helperCardSeen: true) }.Start();
        var random = new Random(5);
        while (host.EngineFrame < Frames - 120) GameBench.PlayASecond(host, random);
        // A sure move at the end, to take back.
        GameBench.MakeASureMove(host);
    }

    [Benchmark]
    public bool UndoTheLastMove() => host.Undo();
}
