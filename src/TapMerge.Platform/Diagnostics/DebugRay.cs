using System.Numerics;

namespace TapMerge.Platform.Diagnostics;

/// <summary>A diagnostic ray; <see cref="Color"/> is how a viewer draws it (red for a hit, green for a miss by convention).</summary>
public readonly record struct DebugRay(Vector2 From, Vector2 Direction, float Length, Color4 Color);
