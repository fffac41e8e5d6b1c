using TapMerge.Platform.Storage;

namespace TapMerge.Game.Hosting;

/// <summary>
/// The settings of a player who has finished the first-run tutorial, so that a game starts on the board
/// at once (empty settings get the tutorial); with the helper card seen too, no helper pauses the board
/// to explain itself. Bots, random play, benchmarks and tests start from these.
/// </summary>
public static class ReturningPlayer
{
    public const string TutorialKey = "tutComplete";
    public const string HelperCardKey = "helpCardinfo";

    /// <summary>Marks <paramref name="store"/> and returns it.</summary>
    public static T Mark<T>(T store, bool helperCardSeen = false) where T : ISettingsStore
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(TutorialKey, 1);
        if (helperCardSeen) store.SetInt(HelperCardKey, 1);
        return store;
    }

    /// <summary>A fresh store holding nothing else, so no game inherits another's best score.</summary>
    public static MemorySettingsStore NewStore(bool helperCardSeen = false) => Mark(new MemorySettingsStore(), helperCardSeen);

    /// <summary>The same settings as the text of a settings file.</summary>
    public static string Json(bool helperCardSeen = false) =>
        helperCardSeen ? $"{{\"{TutorialKey}\":1,\"{HelperCardKey}\":1}}" : $"{{\"{TutorialKey}\":1}}";
}
