/*
 * Checks how a body's motion reaches its object's transform, and how forces, layers, hiding,
 * pausing and moves made by the game affect it. A test builds a scene, gets a body from Piece,
 * changes its settings or pushes it, and then steps the engine. Expected values come from frames
 * of 1/60 s: a force adds force / mass / 60 to the velocity in one step, and gravity adds up over
 * the frames.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using static TapMerge.Platform.Tests.Physics.PhysicsScene;

namespace TapMerge.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The kind is left at its default, which the tests rely on being dynamic: pieces fall without
    /// setting it. The collider is optional because a body must also move without a shape.
    /// </summary>
    static RigidBody Piece(Scene scene, Vector3 at, float gravityScale = 1f, bool withShape = true)
    {
        var obj = scene.CreateObject("piece");
        if (withShape) obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<RigidBody>();
        rb.gravityScale = gravityScale;
        obj.transform.position = at;
        return rb;
    }

    [Theory]
    [InlineData(BodyKind.Dynamic, 1f, true)]
    [InlineData(BodyKind.Dynamic, 0f, false)]
    [InlineData(BodyKind.Static, 1f, false)]
    public void A_dynamic_body_falls_under_gravity_and_moves_its_object(BodyKind kind, float gravityScale, bool falls)
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, new Vector3(3, 10, 2), gravityScale);
        rb.kind = kind;

        TestScene.Step(scene, 60);

        var p = rb.transform.position;
        if (falls)
        {
            // One second of free fall: about g/2 (the integrator steps by 1/60 s).
            Assert.InRange(p.Y, 10 - 5.2f, 10 - 4.8f);
            Assert.Equal(-9.81f, rb.velocity.Y, 1);
        }
        else Assert.Equal(10f, p.Y, 4);
        // Gravity has no sideways part, so x must stay put for falling and resting bodies alike.
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(2f, p.Z); // depth is the drawing's, not the simulation's
    }

    [Fact]
    public void Half_gravity_falls_half_as_fast_and_a_shapeless_body_falls_too()
    {
        var scene = new TestScene().Scene;
        var half = Piece(scene, new Vector3(0, 0, 0), 0.5f);
        var bare = Piece(scene, new Vector3(5, 0, 0), withShape: false);

        TestScene.Step(scene, 30);

        // 30 frames are half a second, so full gravity gives 9.81 * 0.5 and half gravity 9.81 *
        // 0.25, about 2.45.
        Assert.Equal(-9.81f * 0.25f, half.velocity.Y, 2);
        Assert.Equal(-9.81f * 0.5f, bare.velocity.Y, 2);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_bodys_own_axes_for_one_step()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero, gravityScale: 0);
        rb.mass = 2f;
        rb.transform.angle = 90;

        rb.AddRelativeForce(new Vector2(120, 0)); // +x of a body turned a quarter left is world +y
        TestScene.Step(scene, 1);
        var afterOne = rb.velocity;
        TestScene.Step(scene, 59);

        Assert.Equal(0f, afterOne.X, 3);
        Assert.Equal(1f, afterOne.Y, 3); // 120 / 2 / 60
        Assert.Equal(afterOne.Y, rb.velocity.Y, 3); // not pushed again
        // 59 or 60 frames at 1 unit per second cover about one unit.
        Assert.InRange(rb.transform.position.Y, 0.95f, 1.05f);
        Assert.Equal(90f, rb.transform.angle, 3);

        rb.AddForce(new Vector2(120, 0)); // world axes, whatever the angle
        TestScene.Step(scene, 1);
        // The earlier push went along y only, so x starts from 0 and gains 120 / 2 / 60 = 1.
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void Torque_spins_the_body_counter_clockwise_and_turns_its_object()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero, gravityScale: 0);

        rb.AddTorque(1f); // a 1×1 box of mass 1: inertia 1/6, so 0.1 rad/s after one step
        TestScene.Step(scene, 1);
        float spin = rb.angularVelocity;
        TestScene.Step(scene, 59);

        // The body reports degrees per second, hence the conversion: 0.1 rad/s is about 5.73.
        Assert.Equal(0.1f * 180f / MathF.PI, spin, 2);
        Assert.InRange(rb.transform.angle, 5.6f, 5.9f); // about 0.1 rad after a second
        // Twice the first torque the other way takes 0.2 rad/s from the 0.1 it has, leaving about
        // -0.1.
        rb.AddTorque(-2f);
        TestScene.Step(scene, 1);
        Assert.True(rb.angularVelocity < 0);
    }

    [Fact]
    public void Forces_wait_for_a_whole_step_and_are_dropped_on_a_static_body()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero, gravityScale: 0);
        rb.AddForce(new Vector2(60, 0));

        // Half a physics step: the force must stay pending, and the second half completes the 1/60
        // s that applies it, giving 60 / 1 / 60 = 1.
        scene.engine.Step(1f / 120f);
        Assert.Equal(0f, rb.velocity.X);
        scene.engine.Step(1f / 120f);
        Assert.Equal(1f, rb.velocity.X, 3);

        var still = Piece(scene, new Vector3(0, 5, 0), gravityScale: 0);
        still.kind = BodyKind.Static;
        still.AddForce(new Vector2(60, 0));
        TestScene.Step(scene, 1);
        // Made dynamic again so that a force kept from its static time would show up as speed in
        // the next step.
        still.kind = BodyKind.Dynamic;
        TestScene.Step(scene, 1);
        Assert.Equal(0f, still.velocity.X);
    }

    [Fact]
    public void A_body_moved_by_the_game_goes_on_from_where_it_was_put()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero, gravityScale: 0);
        rb.velocity = new Vector2(6, 0);
        TestScene.Step(scene, 10);
        // 6 units per second for 10 frames of 1/60 s is 1 unit.
        Assert.Equal(1f, rb.transform.position.X, 3);

        // Only the place is changed, so the velocity of 6 must survive and carry the body from -4
        // to -3.
        rb.transform.localPosition = new Vector3(-4, 2, 0);
        TestScene.Step(scene, 10);

        Assert.Equal(-3f, rb.transform.position.X, 3);
        Assert.Equal(2f, rb.transform.position.Y, 3);
    }

    public enum Ground { Solid, LayersPassThrough, Hidden }

    [Theory]
    [InlineData(Ground.Solid)]
    [InlineData(Ground.LayersPassThrough)]
    [InlineData(Ground.Hidden)]
    public void Bodies_rest_on_shown_static_shapes_of_layers_that_collide(Ground ground)
    {
        var scene = new TestScene().Scene;
        var floor = Box(scene, 0, 0, size: 1f, layer: 1);
        var rb = Piece(scene, new Vector3(0, 2, 0));
        rb.gameObject.layer = 2;
        if (ground == Ground.LayersPassThrough) scene.Physics.SetLayerCollision(1, 2, false);
        if (ground == Ground.Hidden) floor.gameObject.SetActive(false);

        TestScene.Step(scene, 120);

        // Set as (1, 2) but read as (2, 1): the order of the two layers must not matter.
        Assert.Equal(ground != Ground.LayersPassThrough, scene.Physics.GetLayerCollision(2, 1));
        // The floor's top is at 0.5 and the piece is 1 high, so its centre rests near 1. Without
        // contact, two seconds of falling take it some 19 units down, far past -3.
        if (ground == Ground.Solid) Assert.InRange(rb.transform.position.Y, 0.95f, 1.05f);
        else Assert.True(rb.transform.position.Y < -3f);
        Assert.Equal(0f, floor.transform.position.Y);
    }

    [Fact]
    public void A_hidden_body_stays_where_it_is_until_shown()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero);
        rb.gameObject.SetActive(false);
        TestScene.Step(scene, 30);
        Assert.Equal(0f, rb.transform.position.Y);

        rb.gameObject.SetActive(true);
        TestScene.Step(scene, 30);
        // Half a second of falling covers about 1.2 units, enough to pass -1.
        Assert.True(rb.transform.position.Y < -1f);
    }

    [Fact]
    public void A_paused_scene_does_not_step_physics()
    {
        var scene = new TestScene().Scene;
        var rb = Piece(scene, Vector3.Zero);
        // Set before the first step, as the piece has full gravity and would otherwise start to
        // fall.
        scene.Clock.timeScale = 0f;

        TestScene.Step(scene, 30);

        Assert.Equal(0f, rb.transform.position.Y);
    }
}
