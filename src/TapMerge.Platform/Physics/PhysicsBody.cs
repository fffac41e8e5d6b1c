using nkast.Aether.Physics2D.Dynamics;
using TapMerge.Platform.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace TapMerge.Platform.Physics;

/// <summary>
/// The one library body of a scene object: every collider on the object is a fixture of it, and a
/// <see cref="RigidBody"/> on the object decides whether it is dynamic. Static bodies follow the object;
/// dynamic ones move it after each step.
/// </summary>
internal sealed class PhysicsBody
{
    readonly PhysicsWorld owner;
    readonly List<Collider> colliders = new();
    Vector2 syncedPosition;
    float syncedAngle;
    bool hasSynced;
    BodyKind appliedKind = BodyKind.Static;
    float appliedMass = float.NaN;
    Vector2 placePosition, placeScale;
    float placeAngle;
    bool placeRead;
    bool reshaped;
    long placeReadAt;

    public PhysicsBody(PhysicsWorld owner, SceneObject obj, Body body)
    {
        this.owner = owner;
        this.obj = obj;
        this.body = body;
        body.Tag = this;
    }

    public readonly SceneObject obj;
    public readonly Body body;
    public RigidBody rigidBody;
    /// <summary>Once dynamic, its mass and shapes' densities are its own: neither it nor its boxes are used again.</summary>
    public bool everDynamic;
    public bool IsEmpty => colliders.Count == 0 && rigidBody == null;
    public bool IsDynamic => rigidBody != null && rigidBody.kind == BodyKind.Dynamic;

    public void Add(Collider c) => colliders.Add(c);

    public void Remove(Collider c)
    {
        colliders.Remove(c);
        DropFixture(c);
        if (IsDynamic) ApplyMass();
    }

    /// <summary>Brings the body in line with the object: shown state, kind, shapes, filters, mass and place.</summary>
    public void Sync()
    {
        bool shown = obj.activeInHierarchy;
        if (body.Enabled != shown) body.Enabled = shown;
        if (!shown) return;

        // Place, angle and scale are worked out through every parent; most bodies sit still most frames.
        var t = obj.transform;
        if (!placeRead || t.ChangedInChainSince(placeReadAt))
        {
            var p3 = t.position;
            placePosition = new Vector2(p3.X, p3.Y);
            placeAngle = t.angle;
            var s3 = t.lossyScale;
            placeScale = new Vector2(s3.X, s3.Y);
            placeRead = true;
        }
        placeReadAt = obj.scene.ChangeVersion;
        var position = placePosition;
        float angle = placeAngle;
        var scale = placeScale;

        bool massDirty = ApplyKind();
        foreach (var c in colliders) massDirty |= SyncCollider(c, scale);
        if (IsDynamic && (massDirty || appliedMass != rigidBody.mass)) ApplyMass();

        // A shape changed in place reaches the broad phase when the body is placed again.
        if (!hasSynced || reshaped || position != syncedPosition || angle != syncedAngle)
        {
            reshaped = false;
            body.SetTransform(position.ToAether(), angle * VectorConversions.DegToRad);
            Remember(position, angle);
        }
    }

    /// <summary>Makes the body's type follow the rigid body's kind; true when it changed (mass must be set again).</summary>
    public bool ApplyKind()
    {
        var kind = rigidBody?.kind ?? BodyKind.Static;
        if (kind == appliedKind) return false;
        appliedKind = kind;
        body.BodyType = kind == BodyKind.Dynamic ? BodyType.Dynamic : BodyType.Static;
        if (kind == BodyKind.Dynamic)
        {
            body.Awake = true;
            everDynamic = true;
        }
        return true;
    }

    bool SyncCollider(Collider c, Vector2 scale)
    {
        bool rebuilt = false;
        var key = c.ShapeKey();
        if (!key.Equals(c.builtShape) || !scale.Equals(c.builtScale))
        {
            // Only a body that does not move is reshaped in place: a moving one's contacts start over with a new fixture.
            if (key.Equals(c.builtShape) && c.fixture != null && !IsDynamic && c.Reshape(c.fixture, scale))
            {
                c.builtScale = scale;
                reshaped = true;
                SyncFilter(c);
                return true;
            }
            DropFixture(c);
            c.fixture = NewFixture(c, scale);
            if (c.fixture != null) c.fixture.Tag = c;
            c.builtShape = key;
            c.builtScale = scale;
            c.builtFilterVersion = -1;
            rebuilt = true;
        }
        SyncFilter(c);
        return rebuilt;
    }

