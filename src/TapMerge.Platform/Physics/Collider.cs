using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using TapMerge.Platform.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Transform = TapMerge.Platform.Objects.Transform;

namespace TapMerge.Platform.Physics;

/// <summary>
/// A collision shape on the object's <see cref="SceneObject.layer"/> (0..30; other layers are never hit).
/// It follows the object's transform: position, angle and scale. Its size, offset and layer may be set
/// at any time; the shape is rebuilt before the next query or step.
/// </summary>
public abstract class Collider : Component
{
    Vector2 shapeOffset;
    bool isEnabled = true;

    public Vector2 offset
    {
        get => shapeOffset;
        set { shapeOffset = value; MarkChanged(); }
    }

    /// <summary>Tells the scene a shape changed, so the next query re-syncs it.</summary>
    protected void MarkChanged() { if (gameObject != null) scene.MarkChanged(); }
    /// <summary>A disabled collider, like one of a hidden object, is never hit and touches nothing.</summary>
    public bool enabled
    {
        get => isEnabled;
        set { isEnabled = value; MarkChanged(); }
    }

    internal Fixture fixture;
    internal long creationOrder;
    // What the current fixture was built from, so a change of any of them rebuilds it.
    internal Vector4 builtShape = new(float.NaN);
    internal Vector2 builtScale = new(float.NaN);
    internal int builtLayer = int.MinValue;
    internal bool builtEnabled;
    internal int builtFilterVersion = -1;

    /// <summary>The numbers the shape is made of (sizes and offset), compared to see whether it must be rebuilt.</summary>
    internal abstract Vector4 ShapeKey();

    /// <summary>The shape at the object's world scale, in body space; null when it has no area.</summary>
    internal abstract Shape CreateShape(Vector2 scale);

    /// <summary>
    /// Makes the fixture's own shape the one <see cref="CreateShape"/> would make for <paramref name="scale"/>,
    /// in place; false when it cannot, and the fixture must be made again.
    /// </summary>
    internal virtual bool Reshape(nkast.Aether.Physics2D.Dynamics.Fixture fixture, Vector2 scale) => false;

    internal override void Attached() => scene.Physics.AddCollider(this);
    internal override void Detached() => scene.Physics.RemoveCollider(this);

    /// <summary>Below this half extent a shape is degenerate for the solver, so it is left out.</summary>
    internal const float MinHalfExtent = 0.005f;
}
