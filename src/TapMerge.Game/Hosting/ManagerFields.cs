/*
 * Exposes a GameManager to scripts in two directions, through tables written out by hand. State
 * copies current values into a JSON object, while Settable maps a name to a setter that parses
 * script text and assigns the result. The two lists overlap but differ: lastMergeMade can only be
 * read here, while width, height, swapsMade, deductionsMade, undoAvailable and newBestScore can
 * only be set. A new field must therefore be added to each list it belongs in. Settable is built
 * once, when the type is initialised, and a name listed twice would make that fail, because the
 * setters go into a dictionary by Add.
 */
using System.Text.Json.Nodes;
using TapMerge.Game.GameControl;

namespace TapMerge.Game.Hosting;

/// <summary>The game manager's fields as a script sees them: the state's <c>gameManager</c> section, and what <c>let</c> sets.</summary>
public static class ManagerFields
{
    /// <summary>
    /// Builds a new object on each call, so the result is a snapshot: later changes to the manager
    /// do not reach it, and editing it does not change the game. The two enumerations are written
    /// as their member names, which Settable accepts back in any case, whereas it would refuse a
    /// number. Field names, unlike those values, are matched by exact case, so a key renamed here
    /// no longer matches the name let takes; only gameOver has a second spelling, GameOver.
    /// </summary>
    public static JsonObject State(GameManager gm) => new()
    {
        ["numberOfMoves"] = gm.numberOfMoves,
        ["powerUpHealth"] = gm.powerUpHealth,
        ["maxPowerUpHealth"] = gm.maxPowerUpHealth,
        ["gameOver"] = gm.GameOver,
        ["gameOverByHelperBlock"] = gm.gameOverByHelperBlock,
        ["inGameTouch"] = gm.inGameTouch,
        ["busyPlaying"] = gm.busyPlaying,
        ["moveTheBlock"] = gm.moveTheBlock,
        ["topCard"] = gm.topCard,
        ["score"] = gm.score,
        ["helperUnlock"] = gm.helperUnlock,
        ["twoNumberUnlock"] = gm.twoNumberUnlock,
        ["changingNumberUnlock"] = gm.changingNumberUnlock,
        ["currentGameMode"] = gm.currentGameMode.ToString(),
        ["incrementGameType"] = gm.incrementGameType.ToString(),
        ["FullAdditionIncrement"] = gm.FullAdditionIncrement,
        ["flowerWillMergeWithOtherFlowerBlock"] = gm.flowerWillMergeWithOtherFlowerBlock,
        ["doNotRefillBoard"] = gm.doNotRefillBoard,
        ["BucketModeBool"] = gm.BucketModeBool,
        ["colorTiles"] = gm.colorTiles,
        ["lastMergeMade"] = gm.LastMergeMade,
        ["gameOverOrNotChecked"] = gm.gameOverOrNotChecked,
        ["totalBlueCardMade"] = gm.totalBlueCardMade,
        ["blackCardNumber"] = gm.blackCardNumber,
        ["totalHelperBlockMerge"] = gm.totalHelperBlockMerge,
    };

    /// <summary>Every public field of the manager that holds a number, a flag or a choice; the read-only costs and keys are not here.</summary>
    public static readonly SettableFields<GameManager> Settable = new SettableFields<GameManager>(nameof(GameManager))
        .Enum<GameMode>("currentGameMode", (gm, v) => gm.currentGameMode = v)
        .Enum<IncrementGameType>("incrementGameType", (gm, v) => gm.incrementGameType = v)
        .Bool("flowerWillMergeWithOtherFlowerBlock", (gm, v) => gm.flowerWillMergeWithOtherFlowerBlock = v)
        .Bool("FullAdditionIncrement", (gm, v) => gm.FullAdditionIncrement = v)
        .Bool("doNotRefillBoard", (gm, v) => gm.doNotRefillBoard = v)
        .Bool("BucketModeBool", (gm, v) => gm.BucketModeBool = v)
        .Bool("moveTheBlock", (gm, v) => gm.moveTheBlock = v)
        .Bool("helperUnlock", (gm, v) => gm.helperUnlock = v)
        .Bool("twoNumberUnlock", (gm, v) => gm.twoNumberUnlock = v)
        .Bool("changingNumberUnlock", (gm, v) => gm.changingNumberUnlock = v)
        .Bool("colorTiles", (gm, v) => gm.colorTiles = v)
        .Bool("inGameTouch", (gm, v) => gm.inGameTouch = v)
        .Bool("busyPlaying", (gm, v) => gm.busyPlaying = v)
        .Bool("gameOver", (gm, v) => gm.GameOver = v).Alias("GameOver", "gameOver")
        .Bool("gameOverByHelperBlock", (gm, v) => gm.gameOverByHelperBlock = v)
        .Int("width", (gm, v) => gm.width = v)
        .Int("height", (gm, v) => gm.height = v)
        .Int("numberOfMoves", (gm, v) => gm.numberOfMoves = v)
        .Int("powerUpHealth", (gm, v) => gm.powerUpHealth = v)
        .Int("maxPowerUpHealth", (gm, v) => gm.maxPowerUpHealth = v)
        .Bool("gameOverOrNotChecked", (gm, v) => gm.gameOverOrNotChecked = v)
        .Int("totalBlueCardMade", (gm, v) => gm.totalBlueCardMade = v)
        .Int("blackCardNumber", (gm, v) => gm.blackCardNumber = v)
        .Int("totalHelperBlockMerge", (gm, v) => gm.totalHelperBlockMerge = v)
        .Int("score", (gm, v) => gm.score = v)
        .Int("topCard", (gm, v) => gm.topCard = v)
        .Int("swapsMade", (gm, v) => gm.swapsMade = v)
        .Int("deductionsMade", (gm, v) => gm.deductionsMade = v)
        .Bool("undoAvailable", (gm, v) => gm.undoAvailable = v)
        .Bool("newBestScore", (gm, v) => gm.newBestScore = v);
}
