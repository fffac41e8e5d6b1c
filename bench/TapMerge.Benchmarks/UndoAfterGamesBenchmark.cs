using BenchmarkDotNet.Attributes;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Input;
using TapMerge.Platform.Storage;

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
        var store = new MemorySettingsStore();
        store.SetInt("helpCardinfo", 1);
        store.SetInt("tutComplete", 1);
        host = new GameHostBuilder { Seed = 3, Store = store }.Start();
        var random = new Random(5);
        for (int game = 0; game < Games; game++)
        {
            if (game > 0)
            {
                host.Key(new KeyStroke(Key.R));
                host.Step(90);
            }
            for (int second = 0; second < 10; second++)
            {
                host.Step(58);
                try { host.Tap(random.Next(5), random.Next(6)); }
                catch (AutomationException) { }
                host.Step(2);
            }
        }
        host.SetBlock(new BlockFixture(0, 0, 40), "set 0 0 40");
        host.SetBlock(new BlockFixture(1, 0, 40), "set 1 0 40");
        host.Step(60);
        host.Tap(0, 0);
        host.Step(60);
        if (!host.UndoAvailable) throw new InvalidOperationException("the last tap made no move");
    }

    [Benchmark]
    public bool UndoTheLastMove() => host.Undo();
}
