/*
 * Checks that the body and fixture of a destroyed box are handed to a later one without traces of
 * the former shape, place, layer or disabled state, and that a body which has been dynamic is not
 * handed on. The tests keep references to the old fixture or body before destroying its object,
 * then compare them with those of the new box. A ray or a step has to come before reading a
 * fixture, because fixtures are built on demand.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using static TapMerge.Platform.Tests.Physics.PhysicsScene;

namespace TapMerge.Platform.Tests.Physics;

/// <summary>The body and box of a destroyed shape serve the next one, which must behave exactly like a new one.</summary>
public class SpareBodyTests
{
    static readonly int Blocks = LayerMask.Of(BlockLayer);
    /// <summary>
    /// Differs from the first box's layer, so that a filter left over from it would be noticed.
    /// </summary>
    const int OtherLayer = 9;

    static RaycastHit RayAlongX(Scene scene, float y, int mask) =>
        scene.Physics.Raycast(new Vector2(-5, y), Vector2.UnitX, 20f, mask);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the old box was hidden when it went: its body was disabled
    public void A_new_box_takes_the_body_and_fixture_given_back_and_is_found_only_where_it_is(bool hiddenFirst)
    {
        var scene = new TestScene().Scene;
        var old = Box(scene, 0, 0, size: 1f);
        // Leaves the old shape at 1.3 by 0.7, so a reused fixture that kept its vertices or mass
        // would fail the comparisons below.
        old.transform.localScale = new Vector3(1.3f, 0.7f, 1); // reshaped in place meanwhile
        Assert.True(RayAlongX(scene, 0, Blocks).hit);
        var fixture = old.fixture;
        var body = fixture.Body;
        if (hiddenFirst)
        {
            old.gameObject.SetActive(false);
            Assert.False(RayAlongX(scene, 0, Blocks).hit);
        }
        scene.DestroyImmediate(old.gameObject);

        var box = Box(scene, 3, 2, size: 0.5f, layer: OtherLayer);
        var hit = RayAlongX(scene, 2, LayerMask.Of(OtherLayer));

        Assert.Same(fixture, box.fixture);
        Assert.Same(body, box.fixture.Body);
        Assert.Same(box, hit.collider);
        // The box is 0.5 wide around x = 3, so its left edge is at 3 - 0.25 = 2.75.
        Assert.Equal(2.75f, hit.point.X, 5);
        // Every layer is searched at the old height; the new box spans y 1.75 to 2.25 and cannot
        // be what is hit.
        Assert.False(RayAlongX(scene, 0, LayerMask.Everything).hit);
        Assert.False(RayAlongX(scene, 2, Blocks).hit); // the filter is the new layer's, not the old one's
        var fresh = (PolygonShape)box.CreateShape(Vector2.One);
        var own = (PolygonShape)box.fixture.Shape;
        Assert.Equal(fresh.Vertices, own.Vertices);
        Assert.Equal(fresh.MassData, own.MassData);
        Assert.Equal(new nkast.Aether.Physics2D.Common.Vector2(3, 2), body.Position);
        // Matters when the old box was hidden first, as its body was then given back disabled.
        Assert.True(body.Enabled);
    }

    [Fact]
    public void A_body_that_once_moved_is_not_used_again()
    {
        var scene = new TestScene().Scene;
        var moving = Box(scene, 0, 0, size: 1f);
        var rb = moving.gameObject.AddComponent<RigidBody>();
        rb.kind = BodyKind.Dynamic;
        TestScene.Step(scene, 2);
        var fixture = moving.fixture;
        scene.DestroyImmediate(moving.gameObject);

        var box = Box(scene, 0, 5, size: 1f);
        // This ray also builds the new box's fixture, so it must come before the comparisons that
        // read it.
        Assert.Equal(-0.5f, RayAlongX(scene, 5, Blocks).point.X, 5);
        Assert.NotSame(fixture, box.fixture);
        Assert.NotSame(fixture.Body, box.fixture.Body);
        Assert.Equal(((PolygonShape)box.CreateShape(Vector2.One)).MassData, ((PolygonShape)box.fixture.Shape).MassData);
    }

    [Fact]
    public void A_taken_body_that_is_flung_flies_exactly_as_a_new_one_against_the_same_boxes()
    {
        (Vector3 place, float angle, bool reused) Fling(bool afterAGivenBackBox)
        {
            // Each run has a scene of its own, so the given-back body is the only difference
            // between the two.
            var scene = new TestScene().Scene;
            object given = null;
            if (afterAGivenBackBox)
            {
                var old = Box(scene, 7, 7);
                old.transform.localScale = new Vector3(1.2f, 0.9f, 1);
                RayAlongX(scene, 7, Blocks); // builds its fixture
                given = old.fixture.Body;
                scene.DestroyImmediate(old.gameObject);
            }
            var piece = Box(scene, 0.3f, 1, size: 1f);
            Box(scene, 0, -2, size: 4f); // the ground it lands on
            var rb = piece.gameObject.AddComponent<RigidBody>();
            rb.kind = BodyKind.Dynamic;
            rb.AddRelativeForce(new Vector2(40, 20));
            rb.AddTorque(100);
            TestScene.Step(scene, 120);
            return (piece.transform.position, piece.transform.angle, given != null && piece.fixture.Body == given);
        }

        var fresh = Fling(false);
        var taken = Fling(true);
        // Without this, the equality below could hold merely because both runs used new bodies.
        Assert.True(taken.reused);
        // Compared without tolerance: the smallest leftover in the reused body could grow over 120
        // steps and contacts.
        Assert.Equal((fresh.place, fresh.angle), (taken.place, taken.angle));
        // Rules out two runs that agree only because nothing moved.
        Assert.NotEqual(new Vector3(0.3f, 1, 0), fresh.place);
    }
}
