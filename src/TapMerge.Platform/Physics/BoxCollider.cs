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

    internal override Shape CreateShape(Vector2 scale) =>
        Extents(scale, out float hx, out float hy, out var center) ? scene.Physics.BoxShape(hx, hy, center) : null;

    /// <summary>The box's half extents and centre at this scale; false when it is too small or not finite to be a shape.</summary>
    bool Extents(Vector2 scale, out float hx, out float hy, out AVec center)
    {
        hx = MathF.Abs(size.X * scale.X) / 2f;
        hy = MathF.Abs(size.Y * scale.Y) / 2f;
        center = new AVec(offset.X * scale.X, offset.Y * scale.Y);
        return hx >= MinHalfExtent && hy >= MinHalfExtent && float.IsFinite(hx) && float.IsFinite(hy);
    }

    // A punch changes a block's scale every frame for a while; making a fixture each time cost a new shape, a
    // fixture and a place in the broad phase. The box keeps its corners' order at every size, and is made
    // here with the same arithmetic as the library's rectangle (corner = ±half extent + centre).
    internal override bool Reshape(nkast.Aether.Physics2D.Dynamics.Fixture fixture, Vector2 scale)
    {
        if (!Extents(scale, out float hx, out float hy, out var center)) return false;
        if (fixture.Shape is not PolygonShape own || own.Vertices.Count != 4) return false;
        var corners = own.Vertices;
        float midX = (corners[0].X + corners[2].X) / 2f, midY = (corners[0].Y + corners[2].Y) / 2f;
        for (int i = 0; i < 4; i++)
        {
            var v = corners[i];
            corners[i] = new AVec((v.X > midX ? hx : -hx) + center.X, (v.Y > midY ? hy : -hy) + center.Y);
        }
        // The edge normals as the library works them out (its own normalising, not a division by the length).
        var normals = own.Normals;
        for (int i = 0; i < 4; i++)
        {
            var edge = corners[(i + 1) % 4] - corners[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Setting the density works the mass, centroid and inertia out again from the corners.
        own.Density = own.Density;
        return true;
    }
}
