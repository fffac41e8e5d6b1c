using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>Finding the four direct neighbours with short rays, and the match test built on them.</summary>
public partial class Block
{
    static readonly Vector2 Left = new(-1, 0);
    static readonly Vector2 Right = new(1, 0);
    static readonly Vector2 Up = new(0, 1);
    static readonly Vector2 Down = new(0, -1);
    static readonly Color4 RayHitColor = new(1, 0, 0, 1);
    static readonly Color4 RayMissColor = new(0, 1, 0, 1);

    Vector2 RayOrigin(Vector2 offset)
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y) + offset;
    }

    public RaycastHit Raycast(Vector2 offset, Vector2 rayDirection, float length, int mask)
    {
        var origin = RayOrigin(offset);
        var hit = scene.Physics.Raycast(origin, rayDirection, length, mask);
        if (drawDebugRaycasts) Log.Ray(origin, rayDirection, length, hit.hit ? RayHitColor : RayMissColor);
        return hit;
    }

    public RaycastHit Raycast(Vector2 offset, Vector2 rayDirection, float length) =>
        Raycast(offset, rayDirection, length, blockLayer);

    public List<RaycastHit> RaycastAll(Vector2 offset, Vector2 rayDirection, float length, int mask)
    {
        var origin = RayOrigin(offset);
        var hits = new List<RaycastHit>();
        scene.Physics.RaycastAll(origin, rayDirection, length, mask, hits);
        if (drawDebugRaycasts && hits.Count > 0) Log.Ray(origin, rayDirection, length, RayHitColor);
        return hits;
    }

    public List<RaycastHit> RaycastAll(Vector2 offset, Vector2 rayDirection, float length) =>
        RaycastAll(offset, rayDirection, length, blockLayer);

    public bool RaycastDown() => Raycast(Vector2.Zero, Down, distance, blockLayer).hit;

    public void CheckRaycast()
    {
        left.hitResult = Raycast(Vector2.Zero, Left, distance, blockLayer);
        right.hitResult = Raycast(Vector2.Zero, Right, distance, blockLayer);
        up.hitResult = Raycast(Vector2.Zero, Up, distance, blockLayer);
        down.hitResult = Raycast(Vector2.Zero, Down, distance, blockLayer);
    }

    /// <summary>Casts the four probes and lists the neighbours found, left, right, up, down.</summary>
    public List<Block> CheckRaycastForBlackBlock()
    {
        var found = new List<Block>(4);
        CheckRaycastForBlackBlock(found);
        return found;
    }

    /// <summary>The same into a list the caller keeps (emptied first), for a step that runs every frame.</summary>
    public void CheckRaycastForBlackBlock(List<Block> found)
    {
        found.Clear();
        CheckRaycast();
        AddNeighbour(found, left);
        AddNeighbour(found, right);
        AddNeighbour(found, up);
        AddNeighbour(found, down);
    }

    static void AddNeighbour(List<Block> into, RaycastAndValue probe)
    {
        if (probe.hitResult.hit) into.Add(probe.GetAdjecentGoHitByCollider);
    }

    public void IfFoundCardUsingRaycast()
    {
        if (left.hitResult.hit) CheckRaycastAndDecide(left);
        if (right.hitResult.hit) CheckRaycastAndDecide(right);
        if (up.hitResult.hit) CheckRaycastAndDecide(up);
        if (down.hitResult.hit) CheckRaycastAndDecide(down);
    }

    /// <summary>Whether a neighbour shares this block's first number; casts afresh and leaves the probes alone.</summary>
    public bool CheckIfAnyMatchAvailable(bool dontShowEffect)
    {
        // All four are cast before any is tested, so the debug view shows every ray of the test.
        var l = Raycast(Vector2.Zero, Left, distance, blockLayer);
        var r = Raycast(Vector2.Zero, Right, distance, blockLayer);
        var u = Raycast(Vector2.Zero, Up, distance, blockLayer);
        var d = Raycast(Vector2.Zero, Down, distance, blockLayer);
        bool found = Matches(l) || Matches(r) || Matches(u) || Matches(d);
        if (found && !dontShowEffect)
            transform.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.6f, 5, 0.5f).SetLoops(3, LoopType.Restart);
        Log.Info(found ? "True" : "False");
        return found;
    }

    bool Matches(RaycastHit hit) => hit.hit && CheckTheOperation(hit);

    /// <summary>Whether a deduction tap here would take something: a neighbour shape in any direction.</summary>
    public bool CanDeduct() =>
        Raycast(Vector2.Zero, Left, distance, blockLayer).hit || Raycast(Vector2.Zero, Right, distance, blockLayer).hit
        || Raycast(Vector2.Zero, Up, distance, blockLayer).hit || Raycast(Vector2.Zero, Down, distance, blockLayer).hit;

    /// <summary>The match test: first numbers only, in Increment games, never with a static block.</summary>
    public bool CheckTheOperation(RaycastHit hit)
    {
        var neighbour = hit.gameObject?.GetComponent<Block>();
        if (neighbour == null || gameManager == null) return false;
        return MergeRules.Matches(gameManager.currentGameMode, Face, neighbour.Face);
    }

    public bool CheckIfTwoOrSingleNumberIsAvailable() => myNumber == 0 || myNumber2 == 0;
}
