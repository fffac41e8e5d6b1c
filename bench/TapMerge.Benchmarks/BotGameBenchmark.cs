using BenchmarkDotNet.Attributes;
using TapMerge.Game.GameControl;
using TapMerge.Game.Bot;

namespace TapMerge.Benchmarks;

/// <summary>
/// One whole game of the bot on the default board, from a fresh engine to the counted game-over score:
/// the unit that --bot's games per second are made of, on one core.
/// </summary>
[MemoryDiagnoser]
public class BotGameBenchmark
{
    static readonly BotSettings Settings = new(RuleOptions.Default);

    /// <summary>Seed 21 is a game of about average length (6,000 frames, 180 moves); seed 2 a short one (3,000 frames).</summary>
    [Params(2L, 21L)]
    public long Seed { get; set; }

    [Benchmark]
    public long WholeGame() => BotPlayer.Play(Settings, Seed).Frames;
}
