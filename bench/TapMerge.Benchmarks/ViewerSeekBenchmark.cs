using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TapMerge.Desktop;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Viewer;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Benchmarks;

/// <summary>
/// The replay viewer on the record of a game of <see cref="Moves"/> counted moves, played at a player's pace (a move
/// every 0.7 to 1.7 s): opening it (one play through, every digest checked), a step back from its last move and a
/// jump back to its middle (each a play of the record again, without drawing, to that point).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class ViewerSeekBenchmark
{
    ViewedRecord record;
    ReplayViewer viewer;

    [Params(500)]
    public int Moves;

    [GlobalSetup]
    public void RecordTheGame()
    {
        var header = new ReplayHeader(3, RuleOptions.Default, ReturningPlayer.NewStore(helperCardSeen: true).Snapshot(),
            new DateTime(2026, 12, 31, 20, 0, 0), System.Globalization.CultureInfo.InvariantCulture);
        var text = new StringWriter();
        var recorder = new ReplayRecorder(text, header);
        var make = ViewerHosts.For(ViewedRecord.Read("bench.txt", string.Join('\n', header.Lines()), null), Make, null, null);
        var host = make();
        host.Recorder = recorder;
        host.LoadFirstScene();
        host.Step(80);
        var random = new Random(5);
        while (GameManager.Instance.numberOfMoves < Moves) LongGame.PlayAMove(host, random, 60);
        host.Step(60);
        recorder.Finish(host.Frame);
        record = ViewedRecord.Read("bench.txt", text.ToString(), null);
    }

    static GameHost Make(RunDescription run) =>
        GameHosts.Make(run, engine => GameSetup.Content.Register(engine, run.Rules), GameSetup.Content.Automation);

    ReplayViewer Open() => ReplayViewer.Open(record, ViewerHosts.For(record, Make, null, null));

    [IterationSetup(Targets = new[] { nameof(BackOneMoveFromTheEnd), nameof(JumpBackToTheMiddle) })]
    public void ToTheEnd()
    {
        viewer ??= Open();
        viewer.JumpTo(viewer.Moves);
    }

    [Benchmark]
    public ReplayViewer OpenTheRecord() => Open();

    [Benchmark]
    public long BackOneMoveFromTheEnd()
    {
        viewer.Previous();
        return viewer.Host.Frame;
    }

    [Benchmark]
    public long JumpBackToTheMiddle()
    {
        viewer.JumpTo(viewer.Moves / 2);
        return viewer.Host.Frame;
    }
}
