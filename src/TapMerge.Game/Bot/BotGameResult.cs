namespace TapMerge.Game.Bot;

/// <summary>
/// One game the bot played: its seed, the game-over score (0 for a capped game, which never showed one),
/// the biggest number the board held, the counted moves, the frames it took and how it ended.
/// </summary>
public readonly record struct BotGameResult(long Seed, int Score, int BiggestNumber, int Moves, long Frames, BotGameEnd End);
