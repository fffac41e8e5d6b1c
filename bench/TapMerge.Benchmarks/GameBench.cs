using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Storage;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Benchmarks;

/// <summary>The real game scene, headless, with the board's numbers set to a pattern and the opening animations over.</summary>
sealed class GameBench
{
    public const float Frame = 1f / 60f;

    public GameBench(int width = SceneValues.BoardWidth, int height = SceneValues.BoardHeight)
    {
        host = new GameHostBuilder { Seed = 7, Store = ReturningPlayer.NewStore(helperCardSeen: true), Options = new GameSceneOptions { width = width, height = height } }.Start();
    }

    /// <summary>A second of play with one tap on a cell at random (a tap on nothing is no fault).</summary>
    public static void PlayASecond(GameHost host, Random random)
    {
        host.Step(58);
        try { host.Tap(random.Next(5), random.Next(6)); }
        catch (AutomationException) { }
        host.Step(2);
    }

    /// <summary>Two 40s side by side and a tap on one: a move that is sure to be there to take back.</summary>
    public static void MakeASureMove(GameHost host)
    {
        host.SetBlock(new BlockFixture(0, 0, 40));
        host.SetBlock(new BlockFixture(1, 0, 40));
        host.Step(60);
        host.Tap(0, 0);
        host.Step(60);
        if (!host.UndoAvailable) throw new InvalidOperationException("the last tap made no move");
    }

    public readonly GameHost host;
    public Engine engine => host.Engine;
    public GameManager gm => GameManager.Instance;
    public GameBoard board => gm.CurrentBoard;

    public void Step(int frames) => host.Step(frames);

    /// <summary>
    /// Numbers with no two equal neighbours: a step of 1 along a row and of 2 up a column, modulo 4.
    /// With <paramref name="pairAtBottom"/> the bottom row's first three cells read 2 2 2.
    /// </summary>
    public void SetPattern(bool pairAtBottom)
    {
        for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
            {
                var block = board.activeBlockTile[x, y];
                block.myNumber = (x + 2 * y) % 4 + 1;
                if (pairAtBottom && y == 0 && x < 3) block.myNumber = 2;
                block.UpdateDisplay();
            }
    }

    public Vector2 ScreenOf(int x, int y) =>
        engine.Scene.Camera.WorldToScreen(new Vector3(x, y, 0), engine.Screen);

    /// <summary>The same question as the ray-cast scan, answered from the grid: does any block have an equal neighbour?</summary>
    public static bool AnyMatchByGrid(GameBoard board)
    {
        var grid = board.activeBlockTile;
        int w = board.width, h = board.height;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var block = grid[x, y];
                if (block == null) continue;
                if (Same(block, x > 0 ? grid[x - 1, y] : null) || Same(block, x < w - 1 ? grid[x + 1, y] : null) ||
                    Same(block, y < h - 1 ? grid[x, y + 1] : null) || Same(block, y > 0 ? grid[x, y - 1] : null))
                    return true;
            }
        return false;
    }

    static bool Same(Block block, Block neighbour) =>
        neighbour != null && neighbour.myType != BlockType.StaticBlock &&
        block.gameManager.currentGameMode == GameMode.Increment && block.myNumber == neighbour.myNumber;
}
