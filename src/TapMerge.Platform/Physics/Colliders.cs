using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Physics;

/// <summary>A collision shape on the object's <see cref="SceneObject.layer"/>. It follows the object's transform.</summary>
public abstract class Collider : Component
{
    public Vector2 offset;
    /// <summary>A collider of a hidden object is never hit.</summary>
    public bool enabled = true;
}

/// <summary>A box of <see cref="size"/> world units, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;
}

public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;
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
}
