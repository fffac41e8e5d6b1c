using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Bot;

/// <summary>What every game of a bot run shares: the rules, the frame cap, and the settings it starts on.</summary>
public sealed record BotSettings(RuleOptions Rules, long FrameCap = BotSettings.DefaultFrameCap)
{
    /// <summary>Ten minutes of game time; a game that has not ended by then is called capped.</summary>
    public const long DefaultFrameCap = 10 * 60 * FixedStep.FramesPerSecond;

    /// <summary>
    /// A fresh store for one game: the tutorial done and the helper card seen, so the bot meets neither;
    /// nothing else, so no game inherits another's best score.
    /// </summary>
    public static MemorySettingsStore NewStore() => ReturningPlayer.NewStore(helperCardSeen: true);
}
