using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Board;

using TapMerge.Game.Blocks;

/// <summary>A block leaves the board: it vanishes at once, the blocks above fall, the top cells are refilled.</summary>
public partial class Board
{
    public void RemoveThisBlock(int x, int y)
    {
        var block = activeBlockTile[x, y];
        if (block == null)
        {
            Log.Error($"no block to remove at [{x} , {y}]");
            return;
        }
        if (!toBeRemoveList.Contains(block))
        {
            toBeRemoveList.Add(block);
            Log.Info($"{toBeRemoveList.Count} Count");
        }
        activeBlockTile[x, y] = null;
        ForgetIfSelected(block);
        block.gameObject.SetActive(false);
        scene.Tweens.DelayedCall(0.1f, destroyBlock ??= Destroy, block.gameObject, gameObject).SetRecyclable();
        scene.Tweens.DelayedCall(0.1f, collapseStep ??= CollapseStep, gameObject).SetRecyclable();
    }

    void CollapseStep()
    {
        if (collapseStarted) return;
        collapseStarted = true;
        gameManager.inGameTouch = false;
        Collapse(toBeRemoveList, null);

        scene.Tweens.DelayedCall(0.3f, refillAndOpen ??= RefillAndOpen, gameObject).SetRecyclable();
    }

    // Made once: a method group makes a new delegate each time it is passed.
    Action collapseStep, refillAndOpen;
    Action<SceneObject> destroyBlock;

    /// <summary>
    /// The source of the refill is read when it happens, not when the collapse began: the bucket can be
    /// switched in between, and a row that is gone has no cards to give.
    /// </summary>
    void RefillAndOpen()
    {
        if (!gameManager.doNotRefillBoard)
        {
            bool fromBucket = gameManager.BucketModeBool && bucketMode.IsAlive() && bucketMode.HasCards;
            if (gameManager.BucketModeBool && !fromBucket) Log.Error("bucket mode is on without a row of cards; refilling as without it");
            if (fromBucket) RefillBoardFromBucket();
            else SetUpAndRefillBoard();
        }
        gameManager.inGameTouch = true;
    }

    public List<Block> CollapseColumn(List<Block> gamePieces)
    {
        var moved = new List<Block>();
        Collapse(gamePieces, moved);
        return moved;
    }

    /// <summary>
    /// The one collapse, for the removal's step and for a caller that wants the fallen blocks: the step passes
    /// no list, since a tap should not allocate one it never reads.
    /// </summary>
    void Collapse(List<Block> gamePieces, List<Block> moved)
    {
        for (int i = 0; i < gamePieces.Count; i++)
            if (FirstOfItsColumn(gamePieces, i)) PackColumn(gamePieces[i].xIndex, moved);
        toBeRemoveList.Clear();
        collapseStarted = false;
    }

    static bool FirstOfItsColumn(List<Block> pieces, int index)
    {
        int column = pieces[index].xIndex;
        for (int i = 0; i < index; i++)
            if (pieces[i].xIndex == column) return false;
        return true;
    }

    public List<int> GetColumns(List<Block> gamePieces)
    {
        var columns = new List<int>();
        for (int i = 0; i < gamePieces.Count; i++)
            if (FirstOfItsColumn(gamePieces, i)) columns.Add(gamePieces[i].xIndex);
        return columns;
    }

    /// <summary>Packs one column's blocks to the bottom in their order; the empty cells end at the top.</summary>
    public List<Block> CheckEmptyBlockAndMoveTheBlock(int column)
    {
        var moved = new List<Block>();
        PackColumn(column, moved);
        return moved;
    }

    void PackColumn(int column, List<Block> moved)
    {
        for (int e = 0; e < height; e++)
        {
            if (activeBlockTile[column, e] != null) continue;
            for (int r = e + 1; r < height; r++)
            {
                var block = activeBlockTile[column, r];
                if (block == null) continue;
                block.transform.LocalMoveYTo(e, 0.5f).SetEase(Ease.InOutBack, 1f).SetRecyclable();
                activeBlockTile[column, e] = block;
                block.xIndex = column;
                block.yIndex = e;
                if (moved != null && !moved.Contains(block)) moved.Add(block);
                activeBlockTile[column, r] = null;
                break;
            }
        }
    }

    /// <summary>Bucket mode: every empty cell takes the next card; negative cards make special blocks.</summary>
    public void RefillBoardFromBucket()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (activeBlockTile[x, y] == null) FillCellFromBucket(x, y);
    }

    void FillCellFromBucket(int x, int y)
    {
        var card = bucketMode.GetTheBlockCard();
        int n = card.MyNumber;
        BlockType kind = BlockType.NormalMerge;
        bool helperByCountdown = false;
        if (n < 0)
        {
            currentHelpSeekerCount--;
            if (n == -5) kind = BlockType.TwoNumber;
            else if (n == -7)
            {
                if (currentHelpSeekerCount <= 0)
                {
                    kind = BlockType.HelpSeekerAndGameDestroyer;
                    helperByCountdown = true;
                    currentHelpSeekerCount = helpSeekerBlockComesAfter;
                }
                else kind = Random.Range(0, 1) == 0 ? BlockType.ChangingNumber : BlockType.TwoNumber;
            }
            else if (n == -9) kind = BlockType.ChangingNumber;
        }

        var block = CreateBlock(TemplateOf(kind), x, y);
        if (card.MyNumber is -9 or -7 or -5 && TimeForBlackBlock() && !isThereAnyBlackCardOnBoard)
        {
            Log.Error("black block");
            MarkBlack(block);
        }

        if (kind == BlockType.TwoNumber)
        {
            int p = Random.Range(1, 4);
            int q = Random.Range(1, 4);
            int second = p;
            if (p == q)
                do second = Random.Range(1, 4); while (second == p);
            block.InitializeForTwoNumberBlock(x, y, this, q, second);
            AddOnBoard(second);
            AddOnBoard(q);
        }
        else
        {
            int m = card.MyNumber;
            if (m >= 0)
            {
                block.Initialize(x, y, this, m, kind);
                AddOnBoard(m);
            }
            else block.Initialize(x, y, this, SeenNumberForSpecialCard(helperByCountdown), kind);
        }
        activeBlockTile[x, y] = block;
    }

    /// <summary>
    /// A number already seen on the board, never the first entry. A short list narrows the range to the
    /// entries it has (and falls back to the only entry) instead of reading past its end.
    /// </summary>
    int SeenNumberForSpecialCard(bool helperByCountdown)
    {
        bool infoNotShown = helperByCountdown && engine.Store.GetInt(gameManager.helpCardInfoStr, -1) != 1;
        int last = numbersInBoard.Count - 1;
        int top = infoNotShown ? Math.Min(3, last) : last;
        if (top < 1)
        {
            if (last < 0) return 1;
            Log.Error("numbers-on-board list too short for a special card; using its first entry");
            return numbersInBoard[0];
        }
        return numbersInBoard[Random.Range(1, top)];
    }

    Template<Block> TemplateOf(BlockType kind) => kind switch
    {
        BlockType.TwoNumber => twoNumbeTemplate,
        BlockType.HelpSeekerAndGameDestroyer => helperGameDestroyer,
        BlockType.ChangingNumber => changingNumberTemplate,
        _ => normalTemplate,
    };
}
