using TapMerge.Platform.Objects;

namespace TapMerge.Game.Board;

using TapMerge.Game.Blocks;

/// <summary>The board's side of the helper power-up, and a black block on request.</summary>
public partial class Board
{
    /// <summary>The helper blocks, column by column from the left, each column from the bottom row up.</summary>
    public List<Block> FindTheHelperBlock()
    {
        var helpers = new List<Block>();
        if (activeBlockTile == null) return helpers;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var block = activeBlockTile[x, y];
                if (block.IsAlive() && block.myType == BlockType.HelpSeekerAndGameDestroyer) helpers.Add(block);
            }
        return helpers;
    }

    /// <summary>Ten points of health shared evenly; the remainder is lost, and eleven helpers or more gain nothing.</summary>
    public void IncrementTheHealth()
    {
        var helpers = FindTheHelperBlock();
        uiManager?.ShowHelperPowerUpEffect(helpers);
        // Without a helper there is nothing to share the points among.
        if (helpers.Count == 0) return;
        int share = 10 / helpers.Count;
        foreach (var helper in helpers) helper.IncrementMyHealthCapacity(share);
    }

    /// <summary>Turns a random block black; the last column and the top row are never drawn.</summary>
    public void EnableBlackBlockMode()
    {
        int a = Random.Range(0, Math.Max(0, width - 2));
        int b = Random.Range(0, Math.Max(0, height - 2));
        var black = activeBlockTile?[a, b]?.GetComponent<BlackBlock>();
        if (black == null)
        {
            Log.Info($"no block to turn black in cell ({a}, {b})");
            return;
        }
        black.EnableTheBlackBlock();
    }
}
