using BenchmarkDotNet.Attributes;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Input;

namespace TapMerge.Benchmarks;

/// <summary>
/// An undo late in a long session: <see cref="Games"/> games of 10 s each with a tap every second, every one
/// ended by R, then a sure move in the last game, taken back. Only that last game needs playing again.
/// </summary>
[MemoryDiagnoser]
public class UndoAfterGamesBenchmark
{
    GameHost host;

    [Params(1, 30)]
    public int Games;

    [IterationSetup]
    public void PlayTheSession()
    {
        host = new GameHostBuilder { Seed = 3, Store = ReturningPlayer.NewStore(helperCardSeen: true) }.Start();
        var random = new Random(5);
        for (int game = 0; game < Games; game++)
        {
            if (game > 0)
            {
                host.Key(new KeyStroke(Key.R));
                host.Step(90);
            }
            for (int second = 0; second < 10; second++) GameBench.PlayASecond(host, random);
        }
        GameBench.MakeASureMove(host);
    }

    [Benchmark]
    public bool UndoTheLastMove() => host.Undo();
}
