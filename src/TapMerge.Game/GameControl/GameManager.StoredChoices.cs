using System.Globalization;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The player's choices in the settings drawer, kept in the settings store beside the progress and taken up by
/// every new game: the mode (its index in the mode menu), the bucket and colour tiles (1 on, 0 off), and the
/// sound switch (1 on, 0 off) and volume (0 to 100), which take effect at once.
/// </summary>
public partial class GameManager
{
    public readonly string gameModeStr = "gameMode";
    public readonly string bucketModeStr = "bucketMode";
    public readonly string colorTilesStr = "colorTiles";
    public readonly string soundStr = "sound";
    public readonly string volumeStr = "volume";
    public const int DefaultVolume = 80;

    /// <summary>Shared by every game of this run (the game template hands it over); without one the stored choices always apply.</summary>
    public RunChoices runChoices;

    /// <summary>Before the board is made, so the first fill, the bucket and the drawer all start from the choices.</summary>
    void ApplyStoredChoices()
    {
        if (runChoices is not { modeHeld: true } && DailyDate == null)
        {
            int index = engine.Store.GetInt(gameModeStr, -1);
            if (index != -1 && !ApplyModeIndex(index))
                Log.Error("stored game mode " + index.ToString(CultureInfo.InvariantCulture) + " is not in the mode menu; kept the scene's");
        }
        if (runChoices is not { bucketHeld: true } && DailyDate == null) BucketModeBool = StoredFlag(bucketModeStr, BucketModeBool);
        colorTiles = StoredFlag(colorTilesStr, colorTiles);
        ApplyStoredSound();
    }

    void ApplyStoredSound()
    {
        int volume = engine.Store.GetInt(volumeStr, DefaultVolume);
        if (volume is < 0 or > SoundCues.MaxVolume)
        {
            Log.Error("stored volume " + volume.ToString(CultureInfo.InvariantCulture) + " is not from 0 to 100; kept the nearest");
            volume = Math.Clamp(volume, 0, SoundCues.MaxVolume);
        }
        engine.Sound.Set(StoredFlag(soundStr, true), volume);
    }

    /// <summary>The drawer's sound switch: heard (or not) from the next cue on, and kept.</summary>
    public void ChangeSound(bool on)
    {
        engine.Sound.Set(on, engine.Sound.Volume);
        engine.Store.SetInt(soundStr, on ? 1 : 0);
    }

    /// <summary>The drawer's volume slider, 0 to 100: at once, and kept.</summary>
    public void ChangeVolume(int volume)
    {
        volume = Math.Clamp(volume, 0, SoundCues.MaxVolume);
        engine.Sound.Set(engine.Sound.On, volume);
        engine.Store.SetInt(volumeStr, volume);
    }

    bool StoredFlag(string key, bool unset) => engine.Store.GetInt(key, unset ? 1 : 0) == 1;

    public void RememberGameMode()
    {
        if (runChoices != null) runChoices.modeHeld = false;
        LeaveDaily();
        engine.Store.SetInt(gameModeStr, ModeIndex(currentGameMode, incrementGameType));
    }

    public void RememberBucketMode()
    {
        if (runChoices != null) runChoices.bucketHeld = false;
        LeaveDaily();
        engine.Store.SetInt(bucketModeStr, BucketModeBool ? 1 : 0);
    }

    public void RememberColorTiles() => engine.Store.SetInt(colorTilesStr, colorTiles ? 1 : 0);

    /// <summary>The mode menu's index of a rule set: the inverse of <see cref="GameModeType"/>'s table.</summary>
    public static int ModeIndex(GameMode mode, IncrementGameType type) =>
        mode == GameMode.Deduction ? 2 : type == IncrementGameType.PrimeNumberIncrement ? 0 : 1;

    /// <summary>The drawer's choices as they stand now, so that an undo, which plays the game again without them, can give them back.</summary>
    public PlayerChoices CurrentChoices() => new(ModeIndex(currentGameMode, incrementGameType), BucketModeBool, colorTiles,
        engine.Sound.On, engine.Sound.Volume, runChoices?.modeHeld ?? false, runChoices?.bucketHeld ?? false, DailyDate, dailyRun?.date);

    /// <summary>
    /// Takes up choices the player made after the point an undo went back to: they are no moves, so the game, the
    /// drawer and the sound keep them as last set (the store already holds them).
    /// </summary>
    public void TakeUpChoices(PlayerChoices choices)
    {
        if (ModeIndex(currentGameMode, incrementGameType) != choices.ModeIndex) ApplyModeIndex(choices.ModeIndex);
        if (runChoices != null) (runChoices.modeHeld, runChoices.bucketHeld) = (choices.ModeHeld, choices.BucketHeld);
        // A daily game left in the drawer stays left.
        if (choices.Daily == null && DailyDate != null) LeaveDaily();
        if (dailyRun != null) dailyRun.date = choices.NextDaily;
        if (BucketModeBool != choices.Bucket) StartTheBucketMode();
        if (colorTiles != choices.ColorTiles)
        {
            colorTiles = choices.ColorTiles;
            if (currentBoard.IsAlive() && currentBoard.activeBlockTile != null)
                foreach (var block in currentBoard.activeBlockTile) block?.UpdateTileColor();
        }
        if (engine.Sound.On != choices.SoundOn || engine.Sound.Volume != choices.Volume) engine.Sound.Set(choices.SoundOn, choices.Volume);
        uiManager?.settingsDrawer?.ShowChoices();
    }
}

/// <summary>What the drawer chose: the mode menu's index, the bucket, colour tiles, sound and volume, and which command-line choices still hold.</summary>
/// <param name="Daily">The daily board the game plays, null once it was left.</param>
/// <param name="NextDaily">The daily board the run's next game plays.</param>
public readonly record struct PlayerChoices(int ModeIndex, bool Bucket, bool ColorTiles, bool SoundOn, int Volume, bool ModeHeld, bool BucketHeld,
    DateOnly? Daily = null, DateOnly? NextDaily = null);
