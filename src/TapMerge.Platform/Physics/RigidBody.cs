using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Physics;

public enum BodyKind { Static, Dynamic }

/// <summary>
/// Makes the object's collider a body of the physics world. A dynamic body moves its object
/// under gravity, forces and torque; a static one follows the object.
/// </summary>
public sealed class RigidBody : Component
{
    public BodyKind kind = BodyKind.Dynamic;
    public float gravityScale = 1f;
    public float mass = 1f;

    public Vector2 velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public float angularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>A force in the body's own axes, applied for the next step.</summary>
    public void AddRelativeForce(Vector2 force) => throw new NotImplementedException();
    public void AddForce(Vector2 worldForce) => throw new NotImplementedException();
    /// <summary>Degrees-per-second-squared-style torque, counter-clockwise positive.</summary>
    public void AddTorque(float torque) => throw new NotImplementedException();
}
