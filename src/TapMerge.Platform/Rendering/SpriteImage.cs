using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Rendering;

/// <summary>A picture by name; the host decides how a name is drawn (procedural textures, small PNGs).</summary>
public sealed class Sprite
{
    public Sprite(string name) => this.name = name ?? throw new ArgumentNullException(nameof(name));
    public string name { get; }
    public override string ToString() => name;
}

/// <summary>A world-space picture: a sprite (or a plain tile when none) tinted by a colour.</summary>
public sealed class SpriteImage : Component
{
    public Sprite sprite;
    public Color4 color = Color4.White;
    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Corner rounding as a fraction of the shorter side, for plain tiles.</summary>
    public float roundness;
    /// <summary>Higher orders draw over lower ones; ties follow the object tree.</summary>
    public int sortingOrder;
}
