using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Game.Bot;

/// <summary>Where the bot's games go as replays; called from the threads that play them, one game at a time each.</summary>
public interface IBotReplays
{
    /// <summary>The recorder for one game, before its first frame; the settings are those it starts on.</summary>
    IInputRecorder Begin(BotGameStart start);

    /// <summary>The game has ended after <paramref name="frames"/> frames.</summary>
    void End(IInputRecorder recorder, long frames, BotGameResult result);
}

/// <summary>What a replay of a bot's game needs to play it again.</summary>
public sealed record BotGameStart(long Seed, RuleOptions Rules, IReadOnlyList<KeyValuePair<string, object>> Settings,
    DateTime StartedAt, CultureInfo Culture);
