using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using TapMerge.Platform.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TapMerge.Platform.Physics;

/// <summary>
/// The scene's 2D physics world, on Aether.Physics2D (y up). Queries see colliders at their objects'
/// current transforms; a ray that starts inside a shape never reports that shape. Colliders of hidden
/// objects, disabled colliders and layers outside 0..30 are never hit.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The simulation always advances in steps of this many seconds.</summary>
    public const float FixedStep = 1f / 60f;
    /// <summary>Longer frames are cut to this, so a stall does not make the simulation run away.</summary>
    public const float MaxFrameTime = 0.25f;
    /// <summary>Rays of unbounded length are cut to this many units.</summary>
    public const float MaxRayLength = 10_000f;

    readonly Scene scene;
    readonly World world;
    readonly Dictionary<SceneObject, PhysicsBody> byObject = new();
    readonly List<PhysicsBody> bodies = new();
    readonly int[] collisionMasks = new int[31];
    readonly RayCastReportFixtureDelegate nearestCallback, allCallback;
    readonly QueryReportFixtureDelegate pointCallback;
    readonly List<RaycastHit> allBuffer = new();
    readonly RayGrid grid = new();
    // Building the grid costs about as much as a few dozen rays through the tree, so after a change the
    // first rays go to the tree, and the grid is built only for a run of rays over a still scene (a scan).
    const int RaysBeforeGrid = 16;
    bool gridStale = true;
    int raysWhileStale;
    float accumulator;
    long syncedVersion = -1;
    int syncedFilterVersion = -1;
    long nextColliderOrder;

    // State of the query in progress, kept in fields so the cached callbacks capture nothing.
    int queryMask;
    float queryLength, bestFraction;
    Collider bestCollider;
    AVec bestPoint, bestNormal, queryPoint;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World(gravity.ToAether());
        Array.Fill(collisionMasks, LayerMask.Everything);
        nearestCallback = ReportNearest;
        allCallback = ReportAll;
        pointCallback = ReportPoint;
    }

    public Vector2 gravity = new(0, -9.81f);

    internal int FilterVersion { get; private set; }

    /// <summary>Library bodies in the world: one per object with a collider or a rigid body.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Whether short nearest-hit rays find their candidates in the grid (off: always the library's tree).</summary>
    internal bool UseRayGrid { get; set; } = true;
    internal int CollisionMaskOf(int layer) => collisionMasks[layer];

    /// <summary>Whether bodies on the two layers (0..30) push each other. All layers collide until told otherwise.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (collisionMasks[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>Lets bodies on the two layers pass through each other (or collide again). Ray casts are not affected.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide) { collisionMasks[layerA] |= 1 << layerB; collisionMasks[layerB] |= 1 << layerA; }
        else { collisionMasks[layerA] &= ~(1 << layerB); collisionMasks[layerB] &= ~(1 << layerA); }
        FilterVersion++;
    }

    static void CheckLayer(int layer, string name)
    {
        if (layer < 0 || layer > 30) throw new ArgumentOutOfRangeException(name, $"layer {layer} is outside 0..30");
    }

    // ---- queries ----

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray, or a result without a hit.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!PrepareRay(origin, direction, distance, out var from, out var to)) return RaycastHit.None;
        queryMask = layerMask;
        bestFraction = float.MaxValue;
        bestCollider = null;
        if (!NearestByGrid(from, to))
        {
            bestFraction = float.MaxValue;
            bestCollider = null;
            world.RayCast(nearestCallback, from, to);
        }
        var hit = bestCollider == null
            ? RaycastHit.None
            : new RaycastHit(bestCollider, bestPoint.ToNumerics(), bestNormal.ToNumerics(), bestFraction * queryLength);
        bestCollider = null;
        return hit;
    }

    /// <summary>Every collider hit, nearest first, appended to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        if (results == null) throw new ArgumentNullException(nameof(results));
        if (!PrepareRay(origin, direction, distance, out var from, out var to)) return 0;
        queryMask = layerMask;
        allBuffer.Clear();
        world.RayCast(allCallback, from, to);
        SortByDistance(allBuffer);
        results.AddRange(allBuffer);
        int count = allBuffer.Count;
        allBuffer.Clear();
        return count;
    }

    /// <summary>Every collider hit, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>The topmost shown collider containing the point (last in the object tree wins), or null.</summary>
    public Collider OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        if (!point.IsFinite()) throw new ArgumentException($"point {point} is not finite", nameof(point));
        SyncAll();
        queryMask = layerMask;
        queryPoint = point.ToAether();
        bestCollider = null;
        var box = new AABB(new AVec(point.X - 0.001f, point.Y - 0.001f), new AVec(point.X + 0.001f, point.Y + 0.001f));
        world.QueryAABB(pointCallback, ref box);
        var found = bestCollider;
        bestCollider = null;
        return found;
    }

    bool PrepareRay(Vector2 origin, Vector2 direction, float distance, out AVec from, out AVec to)
    {
        if (!origin.IsFinite()) throw new ArgumentException($"ray origin {origin} is not finite", nameof(origin));
        if (!direction.IsFinite()) throw new ArgumentException($"ray direction {direction} is not finite", nameof(direction));
        if (float.IsNaN(distance)) throw new ArgumentException("ray distance is not a number", nameof(distance));
        from = to = default;
        float len = direction.Length();
        if (len == 0 || distance <= 0) return false;
        queryLength = MathF.Min(distance, MaxRayLength);
        SyncAll();
        from = origin.ToAether();
        to = (origin + direction / len * queryLength).ToAether();
        return true;
    }

    /// <summary>
    /// The nearest hit among the grid's candidates, tested with the shapes' own ray test, exactly as the
    /// tree would report it. False when the tree must answer instead: a long ray, a locked world, or two
    /// shapes hit at the same distance (which of them the tree reports first is its own order).
    /// </summary>
    bool NearestByGrid(AVec from, AVec to)
    {
        if (!UseRayGrid || world.IsLocked) return false;
        if (gridStale)
        {
            if (++raysWhileStale < RaysBeforeGrid) return false;
            grid.Rebuild(bodies);
            gridStale = false;
        }
        if (!grid.Begin(from.X, from.Y, to.X, to.Y, out var query)) return false;
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        bool tie = false;
        while (grid.Next(ref query, out var fixture, out int child))
        {
            if (!fixture.RayCast(out var output, ref input, child)) continue;
            float fraction = output.Fraction;
            if (fraction > bestFraction || !Accepts(fixture, out var c)) continue;
            if (fraction == bestFraction) { tie = true; continue; }
            bestFraction = fraction;
            bestCollider = c;
            bestNormal = output.Normal;
            bestPoint = (1f - fraction) * from + fraction * to;
            tie = false;
        }
        return !tie;
    }

    void MarkGridStale()
    {
        gridStale = true;
        raysWhileStale = 0;
    }

    bool Accepts(Fixture f, out Collider collider)
    {
        collider = f.Tag as Collider;
        return collider != null && collider.enabled && !collider.IsDestroyed
               && LayerMask.Contains(queryMask, collider.gameObject.layer) && collider.gameObject.activeInHierarchy;
    }

    float ReportNearest(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        if (fraction < bestFraction)
        {
            bestFraction = fraction; bestCollider = c; bestPoint = point; bestNormal = normal;
        }
        return fraction;
    }

    float ReportAll(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        allBuffer.Add(new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * queryLength));
        return 1f;
    }

    bool ReportPoint(Fixture f)
    {
        if (Accepts(f, out var c) && f.TestPoint(ref queryPoint) && (bestCollider == null || TreeOrder.IsAbove(c, bestCollider)))
            bestCollider = c;
        return true;
    }

    // Reports come in tree order; a stable insertion sort keeps equal distances in a fixed order and allocates nothing.
    static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    // ---- shapes ----

    // The library copies a shape into every fixture made from it, so one box of each size serves them all.
    // Made with the first box, so a scene without shapes does not pay for it at start.
    Dictionary<(float, float, float, float), nkast.Aether.Physics2D.Collision.Shapes.PolygonShape> boxShapes;
    const int MaxBoxShapes = 32;

    /// <summary>A box of these half extents about <paramref name="center"/>, at unit density, to make fixtures from (never to change).</summary>
    internal nkast.Aether.Physics2D.Collision.Shapes.PolygonShape BoxShape(float hx, float hy, AVec center)
    {
        var key = (hx, hy, center.X, center.Y);
        boxShapes ??= new();
        if (boxShapes.TryGetValue(key, out var shape)) return shape;
        // Sizes met in passing (a shape synced mid-punch) must not pile up.
        if (boxShapes.Count >= MaxBoxShapes) boxShapes.Clear();
        shape = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(
            nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(hx, hy, center, 0f), 1f);
        boxShapes.Add(key, shape);
        return shape;
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        c.creationOrder = nextColliderOrder++;
        BodyOf(c.gameObject).Add(c);
        MarkGridStale();
    }

    internal void RemoveCollider(Collider c)
    {
        if (!byObject.TryGetValue(c.gameObject, out var pb)) return;
        pb.Remove(c);
        DropIfEmpty(pb);
        MarkGridStale();
    }

    internal void AddRigidBody(RigidBody rb)
    {
        var pb = BodyOf(rb.gameObject);
        if (pb.rigidBody != null) throw new InvalidOperationException($"'{rb.gameObject.name}' already has a rigid body");
        pb.rigidBody = rb;
        rb.link = pb;
    }

    internal void RemoveRigidBody(RigidBody rb)
    {
        if (rb.link == null) return;
        var pb = rb.link;
        rb.link = null;
        if (pb.rigidBody == rb) pb.rigidBody = null;
        DropIfEmpty(pb);
    }

    PhysicsBody BodyOf(SceneObject obj)
    {
        if (byObject.TryGetValue(obj, out var pb)) return pb;
        pb = new PhysicsBody(this, obj, NewStaticBody());
        byObject.Add(obj, pb);
        bodies.Add(pb);
        return pb;
    }

    void DropIfEmpty(PhysicsBody pb)
    {
        if (!pb.IsEmpty) return;
        byObject.Remove(pb.obj);
        bodies.Remove(pb);
        world.Remove(pb.body);
        if (!pb.everDynamic && spareBodies.Count < MaxSpare) spareBodies.Push(pb.body);
    }

    // Every refilled cell gets a new block, and with it a body and a box. Bodies that never moved, and the
    // boxes of such bodies, are kept when given back and used again, set to what a new one has; they enter
    // the broad phase in the same order as new ones would, so queries answer the same.
    readonly Stack<Body> spareBodies = new();
    readonly Stack<Fixture> spareBoxes = new();
    const int MaxSpare = 64;

    Body NewStaticBody()
    {
        if (spareBodies.Count == 0) return world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        var body = spareBodies.Pop();
        // The library's place and angle before it joins a world; the sweep follows at its first placing,
        // which comes before any step or query (see PhysicsBody.Sync).
        body.Position = AVec.Zero;
        body.Rotation = 0f;
        body.Enabled = true;
        body.Tag = null;
        world.Add(body);
        return body;
    }

    /// <summary>A box fixture given back by a body that never moved: its shape is reshaped before it is used again.</summary>
    internal void GiveBackBox(Fixture fixture)
    {
        if (spareBoxes.Count >= MaxSpare || fixture.Shape is not PolygonShape { Vertices.Count: 4 }) return;
        // Its filter stays as it was (the library refilters only a fixture on a body); the body it joins sets
        // the filter at once, before any query or step, as it does for a new fixture.
        fixture.Tag = null;
        spareBoxes.Push(fixture);
    }

    /// <summary>A box fixture from those given back, not yet on a body; null when there is none.</summary>
    internal Fixture TakeSpareBox() => spareBoxes.Count > 0 ? spareBoxes.Pop() : null;

    // ---- simulation ----

    /// <summary>Moves every body to its object's current transform (shown state, shape, layer, kind).</summary>
    internal void SyncAll()
    {
        if (world.IsLocked) return;
        // Nothing that shapes depend on has changed since the last sync.
        if (syncedVersion == scene.ChangeVersion && syncedFilterVersion == FilterVersion) return;
        syncedVersion = scene.ChangeVersion;
        syncedFilterVersion = FilterVersion;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Sync();
        MarkGridStale();
    }

    /// <summary>Advances the simulation in fixed steps by the scaled frame time.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        accumulator += MathF.Min(dt, MaxFrameTime);
        // A small tolerance, so a frame of exactly one step's length is one step despite rounding.
        const float tolerance = 1e-5f;
        if (accumulator < FixedStep - tolerance) return;
        if (!AnyDynamic()) { accumulator %= FixedStep; return; }

        SyncAll();
        world.Gravity = gravity.ToAether();
        var g = world.Gravity;
        bool first = true;
        while (accumulator >= FixedStep - tolerance)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyForces(first, g);
            first = false;
            world.Step(FixedStep);
            accumulator -= FixedStep;
        }
        if (accumulator < 0) accumulator = 0;
        for (int i = 0; i < bodies.Count; i++) bodies[i].WriteBack();
        MarkGridStale();
    }

    bool AnyDynamic()
    {
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].IsDynamic) return true;
        return false;
    }

    internal void Dispose()
    {
        spareBodies.Clear();
        spareBoxes.Clear();
        byObject.Clear();
        bodies.Clear();
        world.Clear();
        grid.Clear();
        MarkGridStale();
    }
}
