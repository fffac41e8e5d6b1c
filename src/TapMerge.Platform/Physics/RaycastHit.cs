/*
 * Carries a ray cast's outcome as an immutable value that stores the collider and contact data and
 * derives the rest from the collider.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using TapMerge.Platform.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Transform = TapMerge.Platform.Objects.Transform;

namespace TapMerge.Platform.Physics;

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
    /// <summary>
    /// Null on a miss instead of throwing, as with the transform below.
    /// </summary>
    public SceneObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>
    /// Distance is 0 here too, so test hit before comparing distances, or a miss looks nearest.
    /// </summary>
    public static RaycastHit None => default;
}
