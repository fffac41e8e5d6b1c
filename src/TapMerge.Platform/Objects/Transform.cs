using System.Numerics;

namespace TapMerge.Platform.Objects;

/// <summary>
/// Position, scale and a 2D rotation (degrees about the axis facing the viewer, unbounded, so a
/// spin can pass a full turn) relative to the parent.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects are leaves, and a block is built of dozens of them.
    List<Transform> children;
    static readonly Transform[] NoChildren = Array.Empty<Transform>();

    internal Transform(SceneObject owner) { gameObject = owner; }

    public SceneObject gameObject { get; }
    public Transform parent { get; private set; }
    public int childCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children != null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>)children ?? NoChildren;

    Vector3 localPos;
    Vector3 localScl = Vector3.One;
    float localAng;

    // Every change bumps the scene's change counter, so queries such as ray casts can skip
    // re-syncing shapes when nothing has moved since the last one.
    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Touch(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Touch(); }
    }

    /// <summary>Degrees, counter-clockwise, never wrapped.</summary>
    public float localAngle
    {
        get => localAng;
        set { localAng = value; Touch(); }
    }

    void Touch()
    {
        var scene = gameObject.scene;
        scene.MarkChanged();
        changedAt = scene.ChangeVersion;
    }

    /// <summary>The scene's change counter at this transform's last change of place, scale, angle or parent.</summary>
    internal long changedAt;

    /// <summary>Whether this transform or one above it changed after the scene's counter stood at <paramref name="version"/>.</summary>
    internal bool ChangedInChainSince(long version)
    {
        for (var t = this; t != null; t = t.parent)
            if (t.changedAt > version) return true;
        return false;
    }

    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public float angle
    {
        get => parent == null ? localAngle : parent.angle + localAngle;
        set => localAngle = parent == null ? value : value - parent.angle;
    }

    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    /// <summary>A point in this transform's space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var scaled = p * localScale;
        var local = localPosition + Rotate(scaled, localAngle);
        return parent == null ? local : parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var un = Rotate(inParent - localPosition, -localAngle);
        return new Vector3(SafeDiv(un.X, localScale.X), SafeDiv(un.Y, localScale.Y), SafeDiv(un.Z, localScale.Z));
    }

    static float SafeDiv(float v, float s) => s == 0 ? 0 : v / s;

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, angle and scale are kept.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new ArgumentException("an object cannot be its own parent", nameof(newParent));
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new ArgumentException("an object cannot be parented under its own child", nameof(newParent));
        if (newParent != null && newParent.gameObject.scene != gameObject.scene)
            throw new ArgumentException("parent belongs to another scene", nameof(newParent));
        var worldPos = position; var worldAngle = angle; var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parent?.children.Remove(this);
        if (parent == null) gameObject.scene?.RemoveRoot(gameObject);
        parent = newParent;
        gameObject.scene.MarkActivityChanged();
        if (parent != null) (parent.children ??= new List<Transform>()).Add(this); else gameObject.scene?.AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = worldPos;
            angle = worldAngle;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Touch();
        gameObject.scene?.ActiveStateMayHaveChanged(gameObject, wasActive);
    }

    internal void DetachFromParent()
    {
        Touch();
        gameObject.scene.MarkActivityChanged();
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>A child by a slash-separated path of names, such as "Bg/card/mainTxt"; null when absent.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform found = null;
            for (int i = 0; i < t.childCount; i++)
                if (t.children[i].gameObject.name == part) { found = t.children[i]; break; }
            if (found == null) return null;
            t = found;
        }
        return t;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    /// <summary>Moves this transform to the end of its parent's children (drawn last, so on top).</summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }
}
