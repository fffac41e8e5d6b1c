/*
 * Checks that scaling a box's object reshapes its existing fixture, and that a box scaled to
 * nothing has none until it grows again. The tests set a scale, cast a ray, and only then read the
 * fixture, since it is the ray that first builds it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using TapMerge.Platform.Physics;
using static TapMerge.Platform.Tests.Physics.PhysicsScene;

namespace TapMerge.Platform.Tests.Physics;

/// <summary>A box whose object is scaled keeps its fixture and ends up with exactly the shape a new fixture would have.</summary>
public class ReshapeTests
{
    static readonly int Blocks = LayerMask.Of(BlockLayer);

    public static TheoryData<float, float, float, float> Scales => new()
    {
        { 1.1f, 1.1f, 0f, 0f },
        { 0.37f, 1.9f, 0.1f, -0.2f },
        { -1.25f, 0.8f, 0.25f, 0.3f }, // a mirrored box has the same corners as its mirror image
        { 3f, 0.05f, -0.5f, 0.5f },
    };

    [Theory, MemberData(nameof(Scales))]
    public void A_scaled_box_matches_a_fresh_one_and_rays_meet_its_new_edges(float sx, float sy, float ox, float oy)
    {
        var scene = new TestScene().Scene;
        var box = Box(scene, 0, 0, size: 1f);
        box.offset = new Vector2(ox, oy);
        scene.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Blocks); // builds the fixture
        var fixture = box.fixture;

        box.transform.localScale = new Vector3(sx, sy, 1);
        // Aimed at the scaled box's centre height, so that even the flattest case is met: 0.5 *
        // 0.05 = 0.025, inside a box reaching from 0 to 0.05.
        var hit = scene.Physics.Raycast(new Vector2(-5, oy * sy), Vector2.UnitX, 10f, Blocks);

        Assert.Same(fixture, box.fixture);
        var own = (PolygonShape)box.fixture.Shape;
        var fresh = (PolygonShape)box.CreateShape(new Vector2(sx, sy));
        Assert.Equal(fresh.Vertices, own.Vertices);
        Assert.Equal(fresh.Normals, own.Normals);
        Assert.Equal(fresh.MassData, own.MassData);
        Assert.Same(box, hit.collider);
        // The -5 and +5 cancel, leaving the left edge: for sx = -1.25 and ox = 0.25 it is -0.3125
        // - 0.625 = -0.9375. The absolute value keeps it the left edge when the box is mirrored.
        Assert.Equal(-5f + ox * sx - MathF.Abs(sx) / 2f + 5f, hit.point.X, 5);
    }

    [Fact]
    public void A_box_scaled_below_its_smallest_size_loses_its_fixture_and_gets_it_back()
    {
        var scene = new TestScene().Scene;
        var box = Box(scene, 0, 0, size: 1f);
        Assert.True(scene.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Blocks).hit);

        box.transform.localScale = Vector3.Zero;
        Assert.False(scene.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Blocks).hit);
        // Read after the ray, which has to miss first.
        Assert.Null(box.fixture);

        box.transform.localScale = new Vector3(2, 2, 1);
        var hit = scene.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Blocks);
        Assert.Equal(-1f, hit.point.X, 5);
    }
}
