/*
 * Tests the scene's physics queries, Raycast, RaycastAll and OverlapPoint, against boxes and
 * circles placed by hand. Most tests shoot from the origin along an axis, so the expected distance
 * is the box centre minus half its size. Several query first, then move, resize, hide or destroy a
 * shape and query again, which shows that the physics state follows the objects with no extra
 * call. The last test compares two implementations of the nearest-ray query on thousands of seeded
 * random rays.
 */
using System.Numerics;
using TapMerge.Platform.Physics;
using static TapMerge.Platform.Tests.Physics.PhysicsScene;

namespace TapMerge.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Queries take a bit mask, not a layer number, so the layer the boxes sit on is converted once
    /// here.
    /// </summary>
    static readonly int Blocks = LayerMask.Of(BlockLayer);

    [Fact]
    public void A_probe_finds_only_the_adjacent_box_and_never_its_own()
    {
        var scene = new TestScene().Scene;
        var own = Box(scene, 0, 0);
        var next = Box(scene, 1, 0);
        Box(scene, 2, 0);

        var hit = scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 1f, Blocks);

        Assert.Same(next, hit.collider);
        Assert.Same(next.gameObject, hit.gameObject);
        // The box is 0.5 wide and centred at x = 1, so its near face is at 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, hit.distance, 4);
        Assert.Equal(new Vector2(0.75f, 0), hit.point);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        // Any direction out of its own box, at any length, never reports the box it starts in.
        foreach (var dir in new[] { new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
            Assert.False(scene.Physics.Raycast(Vector2.Zero, dir, 1f, Blocks).hit);
        // Even a ray long enough to pass all three boxes must not report the one it starts in.
        Assert.NotSame(own, scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 10f, Blocks).collider);
    }

    [Fact]
    public void The_nearest_box_wins_whatever_order_they_were_made_in()
    {
        // The boxes are made far, near, middle, so neither the first nor the last one made is the
        // right answer.
        var scene = new TestScene().Scene;
        var far = Box(scene, 3, 0);
        var near = Box(scene, 1, 0);
        Box(scene, 2, 0);

        // The direction is deliberately not a unit vector; the reach is given separately by the
        // length.
        var hit = scene.Physics.Raycast(Vector2.Zero, new Vector2(5, 0), 10f, Blocks);

        Assert.Same(near, hit.collider);
        Assert.NotSame(far, hit.collider);
    }

    [Fact]
    public void RaycastAll_reports_every_box_nearest_first()
    {
        var scene = new TestScene().Scene;
        var row = Enumerable.Range(0, 5).Select(x => Box(scene, x, 0)).ToArray();
        Box(scene, 1, 5); // off the ray

        // Starts with one entry already in the list, to show that RaycastAll adds to it instead of
        // clearing it.
        var hits = new List<RaycastHit> { default };
        int count = scene.Physics.RaycastAll(new Vector2(-1, 0), new Vector2(1, 0), 6f, Blocks, hits);

        // The returned count covers the new hits only, not the entry that was there before. From x
        // = -1 the near faces lie at 0.75, 1.75 and so on up to 4.75, all within the length of 6.
        Assert.Equal(5, count);
        Assert.False(hits[0].hit); // appended after what the list held
        Assert.Equal(row, hits.Skip(1).Select(h => h.collider));
        Assert.Equal(new[] { 0.75f, 1.75f, 2.75f, 3.75f, 4.75f }, hits.Skip(1).Select(h => MathF.Round(h.distance, 4)));
        // The overload without a list returns its hits. Starting at the origin puts the ray inside
        // the first box, which is therefore left out.
        Assert.Equal(row.Skip(1), scene.Physics.RaycastAll(Vector2.Zero, new Vector2(1, 0), 6f, Blocks).Select(h => h.collider));
    }

    [Theory]
    [InlineData(0, null)]                 // nothing in the mask
    [InlineData(BlockLayer, "far")]       // the near box is on another layer
    [InlineData(9, "near")]
    [InlineData(LayerMask.Everything, "near")]
    public void Only_layers_in_the_mask_are_hit(int layerOrMask, string expected)
    {
        var scene = new TestScene().Scene;
        var near = Box(scene, 1, 0, layer: 9);
        var far = Box(scene, 2, 0);
        // The test data mixes layer numbers with ready-made masks: Everything and 0 pass through
        // unchanged, and other values are layers turned into a mask. As 0 means an empty mask
        // here, layer 0 itself cannot be tested through this parameter.
        int mask = layerOrMask == LayerMask.Everything ? layerOrMask : layerOrMask == 0 ? 0 : LayerMask.Of(layerOrMask);

        var hit = scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 3f, mask);

        Assert.Same(expected == null ? null : expected == "near" ? near : far, hit.collider);
    }

    public enum Removal { HiddenSelf, HiddenParent, ColliderDisabled, Destroyed }

    [Theory]
    [InlineData(Removal.HiddenSelf)]
    [InlineData(Removal.HiddenParent)]
    [InlineData(Removal.ColliderDisabled)]
    [InlineData(Removal.Destroyed)]
    public void A_shape_that_is_hidden_disabled_or_gone_is_never_hit_nor_pressed(Removal how)
    {
        var scene = new TestScene().Scene;
        var parent = scene.CreateObject("column");
        // Parented so that hiding the column can remove the box without touching the box itself.
        var near = Box(scene, 1, 0, parent: parent.transform);
        var far = Box(scene, 2, 0);
        // Queries once before the change, so the removal has to take effect on a shape the physics
        // has already used.
        Assert.Same(near, scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 3f, Blocks).collider);

        switch (how)
        {
            case Removal.HiddenSelf: near.gameObject.SetActive(false); break;
            case Removal.HiddenParent: parent.SetActive(false); break;
            case Removal.ColliderDisabled: near.enabled = false; break;
            case Removal.Destroyed: scene.Destroy(near.gameObject); break;
        }

        // With the near box out of the way, the same ray must carry on to the one behind it.
        Assert.Same(far, scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 3f, Blocks).collider);
        Assert.Equal(new[] { far }, scene.Physics.RaycastAll(Vector2.Zero, new Vector2(1, 0), 3f, Blocks).Select(h => h.collider));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1, 0)));

        // A destroyed object cannot be brought back, so the return check applies to the other
        // three cases only.
        if (how == Removal.Destroyed) return;
        // Activates both the box and its parent, which covers either hidden case without asking
        // which one it was.
        if (how == Removal.ColliderDisabled) near.enabled = true; else { near.gameObject.SetActive(true); parent.SetActive(true); }
        Assert.Same(near, scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 3f, Blocks).collider);
    }

    [Fact]
    public void Shapes_follow_their_objects_position_parent_and_scale()
    {
        var scene = new TestScene().Scene;
        var box = Box(scene, 1, 0);
        var up = new Vector2(0, 1);

        box.transform.position = new Vector3(0, 1, 0);
        // The box now spans y from 0.75 to 1.25, so a ray along the x axis passes beneath it.
        Assert.False(scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 1f, Blocks).hit);
        Assert.Same(box, scene.Physics.Raycast(Vector2.Zero, up, 1f, Blocks).collider);

        // A child collider follows a moving parent.
        var column = scene.CreateObject("column");
        var child = Box(scene, 0, 0, parent: column.transform);
        column.transform.position = new Vector3(-2, 0, 0);
        // The child sits at the column's origin, so moving the column puts its near face at x =
        // -1.75, within reach of 2.
        Assert.Same(child, scene.Physics.Raycast(Vector2.Zero, new Vector2(-1, 0), 2f, Blocks).collider);

        // Scale and a size changed after the first query both rebuild the shape.
        box.transform.localScale = new Vector3(2, 2, 1);
        // A size of 0.5 scaled by 2 is 1, so the lower face is at 1 - 0.5 = 0.5.
        Assert.Equal(0.5f, scene.Physics.Raycast(Vector2.Zero, up, 1f, Blocks).distance, 4);
        box.size = new Vector2(0.25f, 0.25f);
        // 0.25 scaled by 2 is 0.5, which puts the face at 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, scene.Physics.Raycast(Vector2.Zero, up, 1f, Blocks).distance, 4);
        box.offset = new Vector2(0, 0.25f); // local units, scaled by 2
        // The offset moves the centre up by 0.5 to 1.5, and the face to 1.25. That is beyond the
        // earlier length of 1, so this ray needs 2.
        Assert.Equal(1.25f, scene.Physics.Raycast(Vector2.Zero, up, 2f, Blocks).distance, 4);
    }

    [Fact]
    public void OverlapPoint_finds_the_topmost_shape_under_the_point()
    {
        var scene = new TestScene().Scene;
        var board = scene.CreateObject("board");
        var lower = Box(scene, 0, 0, size: 1f, parent: board.transform);
        // The lower box covers x from -0.5 to 0.5 and this one from -0.25 to 0.75. Both contain
        // 0.1, where the later sibling wins, and only the lower one contains -0.4.
        var upper = Box(scene, 0.25f, 0, size: 1f, parent: board.transform);
        var circle = scene.CreateObject("coin").AddComponent<CircleCollider>();
        circle.transform.position = new Vector3(5, 0, 0);
        var tilted = Box(scene, -5, 0, size: 1f);
        tilted.transform.angle = 45;

        Assert.Same(upper, scene.Physics.OverlapPoint(new Vector2(0.1f, 0)));
        Assert.Same(lower, scene.Physics.OverlapPoint(new Vector2(-0.4f, 0)));
        upper.transform.SetParent(null); // now a root after the board, still on top
        Assert.Same(upper, scene.Physics.OverlapPoint(new Vector2(0.1f, 0)));
        Assert.Same(circle, scene.Physics.OverlapPoint(new Vector2(5.45f, 0)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(5.4f, 0.4f))); // inside the circle's bounds, outside the circle
        Assert.Same(tilted, scene.Physics.OverlapPoint(new Vector2(-5, 0.65f))); // a corner turned upward
        // Relative to the box centre this point is (-0.45, 0.45), which an upright box would
        // contain. Turned 45 degrees, the face is 0.5 away in that direction and the point is
        // about 0.64 away.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(-5.45f, 0.45f)));
        // Both boxes under this point are on BlockLayer, so a mask for layer 3 filters them out.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.1f, 0), LayerMask.Of(3)));
    }

    [Fact]
    public void Degenerate_rays_hit_nothing_and_bad_numbers_are_refused()
    {
        var scene = new TestScene().Scene;
        Box(scene, 1, 0);

        // A zero direction or a zero length is a legal query that hits nothing; only NaN or a null
        // result list throws.
        Assert.False(scene.Physics.Raycast(Vector2.Zero, Vector2.Zero, 5f, Blocks).hit);
        Assert.False(scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 0f, Blocks).hit);
        // An infinite length is accepted, unlike NaN, and so is a direction much shorter than one
        // unit.
        Assert.True(scene.Physics.Raycast(Vector2.Zero, new Vector2(0.1f, 0), float.PositiveInfinity, Blocks).hit);
        Assert.Throws<ArgumentException>(() => scene.Physics.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX, 1f, Blocks));
        Assert.Throws<ArgumentException>(() => scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, float.NaN, Blocks));
        Assert.Throws<ArgumentNullException>(() => scene.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 1f, Blocks, null));
    }

    /// <summary>
    /// Short rays take their candidates from a grid instead of the library's tree; the answer must be the
    /// tree's to the bit: the same shape, point, normal and distance, for boxes and circles that overlap,
    /// touch, turn with their parents, hide, switch off, move and leave, and for rays of every length.
    /// </summary>
    [Fact]
    public void The_grid_answers_every_nearest_ray_exactly_as_the_tree()
    {
        // The fixed seed makes each run use the same shapes and rays, so the round and ray number
        // in a failure message lead back to the same case.
        var random = new Random(13);
        var scene = new TestScene().Scene;
        var parent = scene.CreateObject("parent").transform;
        // Turned and scaled unevenly, so the boxes placed under it do not line up with the axes.
        parent.localAngle = 30f;
        parent.localScale = new Vector3(1.5f, 0.8f, 1);
        var colliders = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            // Rounding to one decimal makes shapes share coordinates and edges far more often than
            // free random positions would. They spread from -2 to 10 on both axes.
            float x = (float)Math.Round(random.NextDouble() * 12 - 2, 1), y = (float)Math.Round(random.NextDouble() * 12 - 2, 1);
            Collider c;
            if (i % 5 == 4)
            {
                var obj = scene.CreateObject($"circle{i}");
                var circle = obj.AddComponent<CircleCollider>();
                circle.radius = 0.2f + (float)random.NextDouble() * 0.5f;
                // About a third of the circles go on layer 9, while the boxes stay on BlockLayer,
                // so a ray masked to layer 9 can hit only circles.
                obj.layer = random.Next(3) == 0 ? 9 : BlockLayer;
                obj.transform.localPosition = new Vector3(x, y, 0);
                c = circle;
            }
            else c = Box(scene, x, y, size: i % 7 == 0 ? 0.9f : 0.5f + (float)random.NextDouble(), parent: i % 3 == 0 ? parent : null);
            colliders.Add(c);
        }
        // Exact twins, so some rays meet two shapes at the same distance.
        Box(scene, 3, 3, size: 0.9f);
        // Two identical boxes tie on distance, so both implementations must also break ties the
        // same way. They are not in the colliders list, so the changes between rounds leave them
        // in place.
        Box(scene, 3, 3, size: 0.9f);
        // One hidden, one disabled and one destroyed shape: the three ways of leaving the queries
        // are all present from the first round.
        colliders[5].gameObject.SetActive(false);
        colliders[6].enabled = false;
        scene.Destroy(colliders[7].gameObject);

        int hits = 0;
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 3000; i++)
            {
                // Origins run from -3 to 11, a little past the shapes on each side, so rays start
                // inside, between and outside them.
                var origin = new Vector2((float)Math.Round(random.NextDouble() * 14 - 3, 2), (float)Math.Round(random.NextDouble() * 14 - 3, 2));
                var direction = (i % 4) switch
                {
                    0 => new Vector2(1, 0),
                    1 => new Vector2(0, -1),
                    _ => new Vector2((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1),
                };
                // A third of the rays are long or infinite; the rest stay under 3 units, the short
                // kind the grid is meant for.
                float length = (i % 6) switch { 0 => 30f, 1 => float.PositiveInfinity, _ => (float)random.NextDouble() * 3 };
                int mask = i % 5 == 0 ? LayerMask.Of(9) : LayerMask.Everything;

                // The same ray is asked twice, first with the grid off for the reference answer,
                // then with it on. The switch is left on, so it must be turned off again for each
                // ray.
                scene.Physics.UseRayGrid = false;
                var expected = scene.Physics.Raycast(origin, direction, length, mask);
                scene.Physics.UseRayGrid = true;
                var actual = scene.Physics.Raycast(origin, direction, length, mask);

                // Compares by reference, since twins have equal geometry. The check sits in an if
                // so that the long message is put together only on failure, not for all 9,000
                // rays.
                if (!ReferenceEquals(expected.collider, actual.collider)) Assert.Fail($"round {round} ray {i}: {origin} {direction} {length} mask {mask}: {expected.collider} at {expected.distance} vs {actual.collider}");
                // Compared without a tolerance on purpose: the two answers must match exactly.
                Assert.Equal((expected.point, expected.normal, expected.distance), (actual.point, actual.normal, actual.distance));
                if (actual.hit) hits++;
            }
            // Move, hide and bring back shapes between rounds, so the grid is built again.
            parent.localAngle += 17f;
            // Moves a different shape after each round, indices 10, 11 and 12, none of which was
            // hidden, disabled or destroyed above.
            colliders[10 + round].transform.localPosition += new Vector3(0.5f, -0.25f, 0);
            // Shape 5 was hidden at the start, comes back for the second round and is hidden again
            // for the third.
            colliders[5].gameObject.SetActive(round % 2 == 0);
        }
        // Two implementations that both reported nothing would agree on every ray, so the test
        // also demands a fair number of real hits among the 9,000.
        Assert.True(hits > 1000, $"only {hits} rays hit anything");
    }
}
