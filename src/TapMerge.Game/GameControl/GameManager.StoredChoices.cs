using System.Globalization;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The player's choices in the settings drawer, kept in the settings store beside the progress and taken up by
/// every new game: the mode (its index in the mode menu), the bucket and colour tiles (1 on, 0 off).
/// </summary>
public partial class GameManager
{
    public readonly string gameModeStr = "gameMode";
    public readonly string bucketModeStr = "bucketMode";
    public readonly string colorTilesStr = "colorTiles";

    /// <summary>Shared by every game of this run (the game template hands it over); without one the stored choices always apply.</summary>
    public RunChoices runChoices;

    /// <summary>Before the board is made, so the first fill, the bucket and the drawer all start from the choices.</summary>
    void ApplyStoredChoices()
    {
        if (runChoices is not { modeHeld: true })
        {
            int index = engine.Store.GetInt(gameModeStr, -1);
            if (index != -1 && !ApplyModeIndex(index))
                Log.Error("stored game mode " + index.ToString(CultureInfo.InvariantCulture) + " is not in the mode menu; kept the scene's");
        }
        if (runChoices is not { bucketHeld: true }) BucketModeBool = StoredFlag(bucketModeStr, BucketModeBool);
        colorTiles = StoredFlag(colorTilesStr, colorTiles);
    }

    bool StoredFlag(string key, bool unset) => engine.Store.GetInt(key, unset ? 1 : 0) == 1;

    public void RememberGameMode()
    {
        if (runChoices != null) runChoices.modeHeld = false;
        engine.Store.SetInt(gameModeStr, ModeIndex(currentGameMode, incrementGameType));
    }

    public void RememberBucketMode()
    {
        if (runChoices != null) runChoices.bucketHeld = false;
        engine.Store.SetInt(bucketModeStr, BucketModeBool ? 1 : 0);
    }

    public void RememberColorTiles() => engine.Store.SetInt(colorTilesStr, colorTiles ? 1 : 0);

    /// <summary>The mode menu's index of a rule set: the inverse of <see cref="GameModeType"/>'s table.</summary>
    public static int ModeIndex(GameMode mode, IncrementGameType type) =>
        mode == GameMode.Deduction ? 2 : type == IncrementGameType.PrimeNumberIncrement ? 0 : 1;
}
