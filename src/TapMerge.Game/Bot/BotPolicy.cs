using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Game.Bot;

/// <summary>
/// A plain, sound way to play: once the board is at rest, tap the block whose merge makes the biggest
/// number (the most neighbours taken breaks a tie); when no merge is left and the energy buys the move
/// power-up, swap the two neighbours that open the best merge (or, if none does, any two, which spends
/// the energy so the game can end as the rules say). It reads the board and sends presses, nothing else.
/// </summary>
public sealed class BotPolicy
{
    /// <summary>An armed swap whose taps keep missing is cancelled after this long, and the cost comes back.</summary>
    const int SwapPatienceFrames = 2 * FixedStep.FramesPerSecond;

    (int x, int y) swapFrom, swapTo;
    bool swapPlanned;
    int armedFrames;
    bool atRestLastFrame;

    /// <summary>The biggest number seen on the board whenever the bot looked.</summary>
    public int BiggestSeen { get; private set; }

    /// <summary>One press to send before the next frame, or null for none.</summary>
    public GameInput Next(Scene scene, GameManager gm)
    {
        var board = gm.CurrentBoard;
        if (!board.IsAlive() || board.activeBlockTile == null) return null;
        if (gm.moveTheBlock) return ContinueSwap(scene, gm, board);
        swapPlanned = false;
        // The refill that reopens the gate makes blocks whose drop starts in their first frame, the next one:
        // until then they look still, yet would refuse the tap.
        bool settledBefore = atRestLastFrame;
        atRestLastFrame = gm.BoardAtRest;
        if (!atRestLastFrame || !settledBefore) return null;

        var tiles = board.activeBlockTile;
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        bool deduction = gm.currentGameMode == GameMode.Deduction;
        int bestNumber = int.MinValue, bestTaken = 0, bestX = -1, bestY = -1;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var block = tiles[x, y];
                if (block == null) continue;
                NoteNumber(block);
                if (!MergeRules.TakesTaps(block.Face, block.canBeClick) || !InPlace(block, x, y)) continue;
                int taken = deduction ? Neighbours(tiles, x, y) : Merges(gm, tiles, block, x, y);
                if (taken == 0) continue;
                // The tween check walks the scene's tweens: asked only of a block that would be the best so far.
                if ((block.myNumber > bestNumber || (block.myNumber == bestNumber && taken > bestTaken))
                    && !scene.Tweens.IsTweening(block.gameObject))
                    (bestNumber, bestTaken, bestX, bestY) = (block.myNumber, taken, x, y);
            }
        if (bestX >= 0) return TapIfReachable(scene, board, bestX, bestY);
        // A block still settling from its drop refuses taps; it may hold the merge, so wait before a swap.
        if (AnyBlockMoving(scene, board)) return null;
        if (deduction || gm.powerUpHealth - gm.moveCost <= 0 || !MoveButtonTakesPresses(scene, gm)) return null;
        if (!PlanSwap(gm, tiles)) return null;
        armedFrames = 0;
        return new ClickName(MoveButtonName);
    }

    public const string MoveButtonName = "moveBtn";

    GameInput ContinueSwap(Scene scene, GameManager gm, GameBoard board)
    {
        if (!swapPlanned || ++armedFrames > SwapPatienceFrames)
        {
            swapPlanned = false;
            return new ClickName(MoveButtonName); // the second press cancels
        }
        var target = board.SelectedBlock == null ? swapFrom : swapTo;
        var block = board.activeBlockTile[target.x, target.y];
        if (block == null || !gm.inGameTouch || !MergeRules.TakesTaps(block.Face, block.canBeClick) || scene.Tweens.IsTweening(block.gameObject)) return null;
        return TapIfReachable(scene, board, target.x, target.y);
    }

    /// <summary>A press at the button's centre reaches it: it is interactable and no overlay lies over it.</summary>
    static bool MoveButtonTakesPresses(Scene scene, GameManager gm)
    {
        if (gm.uiManager?.moveBtn is not { interactable: true } button || !button.gameObject.activeInHierarchy) return false;
        var pixel = UiQuery.ScreenCentre(scene, button);
        return scene.Ui.Pick(UiSystem.ScreenToCanvas(pixel, scene.engine.Screen)).control == button;
    }

    /// <summary>The swap whose merge makes the biggest number; else the first swap of two tappable neighbours.</summary>
    bool PlanSwap(GameManager gm, Block[,] tiles)
    {
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        int bestNumber = int.MinValue;
        bool any = false;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var a = tiles[x, y];
                if (a == null || !MergeRules.TakesTaps(a.Face, a.canBeClick)) continue;
                for (int d = 0; d < 2; d++)
                {
                    int tx = d == 0 ? x + 1 : x, ty = d == 0 ? y : y + 1;
                    if (tx >= width || ty >= height) continue;
                    var b = tiles[tx, ty];
                    if (b == null || !MergeRules.TakesTaps(b.Face, b.canBeClick)) continue;
                    int made = Math.Max(MergesAfterSwap(gm, tiles, a, tx, ty, x, y), MergesAfterSwap(gm, tiles, b, x, y, tx, ty));
                    if (!any || made > bestNumber)
                    {
                        any = true;
                        bestNumber = made;
                        swapFrom = (x, y);
                        swapTo = (tx, ty);
                    }
                }
            }
        swapPlanned = any;
        return any;
    }

    /// <summary>The number <paramref name="block"/> would merge at (x, y) once swapped there from (fromX, fromY), or int.MinValue.</summary>
    static int MergesAfterSwap(GameManager gm, Block[,] tiles, Block block, int x, int y, int fromX, int fromY)
    {
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        bool merges = false;
        for (int d = 0; d < 4 && !merges; d++)
        {
            var (nx, ny) = Step(x, y, d);
            if (nx < 0 || ny < 0 || nx >= width || ny >= height || (nx == fromX && ny == fromY)) continue;
            if (tiles[nx, ny] is { } n)
                merges = MergeRules.Takes(MergeRules.Gives(GameMode.Increment, block.Face, n.Face, gm.flowerWillMergeWithOtherFlowerBlock));
        }
        return merges ? block.myNumber : int.MinValue;
    }

    static (int, int) Step(int x, int y, int direction) => direction switch
    {
        0 => (x - 1, y),
        1 => (x + 1, y),
        2 => (x, y + 1),
        _ => (x, y - 1),
    };

    static int Merges(GameManager gm, Block[,] tiles, Block block, int x, int y)
    {
        int width = tiles.GetLength(0), height = tiles.GetLength(1), taken = 0;
        for (int d = 0; d < 4; d++)
        {
            var (nx, ny) = Step(x, y, d);
            if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
            if (tiles[nx, ny] is { } n && InPlace(n, nx, ny)
                && MergeRules.Takes(MergeRules.Gives(GameMode.Increment, block.Face, n.Face, gm.flowerWillMergeWithOtherFlowerBlock))) taken++;
        }
        return taken;
    }

    static int Neighbours(Block[,] tiles, int x, int y)
    {
        int width = tiles.GetLength(0), height = tiles.GetLength(1), found = 0;
        for (int d = 0; d < 4; d++)
        {
            var (nx, ny) = Step(x, y, d);
            if (nx >= 0 && ny >= 0 && nx < width && ny < height && tiles[nx, ny] is { } n
                && MergeRules.Gives(GameMode.Deduction, tiles[x, y].Face, n.Face, false) == Given.Deducted) found++;
        }
        return found;
    }

    /// <summary>
    /// The tap finds neighbours with short rays from where the blocks stand, so a neighbour still falling
    /// into its cell is not there yet.
    /// </summary>
    static bool InPlace(Block block, int x, int y)
    {
        var p = block.transform.localPosition;
        return MathF.Abs(p.X - x) < PlaceTolerance && MathF.Abs(p.Y - y) < PlaceTolerance;
    }

    const float PlaceTolerance = 0.01f;

    static bool AnyBlockMoving(Scene scene, GameBoard board)
    {
        foreach (var block in board.activeBlockTile)
            if (block != null && scene.Tweens.IsTweening(block.gameObject)) return true;
        return false;
    }

    /// <summary>While the start-up overlay or a panel covers the cell, the press would not reach the block: wait.</summary>
    static GameInput TapIfReachable(Scene scene, GameBoard board, int x, int y)
    {
        var pixel = scene.Camera.WorldToScreen(board.transform.TransformPoint(new System.Numerics.Vector3(x, y, 0)), scene.engine.Screen);
        if (scene.Ui.Pick(UiSystem.ScreenToCanvas(pixel, scene.engine.Screen)).caught) return null;
        return new TapCell(x, y);
    }

    void NoteNumber(Block block)
    {
        if (block.myNumber > BiggestSeen) BiggestSeen = block.myNumber;
        if (block.myType == BlockType.TwoNumber && block.myNumber2 > BiggestSeen) BiggestSeen = block.myNumber2;
    }

    /// <summary>Looks at the board once more, for the numbers of the last move.</summary>
    public void NoteBoard(GameBoard board)
    {
        if (!board.IsAlive() || board.activeBlockTile == null) return;
        foreach (var block in board.activeBlockTile)
            if (block != null) NoteNumber(block);
    }
}

/// <summary>A press the bot sends: a tap on a cell or a click on a named control.</summary>
