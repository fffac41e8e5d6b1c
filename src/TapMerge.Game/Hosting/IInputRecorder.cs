namespace TapMerge.Game.Hosting;

/// <summary>Takes every input that changes a game, with the frame before which it came.</summary>
public interface IInputRecorder
{
    /// <summary>Presses and keys are handled in the frame that follows (<see cref="GameInput.TakesFrame"/>).</summary>
    void Record(long frame, GameInput input);

    /// <summary>A scene was loaded: a new game begins at <see cref="GameStart.Frame"/>, from what it holds.</summary>
    void GameStarts(GameStart start) { }

    /// <summary>The game's state at its start or after a counted move, as a record keeps it to check a later replay against.</summary>
    void Digest(StateDigest digest) { }

    /// <summary>The line (from 1) the last <see cref="Record"/> wrote, or -1 when its lines are not counted.</summary>
    long LastInputLine => -1;

    /// <summary>
    /// An undo took the game back to just before the input written on <paramref name="fromLine"/>: that line and
    /// everything written after it are no longer in the game.
    /// </summary>
    void Undone(long fromLine) { }
}
