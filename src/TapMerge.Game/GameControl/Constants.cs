using TapMerge.Platform;

namespace TapMerge.Game.GameControl;

/// <summary>Game-wide values and the stored tutorial flag.</summary>
public static class Constants
{
    static readonly string TutComplete = "tutComplete";

    /// <summary>Points a special blue block is worth at the end of a game.</summary>
    public static int specialBlueBlockCount = 100;

    /// <summary>A flag counts as set only when the stored integer is exactly 1.</summary>
    public static bool isTutorialComplete() => Engine.Current.Store.GetInt(TutComplete, 0) == 1;

    public static void TutorialCompleted() => Engine.Current.Store.SetInt(TutComplete, 1);
}
