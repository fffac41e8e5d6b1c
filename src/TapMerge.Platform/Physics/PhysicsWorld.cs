using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Physics;

/// <summary>
/// The scene's 2D physics world, on Aether.Physics2D. Ray casts see colliders at their objects'
/// current transforms; a ray that starts inside a shape never reports that shape.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Scene scene;
    internal PhysicsWorld(Scene scene) { this.scene = scene; }

    public Vector2 gravity = new(0, -9.81f);

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray, or a result without a hit.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => throw new NotImplementedException();

    /// <summary>Every collider hit, nearest first, appended to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results) => throw new NotImplementedException();

    /// <summary>The topmost shown collider containing the point (last in the object tree wins), or null.</summary>
    public Collider OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything) => throw new NotImplementedException();

    internal void Step(float dt) { }
    internal void Dispose() { }
}
