using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Benchmarks;

/// <summary>A long game played move by move for the benchmarks that need one.</summary>
static class LongGame
{
    /// <summary>
    /// A tap on a pair of equal plain blocks, then 40 frames and up to <paramref name="moreFrames"/> more; the special
    /// blocks are set back to plain ones as they come, so that no helper ends the game.
    /// </summary>
    public static void PlayAMove(GameHost host, Random random, int moreFrames)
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
        host.Step(40 + random.Next(moreFrames));
    }

    static bool Same(Block a, Block b) =>
        b != null && b.myType == BlockType.NormalMerge && !b.IsBlackBlock && b.myNumber == a.myNumber;
}