    void SyncFilter(Collider c)
    {
        int layer = obj.layer;
        if (c.fixture == null || (c.builtLayer == layer && c.builtEnabled == c.enabled && c.builtFilterVersion == owner.FilterVersion))
            return;
        c.builtLayer = layer;
        c.builtEnabled = c.enabled;
        c.builtFilterVersion = owner.FilterVersion;
        bool live = c.enabled && layer >= 0 && layer <= 30;
        c.fixture.CollisionCategories = live ? (Category)(1 << layer) : Category.None;
        c.fixture.CollidesWith = live ? (Category)owner.CollisionMaskOf(layer) : Category.None;
    }

    /// <summary>The collider's shape at this scale as a fixture of this body; a box given back earlier serves when there is one.</summary>
    Fixture NewFixture(Collider c, Vector2 scale)
    {
        if (!IsDynamic && c is BoxCollider && owner.TakeSpareBox() is { } spare)
        {
            if (c.Reshape(spare, scale))
            {
                body.Add(spare);
                return spare;
            }
            owner.GiveBackBox(spare);
        }
        var shape = c.CreateShape(scale);
        return shape != null ? body.CreateFixture(shape) : null;
    }

    void DropFixture(Collider c)
    {
        if (c.fixture == null) return;
        body.Remove(c.fixture);
        if (!everDynamic && c is BoxCollider) owner.GiveBackBox(c.fixture);
        c.fixture = null;
    }

    /// <summary>Spreads the rigid body's mass over its shapes, so the inertia matches; a shapeless body gets a unit box's.</summary>
    void ApplyMass()
    {
        float mass = rigidBody.mass > 0 && float.IsFinite(rigidBody.mass) ? rigidBody.mass : 1f;
        appliedMass = rigidBody.mass;
        float area = 0;
        foreach (var c in colliders) if (c.fixture != null) area += c.fixture.Shape.MassData.Area;
        if (area > 0)
        {
            foreach (var c in colliders) if (c.fixture != null) c.fixture.Shape.Density = mass / area;
            body.ResetMassData();
        }
        else
        {
            body.Mass = mass;
            body.Inertia = mass / 6f;
        }
    }

    /// <summary>Before a step: the forces asked for since the last one, and gravity for a scaled-gravity body.</summary>
    public void ApplyForces(bool includePending, AVec gravity)
    {
        if (!IsDynamic || !body.Enabled)
        {
            // A force on a body that does not move does nothing; it must not wait for a later kind change.
            if (includePending) rigidBody?.ClearPending();
            return;
        }
        var rb = rigidBody;
        bool scaledGravity = rb.gravityScale != 1f;
        if (body.IgnoreGravity != scaledGravity) body.IgnoreGravity = scaledGravity;
        if (scaledGravity && rb.gravityScale != 0f) body.ApplyForce(gravity * (body.Mass * rb.gravityScale), body.WorldCenter);
        if (!includePending) return;
        if (rb.pendingForce != Vector2.Zero) body.ApplyForce(rb.pendingForce.ToAether(), body.WorldCenter);
        if (rb.pendingRelativeForce != Vector2.Zero) body.ApplyForce(body.GetWorldVector(rb.pendingRelativeForce.ToAether()), body.WorldCenter);
        if (rb.pendingTorque != 0f) body.ApplyTorque(rb.pendingTorque);
        rb.ClearPending();
    }

    /// <summary>After a step: a dynamic body puts its object where the simulation took it.</summary>
    public void WriteBack()
    {
        if (!IsDynamic || !body.Enabled || obj.IsDestroyed) return;
        var t = obj.transform;
        var p = body.Position;
        t.position = new Vector3(p.X, p.Y, t.position.Z);
        t.angle = body.Rotation * VectorConversions.RadToDeg;
        // Remember what the transform reads back, so rounding through parents is not taken for a move.
        var back = t.position;
        Remember(new Vector2(back.X, back.Y), t.angle);
    }

    void Remember(Vector2 position, float angle)
    {
        syncedPosition = position;
        syncedAngle = angle;
        hasSynced = true;
    }
}
