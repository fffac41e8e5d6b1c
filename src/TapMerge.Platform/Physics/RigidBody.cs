using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Physics;

public enum BodyKind { Static, Dynamic }

/// <summary>
/// Makes the object's colliders one body of the physics world. A dynamic body moves its object under
/// gravity, forces and torque (the object's world position and angle are written after each step); a
/// static one follows the object. A rigid body without colliders still moves, with a unit box's inertia.
/// Forces and torque act during the next fixed step of <see cref="PhysicsWorld.FixedStep"/> seconds only,
/// so a single force F changes the velocity by F / mass × step.
/// </summary>
public sealed class RigidBody : Component
{
    BodyKind bodyKind = BodyKind.Dynamic;
    float bodyMass = 1f;

    public BodyKind kind
    {
        get => bodyKind;
        set { bodyKind = value; if (gameObject != null) scene.MarkChanged(); }
    }
    /// <summary>How strongly the world's gravity pulls this body (0: not at all).</summary>
    public float gravityScale = 1f;
    public float mass
    {
        get => bodyMass;
        set { bodyMass = value; if (gameObject != null) scene.MarkChanged(); }
    }

    internal PhysicsBody link;
    internal Vector2 pendingForce, pendingRelativeForce;
    internal float pendingTorque;

    /// <summary>World units per second; a static body reports and keeps zero.</summary>
    public Vector2 velocity
    {
        get => link == null ? Vector2.Zero : link.body.LinearVelocity.ToNumerics();
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"velocity {value} is not finite", nameof(value));
            if (link == null) return;
            link.ApplyKind();
            link.body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive, like the transform's angle.</summary>
    public float angularVelocity
    {
        get => link == null ? 0f : link.body.AngularVelocity * VectorConversions.RadToDeg;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"angular velocity {value} is not finite", nameof(value));
            if (link == null) return;
            link.ApplyKind();
            link.body.AngularVelocity = value * VectorConversions.DegToRad;
        }
    }

    /// <summary>A force in the body's own axes (turned with its angle at the step), applied for the next step.</summary>
    public void AddRelativeForce(Vector2 force) => pendingRelativeForce += Finite(force, nameof(force));

    /// <summary>A force in world axes through the centre of mass, applied for the next step.</summary>
    public void AddForce(Vector2 worldForce) => pendingForce += Finite(worldForce, nameof(worldForce));

    /// <summary>
    /// A torque for the next step, counter-clockwise positive, in physical units: the angular velocity
    /// changes by torque / inertia × step radians per second (a 1×1 box of mass 1 has inertia 1/6).
    /// </summary>
    public void AddTorque(float torque)
    {
        if (!float.IsFinite(torque)) throw new ArgumentException($"torque {torque} is not finite", nameof(torque));
        pendingTorque += torque;
    }

    internal void ClearPending()
    {
        pendingForce = pendingRelativeForce = Vector2.Zero;
        pendingTorque = 0f;
    }

    static Vector2 Finite(Vector2 v, string name) =>
        v.IsFinite() ? v : throw new ArgumentException($"force {v} is not finite", name);

    internal override void Attached() => scene.Physics.AddRigidBody(this);
    internal override void Detached() => scene.Physics.RemoveRigidBody(this);
}
