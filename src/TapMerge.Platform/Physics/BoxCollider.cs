using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Transform = TapMerge.Platform.Objects.Transform;

namespace TapMerge.Platform.Physics;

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
        return scene.Physics.BoxShape(hx, hy, center);
    }
}
