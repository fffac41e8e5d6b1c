using BenchmarkDotNet.Attributes;
using TapMerge.Game.Blocks;

namespace TapMerge.Benchmarks;

/// <summary>
/// Frames of a settled full board with a black block on it, which must not allocate: while its 15 s
/// run, and while its jump is due but has no neighbour to go to, so it casts its probes every frame.
/// </summary>
[MemoryDiagnoser]
public class BlackBlockFrameBenchmark
{
    GameBench game;
    BlackBlock black;

    void Start(bool stranded)
    {
        game = new GameBench();
        // Energy above 10 keeps the game-over watch from ending the game under the benchmark.
        game.gm.powerUpHealth = 20;
        game.SetPattern(pairAtBottom: false);
        var block = game.board.PlaceBlock(0, 0, BlockType.NormalMerge, 1, black: true);
        if (stranded)
        {
            game.board.ClearCell(1, 0);
            game.board.ClearCell(0, 1);
        }
        game.Step(60 * 7);
        black = block.GetComponent<BlackBlock>();
        if (!black.isBlackBlock) throw new InvalidOperationException("the block must still be black");
    }

    [GlobalSetup(Target = nameof(IdleFrameWithBlackBlock))]
    public void SetupIdle() => Start(stranded: false);

    [GlobalSetup(Target = nameof(FrameWithJumpDueAndNoNeighbour))]
    public void SetupStranded() => Start(stranded: true);

    [Benchmark]
    public void IdleFrameWithBlackBlock()
    {
        // Never due: the timer only compares.
        black.currentTime = game.engine.Scene.Clock.time;
        game.engine.Step(GameBench.Frame);
    }

    [Benchmark]
    public void FrameWithJumpDueAndNoNeighbour()
    {
        black.currentTime = -100f;
        game.engine.Step(GameBench.Frame);
    }
}
