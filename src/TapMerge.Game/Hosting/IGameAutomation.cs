using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>
/// What scripts, states and replays need from the game itself. The host does the generic parts
/// (scene, time, interface, settings, log, presses); the game answers for its board and its fields.
/// Methods throw <see cref="AutomationException"/> for a request that does not fit the game as it stands.
/// </summary>
public interface IGameAutomation
{
    /// <summary>Fills the game's sections of the state: gameManager, board, bucket, tutorial, view, cursor.</summary>
    void WriteState(Scene scene, JsonObject state);

    /// <summary>The interface elements the state's <c>ui</c> section lists, by name; null to list every one under the canvases.</summary>
    IReadOnlyList<(string name, SceneObject obj)> UiElements(Scene scene) => null;

    /// <summary>The screen pixel at the centre of cell (x, y) of the board (or tutorial grid) in play.</summary>
    Vector2 CellScreenPoint(Scene scene, int x, int y);

    /// <summary>
    /// The cell whose block or tile a resolved press reaches, for naming the press as a tap. Its interface pick
    /// says what the interface does with it: a tile of the tutorial is a control, and an element over the board
    /// that catches the press hides the block below it.
    /// </summary>
    bool TryCellAt(Scene scene, PressTarget press, out int x, out int y);

    /// <summary>Replaces the block of a cell with a fresh one made like the fill makes them.</summary>
    void SetBlock(Scene scene, BlockFixture fixture);

    /// <summary>Sets a field of the game (the game manager's) by its name from script text.</summary>
    void Let(Scene scene, string field, string value);

    /// <summary>Whether the game, or its first-run tutorial, is in the scene (its controls may be clicked).</summary>
    bool GameIsOn(Scene scene);

    /// <summary>The window changed size; the game may fit its camera again.</summary>
    void ScreenResized(Scene scene);

    /// <summary>What the host's record of the game needs after each frame; <c>default</c> while no game is on.</summary>
    PlayProgress Progress(Scene scene) => default;

    /// <summary>
    /// A fingerprint of what the rules decide (the manager's fields, the board's blocks, the bucket), or null while
    /// there is no board to take one of. Reading it changes nothing in the game.
    /// </summary>
    string Digest(Scene scene) => null;

    /// <summary>Tells the game whether the host can take back a move now (the undo button's state).</summary>
    void OfferUndo(Scene scene, bool available) { }

    /// <summary>True once for each undo the player asked for since the last call.</summary>
    bool TakeUndoRequest(Scene scene) => false;

    /// <summary>The player's choices that are no game moves (an undo gives them back), or null while there are none.</summary>
    object PlayerChoices(Scene scene) => null;

    /// <summary>Gives the game in play the choices <see cref="PlayerChoices"/> read from the one it replaces.</summary>
    void TakeUpChoices(Scene scene, object choices) { }

    /// <summary>
    /// The input as it goes into the record, <paramref name="today"/> giving the host's date: a press on 每日挑战
    /// becomes <see cref="StartDaily"/>; null for an input that carries no date (the clock is then not read: finding
    /// the local time zone is a good part of a short run).
    /// </summary>
    GameInput Dated(Scene scene, GameInput input, Func<DateOnly> today) => null;

    /// <summary>The date the next press on 每日挑战 starts the board of.</summary>
    void OfferDaily(Scene scene, DateOnly date) =>
        throw new AutomationException("there is no daily board in this game");

    /// <summary>Shows a message of the host's on the game's info line; false while the game has no interface to show it on.</summary>
    bool ShowNotice(Scene scene, string text) => false;
}

/// <summary>
/// The counters the record watches: counted moves, swaps and the taps of a deduction game that changed the board
/// are what an undo takes back, and the swap's arming press is where an undo of a swap goes back to, so that its
/// energy comes back too.
/// </summary>
public readonly record struct PlayProgress(bool InGame, int Moves, int Swaps, bool SwapArmed, bool Over, int Deductions = 0)
{
    /// <summary>Something an undo can take back was made: a game in progress.</summary>
    public bool AnyMade => Moves > 0 || Swaps > 0 || Deductions > 0;
}
