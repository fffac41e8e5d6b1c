using BenchmarkDotNet.Attributes;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Storage;

namespace TapMerge.Benchmarks;

/// <summary>
/// Playing a long game's record again, as an undo (and a resume) does: a game of <see cref="Frames"/> frames
/// with a tap every second, whose last move is taken back, so the record runs again almost to its end.
/// </summary>
[MemoryDiagnoser]
public class ReplayAgainBenchmark
{
    GameHost host;

    [Params(3_000, 10_000, 30_000)]
    public int Frames;

    [IterationSetup]
    public void PlayTheGame()
    {
        var store = new MemorySettingsStore();
        store.SetInt("helpCardinfo", 1);
        store.SetInt("tutComplete", 1);
        host = new GameHostBuilder { Seed = 3, Store = store }.Start();
        var random = new Random(5);
        while (host.EngineFrame < Frames - 120)
        {
            host.Step(58);
            try { host.Tap(random.Next(5), random.Next(6)); }
            catch (AutomationException) { }
            host.Step(2);
        }
        // A sure move at the end, to take back.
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
