/*
 * Supplies a circle's shape to the body sync; without an in-place reshape, a new scale means a new
 * fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Transform = TapMerge.Platform.Objects.Transform;

namespace TapMerge.Platform.Physics;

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
        // Stays round under uneven scale: radius 0.5 at scale (2, -3) gives 1.5.
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // Null leaves the collider without a fixture, so no query finds it.
        if (!(r >= MinHalfExtent) || !float.IsFinite(r)) return null;
        // Unlike the radius, the offset keeps each axis's own scale and sign.
        return new CircleShape(r, 1f) { Position = new AVec(offset.X * scale.X, offset.Y * scale.Y) };
    }
}
