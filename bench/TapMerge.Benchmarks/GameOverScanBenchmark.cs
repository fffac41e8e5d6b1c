using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using TapMerge.Game.SceneSetup;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TapMerge.Benchmarks;

/// <summary>
/// The game-over test on a full board with no merge left, so every block casts its four probes,
/// against the same rays cast straight into a bare Aether world of the same boxes (the floor the
/// scan can get to), and the same neighbour question answered by a direct grid lookup.
/// </summary>
[MemoryDiagnoser]
public class GameOverScanBenchmark
{
    GameBench game;
    World bare;
    AVec[] rayFrom, rayTo;
    RayCastReportFixtureDelegate nearest;
    float bestFraction;
    Fixture bestFixture;

    [Params("5x6", "8x9", "12x12")]
    public string Size;

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        game = new GameBench(int.Parse(parts[0]), int.Parse(parts[1]));
        game.Step(90);
        game.SetPattern(pairAtBottom: false);
        if (game.board.CheckIfGameOverBool(out _, true) || GameBench.AnyMatchByGrid(game.board))
            throw new InvalidOperationException("the pattern board must have no merge");
        BuildBareWorld();
    }

    void BuildBareWorld()
    {
        bare = new World(AVec.Zero);
        var board = game.board;
        var half = SceneValues.BlockColliderSize / 2;
        var from = new List<AVec>();
        var to = new List<AVec>();
        AVec[] directions = { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) };
        for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
            {
                var p = board.activeBlockTile[x, y].transform.position;
                var centre = new AVec(p.X, p.Y);
                var body = bare.CreateBody(centre, 0, BodyType.Static);
                body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 1f));
                foreach (var d in directions)
                {
                    from.Add(centre);
                    to.Add(centre + d * SceneValues.ProbeDistance);
                }
            }
        rayFrom = from.ToArray();
        rayTo = to.ToArray();
        nearest = (fixture, point, normal, fraction) =>
        {
            if (fraction < bestFraction) { bestFraction = fraction; bestFixture = fixture; }
            return fraction;
        };
    }

    [Benchmark(Baseline = true)]
    public bool RayCastScan() => game.board.CheckIfGameOverBool(out _, true);

    /// <summary>Aether's own World.RayCast for the same rays, nearest hit kept, nothing else.</summary>
    [Benchmark]
    public int BareAetherRays()
    {
        int hits = 0;
        for (int i = 0; i < rayFrom.Length; i++)
        {
            bestFraction = float.MaxValue;
            bestFixture = null;
            bare.RayCast(nearest, rayFrom[i], rayTo[i]);
            if (bestFixture != null) hits++;
        }
        return hits;
    }

    [Benchmark]
    public bool GridLookup() => GameBench.AnyMatchByGrid(game.board);
}
