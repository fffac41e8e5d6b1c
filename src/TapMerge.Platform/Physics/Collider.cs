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

    internal override void Attached() => scene.Physics.AddCollider(this);
    internal override void Detached() => scene.Physics.RemoveCollider(this);

    /// <summary>Below this half extent a shape is degenerate for the solver, so it is left out.</summary>
    internal const float MinHalfExtent = 0.005f;
}

/// <summary>A box of <see cref="size"/> world units, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 boxSize = Vector2.One;
    public Vector2 size
    {
        get => boxSize;
        set { boxSize = value; MarkChanged(); }
    }

    internal override Vector4 ShapeKey() => new(size.X, size.Y, offset.X, offset.Y);

    internal override Shape CreateShape(Vector2 scale)
    {
        float hx = MathF.Abs(size.X * scale.X) / 2f, hy = MathF.Abs(size.Y * scale.Y) / 2f;
        if (!(hx >= MinHalfExtent && hy >= MinHalfExtent) || !float.IsFinite(hx) || !float.IsFinite(hy)) return null;
        var center = new AVec(offset.X * scale.X, offset.Y * scale.Y);
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, center, 0f), 1f);
    }
}

/// <summary>A circle of <see cref="radius"/> world units, scaled by the larger of the object's scale axes.</summary>
public sealed class CircleCollider : Collider
{
    float circleRadius = 0.5f;
    public float radius
    {
        get => circleRadius;
        set { circleRadius = value; MarkChanged(); }
    }

    internal override Vector4 ShapeKey() => new(radius, 0, offset.X, offset.Y);

    internal override Shape CreateShape(Vector2 scale)
    {
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(r >= MinHalfExtent) || !float.IsFinite(r)) return null;
        return new CircleShape(r, 1f) { Position = new AVec(offset.X * scale.X, offset.Y * scale.Y) };
    }
}

/// <summary>The result of a ray cast; <see cref="collider"/> is null when nothing was hit.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance;
    }

    public Collider collider { get; }
    public Vector2 point { get; }
    public Vector2 normal { get; }
    public float distance { get; }
    public bool hit => collider != null;
    public SceneObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public static RaycastHit None => default;
}

public static class LayerMask
{
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
        {
            if (l < 0 || l > 30) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {l} is outside 0..30");
            mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = int.MaxValue;

    /// <summary>Whether a layer (0..30) is in the mask; any other layer is in none.</summary>
    public static bool Contains(int mask, int layer) => layer >= 0 && layer <= 30 && (mask & (1 << layer)) != 0;
}
