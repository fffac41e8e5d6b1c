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
}
