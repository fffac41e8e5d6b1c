using BenchmarkDotNet.Attributes;

namespace TapMerge.Benchmarks;

/// <summary>
/// One complete tap, from the press to the refill 0.4 s later (25 frames, the whole timeline of the merge),
/// and one idle frame of a settled full board, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    GameBench game;
    System.Numerics.Vector2 press;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBench();
        game.gm.doNotRefillBoard = false;
        // Past the game-over watch's first test, so it stays quiet from here on.
        game.SetPattern(pairAtBottom: true);
        game.Step(60 * 7);
        press = game.ScreenOf(1, 0);
    }

    [Benchmark]
    public int TapToRefill()
    {
        // Keep the special kinds locked so that every iteration plays the same plain merge.
        game.gm.numberOfMoves = 0;
        game.SetPattern(pairAtBottom: true);
        game.engine.Scene.Input.QueuePress(press);
        game.Step(25);
        return game.gm.numberOfMoves;
    }

    [Benchmark]
    public void IdleFrame() => game.engine.Step(GameBench.Frame);
}
