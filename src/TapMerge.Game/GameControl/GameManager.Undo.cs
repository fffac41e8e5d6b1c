namespace TapMerge.Game.GameControl;

/// <summary>
/// The game's side of an undo: the player asks (the undo button, U), and the host, which keeps the record
/// of the game, takes the last counted move or swap back after the frame by playing the record again up
/// to just before it. The game only says whether it may, and counts the swaps the host watches for.
/// </summary>
public partial class GameManager
{
    /// <summary>Swaps made with the move power-up in this game.</summary>
    public int swapsMade;
    /// <summary>Taps of a deduction game that changed the board: they count no move, but they are what an undo takes back there.</summary>
    public int deductionsMade;
    /// <summary>Set by the host before every frame: it holds a move of this game it can take back.</summary>
    public bool undoAvailable;
    bool undoRequested;

    /// <summary>At least one move, swap or board-changing deduction made, and not over: a game worth asking about before it is thrown away.</summary>
    public bool GameUnderWay => (numberOfMoves > 0 || swapsMade > 0 || deductionsMade > 0) && !gameOver;

    /// <summary>
    /// The host, before the frame's input: the button takes presses in exactly the frames in which U would undo,
    /// so that a press in the frame after a move is taken as the key is.
    /// </summary>
    public void OfferUndo(bool available)
    {
        undoAvailable = available;
        FollowUndoInput();
    }

    /// <summary>The undo button and key: refused (with a log line) once the game is over or with nothing to take back.</summary>
    public void RequestUndo()
    {
        if (gameOver)
        {
            Log.Info("undo refused: the game is over");
            return;
        }
        if (!undoAvailable)
        {
            Log.Info("undo refused: no move to take back");
            return;
        }
        Log.Info("undo asked");
        undoRequested = true;
    }

    public bool TakeUndoRequest()
    {
        bool asked = undoRequested;
        undoRequested = false;
        return asked;
    }

    /// <summary>The undo button takes presses only while there is something to take back (U and Ctrl+Z go through the keyboard's bindings).</summary>
    void FollowUndoInput()
    {
        var button = uiManager?.undoBtn;
        bool takesPresses = undoAvailable && !gameOver;
        if (button != null && button.interactable != takesPresses) button.interactable = takesPresses;
    }
}
