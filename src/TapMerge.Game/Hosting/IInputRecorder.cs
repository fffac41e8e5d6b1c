namespace TapMerge.Game.Hosting;

/// <summary>Takes every command that changes a game, with the frame before which it happened.</summary>
public interface IInputRecorder
{
    /// <summary>
    /// <paramref name="usesFrame"/> is true for presses and keys, which are handled in the frame that follows.
    /// A null <paramref name="command"/> marks a press that reached nothing the script language can name.
    /// </summary>
    void Record(long frame, string command, bool usesFrame);

    /// <summary>A scene was loaded: a new game begins at <see cref="GameStart.Frame"/>, from what it holds.</summary>
    void GameStarts(GameStart start) { }
}
