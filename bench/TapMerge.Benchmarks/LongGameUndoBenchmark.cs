using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Benchmarks;

/// <summary>
/// One undo at the end of a game of <see cref="Moves"/> counted moves, answered by the host kept one undo point
/// behind the game as it was played, and, for comparison, by playing the game's record again up to before the move.
/// The special blocks are put back to plain ones as they come, so that no helper ends the game.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class LongGameUndoBenchmark
{
    GameHost host;

    [Params(1_000, 5_000)]
    public int Moves;

    [Params(true, false)]
    public bool HostAtHand;

    [IterationSetup]
    public void PlayTheGame()
    {
        host = new GameHostBuilder { Seed = 3, Store = ReturningPlayer.NewStore(helperCardSeen: true) }.Start();
        host.KeepsUndoAtHand = HostAtHand;
        var random = new Random(5);
        while (GameManager.Instance.numberOfMoves < Moves) LongGame.PlayAMove(host, random, 20);
        if (!host.UndoAvailable) throw new InvalidOperationException("the game has no move to take back");
    }

    [Benchmark]
    public bool UndoTheLastMove() => host.Undo();
}
