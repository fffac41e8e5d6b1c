using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TapMerge.Desktop;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Viewer;
using TapMerge.Game.Blocks;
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
        while (GameManager.Instance.numberOfMoves < Moves) PlayAMove(host, random);
        host.Step(60);
        recorder.Finish(host.Frame);
        record = ViewedRecord.Read("bench.txt", text.ToString(), null);
    }

    static GameHost Make(RunDescription run) =>
        GameHosts.Make(run, engine => GameSetup.Content.Register(engine, run.Rules), GameSetup.Content.Automation);

    /// <summary>A tap on a pair of equal plain blocks; the special blocks are set back to plain ones as they come, so that no helper ends the game.</summary>
    static void PlayAMove(GameHost host, Random random)
    {
        var tiles = GameManager.Instance.CurrentBoard.activeBlockTile;
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        (int x, int y)? pair = null;
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
        {
            var b = tiles[x, y];
            if (b == null) continue;
            if (b.myType != BlockType.NormalMerge || b.IsBlackBlock)
            {
                host.SetBlock(new BlockFixture(x, y, random.Next(1, 5)));
                continue;
            }
            if (pair == null && ((x + 1 < width && Same(b, tiles[x + 1, y])) || (y + 1 < height && Same(b, tiles[x, y + 1])))) pair = (x, y);
        }
        if (pair == null)
        {
            host.SetBlock(new BlockFixture(0, 0, 3));
            host.SetBlock(new BlockFixture(1, 0, 3));
            host.Step(50);
            pair = (0, 0);
        }
        host.Tap(pair.Value.x, pair.Value.y);
        host.Step(40 + random.Next(60));
    }

    static bool Same(Block a, Block b) =>
        b != null && b.myType == BlockType.NormalMerge && !b.IsBlackBlock && b.myNumber == a.myNumber;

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
