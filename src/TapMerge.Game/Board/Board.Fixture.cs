namespace TapMerge.Game.Board;

using TapMerge.Game.Blocks;

/// <summary>Setting up a position by hand, for scripts and scenario tests, with the same templates as the fill.</summary>
public partial class Board
{
    /// <summary>
    /// Replaces the block of cell (x, y) with a fresh block of <paramref name="kind"/>, numbered as given, black
    /// when asked. Its numbers join the numbers-on-board list as a fill's would. The block starts next frame.
    /// </summary>
    public Block PlaceBlock(int x, int y, BlockType kind, int number, int number2 = 0, bool black = false)
    {
        if (activeBlockTile == null) throw new InvalidOperationException("the board has not made its first fill yet");
        if (x < 0 || x >= width || y < 0 || y >= height)
            throw new ArgumentOutOfRangeException(nameof(x), $"cell [{x} , {y}] is outside the {width} x {height} board");

        ClearCell(x, y);
        var block = CreateBlock(TemplateOf(kind), x, y);
        if (kind == BlockType.TwoNumber)
        {
            block.InitializeForTwoNumberBlock(x, y, this, number, number2);
            AddOnBoard(number2);
        }
        else block.Initialize(x, y, this, number, kind);
        if (kind == BlockType.SpecialBlue) block.blueCardMultiplier = 1;
        if (black) MarkBlack(block);
        AddOnBoard(number);
        activeBlockTile[x, y] = block;
        uiManager?.MarkLiveScoreStale();
        return block;
    }

    /// <summary>Empties cell (x, y) at once, without the removal's collapse and refill.</summary>
    public void ClearCell(int x, int y)
    {
        var old = activeBlockTile[x, y];
        if (old == null) return;
        activeBlockTile[x, y] = null;
        toBeRemoveList.Remove(old);
        ForgetIfSelected(old);
        bool wasBlack = old.IsBlackBlock || (old.GetComponent<BlackBlock>()?.isBlackBlock ?? false);
        scene.DestroyImmediate(old.gameObject);
        if (wasBlack) isThereAnyBlackCardOnBoard = false;
        uiManager?.MarkLiveScoreStale();
    }
}
