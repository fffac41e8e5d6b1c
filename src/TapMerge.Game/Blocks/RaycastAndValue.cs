using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Blocks;

/// <summary>One neighbour probe of a block: the last ray result in its direction, its merge flag and its merge ghost.</summary>
public sealed class RaycastAndValue
{
    public RaycastHit hitResult;
    public bool merge;
    public Label TmpText;
    public BlockType myType;
    public SpriteImage topRightSr;
    public SpriteImage mySr;
    public SceneObject Go;
    public int initialX;
    public int initialY;
    public Block hitBlock;

    /// <summary>The block on the shape the ray hit (remembered in <see cref="hitBlock"/>), or null.</summary>
    public Block GetAdjecentGoHitByCollider
    {
        get
        {
            if (!hitResult.hit) return null;
            hitBlock = hitResult.gameObject.GetComponent<Block>();
            return hitBlock;
        }
    }

    public void Reset()
    {
        hitBlock = null;
        myType = BlockType.Default;
        hitResult = RaycastHit.None;
        merge = false;
        if (Go != null) Go.transform.localPosition = new Vector3(initialX, initialY, 0);
    }
}
