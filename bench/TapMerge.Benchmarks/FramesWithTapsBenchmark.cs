using BenchmarkDotNet.Attributes;
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Benchmarks;

/// <summary>
/// Frames of the default board played on the headless host by a bot that taps a merge as soon as the
/// tap gate opens, through the same press path as a player: the figure is the mean cost of one frame of play
/// (taps, merges, refills, the game-over watch and the occasional new game included).
/// </summary>
[MemoryDiagnoser]
public class FramesWithTapsBenchmark
{
    const int FramesPerInvoke = 6000;
    GameBench game;
    int idleFrames;

    public int Taps { get; private set; }
    public int Restarts { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBench();
        // Warm to a steady game: past the overlay, with taps flowing.
        for (int i = 0; i < 3000; i++) Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int FramesWithTaps()
    {
        for (int i = 0; i < FramesPerInvoke; i++) Frame();
        return Taps;
    }

    void Frame()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.GameOver || idleFrames > 600)
        {
            // Game over, or a board the bot cannot play on (special blocks only): a new game.
            idleFrames = 0;
            Restarts++;
            game.engine.Scenes.LoadScene(game.engine.Scene.buildIndex);
        }
        else if (TryTap(gm)) idleFrames = 0;
        else idleFrames++;
        game.host.StepFrame();
    }

    bool TryTap(GameManager gm)
    {
        var board = gm.CurrentBoard;
        if (!gm.inGameTouch || board == null || board.activeBlockTile == null) return false;
        var block = FirstMerge(board);
        if (block == null || !block.canBeClick || game.engine.Scene.Tweens.IsTweening(block.gameObject)) return false;
        game.host.Tap(block.xIndex, block.yIndex);
        Taps++;
        return true;
    }

    static Block FirstMerge(GameBoard board)
    {
        var grid = board.activeBlockTile;
        int w = board.width, h = board.height;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var b = grid[x, y];
                if (b == null || b.myType != BlockType.NormalMerge) continue;
                if ((x > 0 && Same(b, grid[x - 1, y])) || (x < w - 1 && Same(b, grid[x + 1, y])) ||
                    (y > 0 && Same(b, grid[x, y - 1])) || (y < h - 1 && Same(b, grid[x, y + 1])))
                    return b;
            }
        return null;
    }

    static bool Same(Block b, Block n) => n != null && n.myType == BlockType.NormalMerge && n.myNumber == b.myNumber;
}
