using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TapMerge.Game.Blocks;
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
        while (GameManager.Instance.numberOfMoves < Moves) PlayAMove(host, random);
        if (!host.UndoAvailable) throw new InvalidOperationException("the game has no move to take back");
    }

    static void PlayAMove(GameHost host, Random random)
    {
        var tiles = GameManager.Instance.CurrentBoard.activeBlockTile;
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        (int x, int y)? pair = null;
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
        {
            var b = tiles[x, y];
            if (b == null) continue;
            if (b.myType != BlockType.NormalMerge || b.IsBlackBlock)
            {
                host.SetBlock(new BlockFixture(x, y, random.Next(1, 5)));
                continue;
            }
            if (pair == null && ((x + 1 < width && Same(b, tiles[x + 1, y])) || (y + 1 < height && Same(b, tiles[x, y + 1])))) pair = (x, y);
        }
        if (pair == null)
        {
            host.SetBlock(new BlockFixture(0, 0, 3));
            host.SetBlock(new BlockFixture(1, 0, 3));
            host.Step(50);
            pair = (0, 0);
        }
        host.Tap(pair.Value.x, pair.Value.y);
        host.Step(40 + random.Next(20));
    }

    static bool Same(Block a, Block b) =>
        b != null && b.myType == BlockType.NormalMerge && !b.IsBlackBlock && b.myNumber == a.myNumber;

    [Benchmark]
    public bool UndoTheLastMove() => host.Undo();
}
