/*
 * Checks when the drawer's two destructive buttons ask first and what each answer does. DrawerOpen
 * sets up a game with a chosen move count and an open drawer, a test taps a button, and Give
 * delivers the answer by tap or key. Whether something was thrown away is judged by reference: a
 * restart yields another GameManager, a new board another CurrentBoard.
 */
using TapMerge.Game.UI;
using TapMerge.Platform.Input;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

/// <summary>重新开始 and 重排棋盘 ask before they throw away a game under way; only yes goes ahead.</summary>
public class ConfirmDialogTests
{
    /// <summary>
    /// Writes the move count directly instead of playing: 3 stands for a game under way, 0 for one
    /// not yet begun.
    /// </summary>
    static (UiGame game, SettingsDrawer drawer) DrawerOpen(int moves)
    {
        var game = new UiGame();
        game.Wait(1.2f);
        game.Game.numberOfMoves = moves;
        var drawer = game.Ui.settingsDrawer;
        game.Tap(drawer.settingsBtn);
        game.Wait(0.4f);
        return (game, drawer);
    }

    public enum Answer { Yes, No, Escape, PressOutside }

    /// <summary>
    /// Escape is only queued, so it needs a frame of its own to be read; the other answers are
    /// taps.
    /// </summary>
    static void Give(UiGame game, ConfirmDialog dialog, Answer answer)
    {
        switch (answer)
        {
            case Answer.Yes: game.Tap(dialog.confirmYesBtn); break;
            case Answer.No: game.Tap(dialog.confirmNoBtn); break;
            case Answer.Escape: game.Scene.Input.QueueKey(Key.Escape); game.Steps(1); break;
            // The moves counter lies under the backdrop, well away from the card.
            case Answer.PressOutside: game.Tap(game.Ui.countText); break;
        }
    }

    [Theory]
    [InlineData(Answer.Yes, true)]
    [InlineData(Answer.No, false)]
    [InlineData(Answer.Escape, false)]
    [InlineData(Answer.PressOutside, false)]
    public void Restarting_a_game_under_way_asks_first_and_only_yes_restarts(Answer answer, bool restarts)
    {
        var (game, drawer) = DrawerOpen(moves: 3);
        var manager = game.Game;
        var dialog = drawer.confirmDialog;

        game.Tap(drawer.resetGameBtn);
        game.Steps(2);
        Assert.True(game.State(nameof(dialog.confirmYesBtn)).interactable);
        Assert.Equal(UiTexts.ResetGame, dialog.confirmTitleTxt.text);
        // Asking alone must change nothing: the same manager is still in charge while the dialog
        // is open.
        Assert.Same(manager, game.Game);

        Give(game, dialog, answer);
        game.Steps(2);
        Assert.Equal(restarts, !ReferenceEquals(manager, game.Game));
        // After a yes, the drawer and dialog held here belong to the replaced game, so the
        // remaining checks apply only to a refusal.
        if (restarts) return;
        Assert.False(dialog.IsOpen);
        Assert.Equal(3, game.Game.numberOfMoves);
        Assert.True(drawer.IsOpen, "a no leaves the drawer as it was");
        Assert.True(game.State(nameof(drawer.resetGameBtn)).interactable);
    }

    [Theory]
    [InlineData(Answer.Yes, true)]
    [InlineData(Answer.No, false)]
    public void Making_a_new_board_in_a_game_under_way_asks_first(Answer answer, bool newBoard)
    {
        var (game, drawer) = DrawerOpen(moves: 3);
        var board = game.Game.CurrentBoard;
        game.Tap(drawer.restartBoardBtn);
        Assert.True(drawer.confirmDialog.IsOpen);
        Give(game, drawer.confirmDialog, answer);
        game.Wait(0.8f);
        Assert.Equal(newBoard, !ReferenceEquals(board, game.Game.CurrentBoard));
        // Holds for both answers: a new board keeps the moves already counted.
        Assert.Equal(3, game.Game.numberOfMoves);
    }

    [Theory]
    [InlineData(nameof(SettingsDrawer.restartBoardBtn))]
    [InlineData(nameof(SettingsDrawer.resetGameBtn))]
    public void Before_the_first_move_nothing_is_asked(string button)
    {
        var (game, drawer) = DrawerOpen(moves: 0);
        var (manager, board) = (game.Game, game.Game.CurrentBoard);
        game.Tap(game.Ui.FindNamed(button));
        Assert.False(drawer.confirmDialog.IsOpen);
        game.Wait(0.8f);
        // Either replacement counts, because one button makes a new board and the other a new
        // game.
        Assert.True(!ReferenceEquals(manager, game.Game) || !ReferenceEquals(board, game.Game.CurrentBoard));
    }
}
