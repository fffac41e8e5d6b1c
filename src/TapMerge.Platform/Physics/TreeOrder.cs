using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Physics;

/// <summary>Which of two colliders comes later in the object tree, so it counts as drawn on top.</summary>
internal static class TreeOrder
{
    public static bool IsAbove(Collider a, Collider b)
    {
        if (a.gameObject == b.gameObject) return a.creationOrder > b.creationOrder;
        return Compare(a.gameObject.transform, b.gameObject.transform) > 0;
    }

    /// <summary>Depth-first tree order: parents before children, siblings in their order, roots in the scene's order.</summary>
    static int Compare(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.parent; da--; }
        while (db > da) { y = y.parent; db--; }
        if (x == y) return a == x ? -1 : 1; // one is an ancestor of the other; the descendant comes later
        while (x.parent != y.parent) { x = x.parent; y = y.parent; }
        return SiblingIndex(x).CompareTo(SiblingIndex(y));
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    static int SiblingIndex(Transform t)
    {
        if (t.parent != null) return t.GetSiblingIndex();
        var roots = t.gameObject.scene.Roots;
        for (int i = 0; i < roots.Count; i++) if (roots[i] == t.gameObject) return i;
        return -1;
    }
}
