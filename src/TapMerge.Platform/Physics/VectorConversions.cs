using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TapMerge.Platform.Physics;

/// <summary>The physics library has its own vector type; these keep the conversions in one place.</summary>
internal static class VectorConversions
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static bool IsFinite(this Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
