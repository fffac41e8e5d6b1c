using BenchmarkDotNet.Attributes;

namespace TapMerge.Benchmarks;

/// <summary>
/// The game-over test on a full board with no merge left, so every block casts its four probes,
/// against the same neighbour question answered by a direct grid lookup.
/// </summary>
[MemoryDiagnoser]
public class GameOverScanBenchmark
{
    GameBench game;

    [Params(5, 8)]
    public int Side;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBench(Side, Side + 1);
        game.Step(90);
        game.SetPattern(pairAtBottom: false);
        if (game.board.CheckIfGameOverBool(out _, true) || GameBench.AnyMatchByGrid(game.board))
            throw new InvalidOperationException("the pattern board must have no merge");
    }

    [Benchmark(Baseline = true)]
    public bool RayCastScan() => game.board.CheckIfGameOverBool(out _, true);

    [Benchmark]
    public bool GridLookup() => GameBench.AnyMatchByGrid(game.board);
}
