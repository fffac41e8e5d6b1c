using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Drawing;

/// <summary>One world picture or text to draw, with what orders it.</summary>
public readonly record struct WorldItem(Component Element, int SortingOrder, int TreeIndex)
{
    public SpriteImage Sprite => Element as SpriteImage;
    public Label Label => Element as Label;
}

/// <summary>
/// The shown world pictures and texts of a scene (everything outside the canvases), in draw order:
/// by sorting order, then by their place in the object tree. Built anew each frame into reused
/// storage, so an idle frame allocates nothing.
/// </summary>
public sealed class WorldDrawList
{
    // A cached delegate: sorting with an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<WorldItem> Order = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.TreeIndex.CompareTo(b.TreeIndex);

    WorldItem[] items = new WorldItem[64];
    int treeIndex;

    public int Count { get; private set; }
    public WorldItem this[int i] => items[i];

    public void Collect(Scene scene)
    {
        Count = 0;
        treeIndex = 0;
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        items.AsSpan(0, Count).Sort(Order);
    }

    void Visit(SceneObject obj)
    {
        if (!obj.activeSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Canvas>() != null) return; // the interface draws on its own, after the world
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteImage s: Add(new WorldItem(s, s.sortingOrder, treeIndex++)); break;
                case Label l: Add(new WorldItem(l, l.sortingOrder, treeIndex++)); break;
            }
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject);
    }

    void Add(WorldItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }
}
