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
    public BlockType myType;
    public int initialX;
    public int initialY;
    public Block hitBlock;
    // The ghost's arrival, made once for the probe, and whether it shows the raised number.
    internal Action arrival;
    internal bool showOnArrival;

    // The merge ghost is built the first time a probe of its block needs it: most blocks never take a
    // merge, and a block is rebuilt for every refilled cell.
    internal Block owner;
    SceneObject go;
    Label tmpText;
    SpriteImage topRight, sr;

    public SceneObject Go { get { Ghosts(); return go; } set => go = value; }
    public Label TmpText { get { Ghosts(); return tmpText; } set => tmpText = value; }
    public SpriteImage topRightSr { get { Ghosts(); return topRight; } set => topRight = value; }
    public SpriteImage mySr { get { Ghosts(); return sr; } set => sr = value; }

    void Ghosts() { if (go == null) owner?.BuildGhosts(); }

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
        // A ghost not yet built waits in its cell already.
        if (go != null) go.transform.localPosition = new Vector3(initialX, initialY, 0);
    }
}
