using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.Tutorial;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Game.Keyboard;

/// <summary>
/// The game from the keyboard. It hears each key as the frame's input is dispatched, turns it into a
/// <see cref="GameAction"/>, and acts only through presses: a tap is a press at the centre of the cell
/// under the cursor, a power-up or the hint a press at the centre of its button, so the game's own
/// gates (the tap gate, a hidden or disabled button, a covering panel) apply exactly as to the mouse.
/// Those presses are handled in the same frame, so a replay, which records the keys, repeats them.
/// It lives on the scene's loader, so it serves the tutorial and every game of the scene.
/// </summary>
public sealed class KeyboardControl : Behaviour, IInputListener
{
    /// <summary>The cell under the cursor: column from the left, row from the bottom (-1 until first shown).</summary>
    public int cursorX = -1, cursorY = -1;
    /// <summary>Shown once a key is used, hidden again by a pointer press.</summary>
    public bool cursorShown;

    SpriteImage cursorImage;

    public static readonly Color4 CursorColor = new(1f, 0.84f, 0.25f, 1f);
    const int CursorSortingOrder = 40;

    protected override bool RunsWhilePaused => true;

    protected override void OnCreate()
    {
        scene.Input.AddListener(this);
        var obj = scene.CreateObject("boardCursor");
        cursorImage = obj.AddComponent<SpriteImage>();
        cursorImage.sprite = new Sprite("cursorRing");
        cursorImage.color = CursorColor;
        cursorImage.size = new Vector2(1.06f, 1.06f);
        cursorImage.sortingOrder = CursorSortingOrder;
        obj.SetActive(false);
    }

    protected override void OnDestroy()
    {
        scene.Input.RemoveListener(this);
        if (cursorImage.IsAlive()) Destroy(cursorImage.gameObject);
    }

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate() => PlaceCursor();

    /// <summary>Whether the cursor's outline is drawn: shown, on a board, and not over the game-over screen.</summary>
    public bool CursorVisible => cursorShown && ReadyBoard() != null && !(GameManager.Instance?.GameOver ?? true);

    /// <summary>The cell the cursor is on, or would show on (the board's middle until first moved); (-1, -1) without a board.</summary>
    public (int x, int y) CursorCell()
    {
        var board = ReadyBoard();
        if (board == null) return (cursorX, cursorY);
        ClampCursor(board);
        return (cursorX, cursorY);
    }

    void PlaceCursor()
    {
        if (!cursorImage.IsAlive()) return;
        bool show = CursorVisible;
        if (show)
        {
            var board = ReadyBoard();
            ClampCursor(board);
            var p = board.transform.TransformPoint(new Vector3(cursorX, cursorY, 0));
            cursorImage.transform.position = new Vector3(p.X, p.Y, 0);
        }
        if (cursorImage.gameObject.activeSelf != show) cursorImage.gameObject.SetActive(show);
    }

    public void OnPointerPress() => cursorShown = false;

    public void OnKey(KeyStroke stroke)
    {
        var action = KeyBindings.ActionFor(stroke);
        if (action != GameAction.None) Do(action);
    }

    void Do(GameAction action)
    {
        var ui = scene.Ui;
        switch (action)
        {
            case GameAction.FocusNext: ui.MoveFocus(backwards: false); return;
            case GameAction.FocusPrevious: ui.MoveFocus(backwards: true); return;
            case GameAction.Tap: Tap(); return;
            case GameAction.Back: Back(); return;
            case GameAction.Pause: UiManager.Instance?.TogglePause(); return;
        }
        // Left and Right move a focused slider (the volume) instead of the cursor.
        if (action is GameAction.CursorLeft or GameAction.CursorRight && ui.focusShown && ui.FocusedAndReachable() is SliderControl slider)
        {
            slider.StepBy(action == GameAction.CursorLeft ? -1 : 1);
            return;
        }
        // The rest is play: nothing of it while a panel holds the game.
        if (ui.TopmostModal() != null) return;
        var uiManager = UiManager.Instance;
        switch (action)
        {
            case GameAction.CursorLeft: MoveCursor(-1, 0); break;
            case GameAction.CursorRight: MoveCursor(1, 0); break;
            case GameAction.CursorUp: MoveCursor(0, 1); break;
            case GameAction.CursorDown: MoveCursor(0, -1); break;
            case GameAction.MovePowerUp:
                // Armed, the move button (or, where it cannot be reached, its cross) calls the swap off.
                if (uiManager != null && PressIfReachable(uiManager.moveBtn)) break;
                if (uiManager != null && GameManager.Instance is { moveTheBlock: true } &&
                    PressIfReachable(uiManager.crossBtnTrans?.GetComponent<Control>())) break;
                // The tutorial's move lesson has a move button of its own.
                PressIfReachable(scene.FindObjectOfType<TutorialGameplay>()?.moveBtn);
                break;
            case GameAction.HelperPowerUp: if (uiManager != null) PressIfReachable(uiManager.helperBtn); break;
            case GameAction.Hint: if (uiManager != null) PressIfReachable(uiManager.hintBtnTrans?.GetComponent<Control>()); break;
            // Straight to the game manager, which says why when it cannot (the game is over, nothing to take back).
            case GameAction.Undo: GameManager.Instance?.RequestUndo(); break;
        }
    }

