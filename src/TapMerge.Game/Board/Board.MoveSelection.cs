using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Board;

using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;

/// <summary>
/// The board's side of a tap while the move power-up is armed: the first tap selects, a tap on a
/// direct neighbour of the selection swaps the two. Neighbours are those the selecting tap's probes hit.
/// </summary>
public partial class Board
{
    public Block SelectedBlock => selectedBlock;

    public void ThisBlockIsSelected(Block _block, RaycastAndValue _left, RaycastAndValue _right, RaycastAndValue _up,
        RaycastAndValue _down)
    {
        selectedBlock = _block;
        selectedBlockLeft = _left;
        selectedBlockRight = _right;
        selectedBlockUp = _up;
        selectedBlockDown = _down;
    }

    public void UnselectTheBlock() => selectedBlock = null;

    /// <summary>A block that leaves the board cannot stay chosen for a swap: the swap would put it back in a cell.</summary>
    internal void ForgetIfSelected(Block leaving)
    {
        if (leaving != null && selectedBlock == leaving) UnselectTheBlock();
    }

    public bool CheckIfAdjecentBlockIsSelectedToMove(Block _swapBlock, Action onComplete)
    {
        if (!IsStoredNeighbour(_swapBlock))
        {
            Log.Info("Not an adjecent block - will not do anything");
            return false;
        }
        var s = selectedBlock;
        var t = _swapBlock;
        int sx = s.xIndex, sy = s.yIndex, tx = t.xIndex, ty = t.yIndex;
        Log.Info($"Befor- swap block {NameAt(tx, ty)}, selected {NameAt(sx, sy)}");
        tmpblock = t;
        var sPosition = s.transform.position;
        var tPosition = t.transform.position;
        t.transform.MoveTo(sPosition, 0.5f).SetEase(Ease.InOutBack, 1f);
        t.UpdateCoordinate(sx, sy);
        s.transform.MoveTo(tPosition, 0.5f).SetEase(Ease.InOutBack, 1f).OnComplete(() =>
            scene.Tweens.DelayedCall(1f, () => onComplete?.Invoke(), gameObject));
        s.UpdateCoordinate(tx, ty);
        activeBlockTile[sx, sy] = t;
        activeBlockTile[tx, ty] = s;
        Log.Info($"After - swap block {NameAt(tx, ty)}, selected {NameAt(sx, sy)}");
        Log.Info("this is adjecent block");
        selectedBlock = null;
        tmpblock = null;
        gameManager.moveTheBlock = false;
        gameManager.swapsMade++;
        var ui = uiManager;
        ui?.PowerUpBtnUsing(PowerUpType.Move);
        ui?.CheckPowerUpBtnInteractability();
        gameManager.MergeMadeOrRedoCheck();
        return true;
    }

    bool IsStoredNeighbour(Block candidate)
    {
        if (!selectedBlock.IsAlive() || !candidate.IsAlive()) return false;
        return Hit(selectedBlockLeft) == candidate || Hit(selectedBlockRight) == candidate ||
               Hit(selectedBlockDown) == candidate || Hit(selectedBlockUp) == candidate;
    }

    static Block Hit(RaycastAndValue probe) => probe?.GetAdjecentGoHitByCollider;

    string NameAt(int x, int y) => activeBlockTile[x, y]?.name ?? "none";
}