    void Tap()
    {
        var ui = scene.Ui;
        if (ui.FocusedAndReachable() is SliderControl focusedSlider)
        {
            // A press at a slider's centre would set it to the middle; Enter and Space step it up instead.
            focusedSlider.StepBy(1, wrap: true);
            return;
        }
        if (ui.FocusedAndReachable() is { } focused)
        {
            Press(focused);
            return;
        }
        if (ui.TopmostModal() is { } modal)
        {
            if (modal.defaultControl != null) PressIfReachable(modal.defaultControl);
            return;
        }
        if (UiManager.Instance?.GameOverTapTarget() is { } gameOver)
        {
            PressIfReachable(gameOver);
            return;
        }
        // Before the prompt shows, the screen takes no tap yet: it answers as it does a mouse press.
        if (GameManager.Instance is { GameOver: true })
        {
            UiManager.Instance?.NodGameOverText();
            return;
        }
        if (BoardUnderCursor() is not { } board) return;
        var world = board.transform.TransformPoint(new Vector3(cursorX, cursorY, 0));
        scene.Input.PressFromKey(scene.Camera.WorldToScreen(world, scene.engine.Screen));
    }

    void Back()
    {
        var ui = scene.Ui;
        ui.focused = null;
        if (ui.TopmostModal() is { } modal)
        {
            modal.Dismiss();
            return;
        }
        if (UiManager.Instance is { } uiManager && uiManager.settingsDrawer.IsAlive())
            PressIfReachable(uiManager.settingsDrawer.settingsBtn);
    }

    void MoveCursor(int dx, int dy)
    {
        if (BoardUnderCursor() is not { } board) return;
        cursorX = Math.Clamp(cursorX + dx, 0, board.width - 1);
        cursorY = Math.Clamp(cursorY + dy, 0, board.height - 1);
        PlaceCursor();
    }

    /// <summary>
    /// The board a cell key acts on, the cursor kept on it; null when there is no board yet, or when this key
    /// only brings the cursor back. Either way the interface's focus ring gives way to the cursor.
    /// </summary>
    GameBoard BoardUnderCursor()
    {
        var board = ReadyBoard();
        if (board == null) return null;
        scene.Ui.focusShown = false;
        if (!cursorShown)
        {
            ShowCursor(board);
            return null;
        }
        ClampCursor(board);
        return board;
    }

    /// <summary>The first key shows the cursor where it was (in the middle at first) without moving or tapping.</summary>
    void ShowCursor(GameBoard board)
    {
        cursorShown = true;
        ClampCursor(board);
        PlaceCursor();
    }

    /// <summary>The cursor starts in the middle of the board and stays on it whatever its size.</summary>
    void ClampCursor(GameBoard board)
    {
        if (cursorX < 0 || cursorY < 0) (cursorX, cursorY) = ((board.width - 1) / 2, (board.height - 1) / 2);
        cursorX = Math.Clamp(cursorX, 0, board.width - 1);
        cursorY = Math.Clamp(cursorY, 0, board.height - 1);
    }

    static GameBoard ReadyBoard() =>
        GameManager.Instance?.CurrentBoard is { } board && board.IsAlive() && board.activeBlockTile != null ? board : null;

    bool PressIfReachable(Control control)
    {
        if (!scene.Ui.Reaches(control)) return false;
        Press(control);
        return true;
    }

    void Press(Control control)
    {
        var box = scene.Ui.BoxOf(control.GetComponent<UiRect>());
        scene.Input.PressFromKey(UiSystem.CanvasToScreen(box.center, scene.engine.Screen));
    }
}
