using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;

namespace TapMerge.Platform.Tests.Physics;

/// <summary>A few ways to put shapes in a scene.</summary>
internal static class PhysicsScene
{
    public const int BlockLayer = 8;

    /// <summary>A box set up the way templates do it: component first, sizes and layer after.</summary>
    public static BoxCollider Box(Scene scene, float x, float y, float size = 0.5f, int layer = BlockLayer, Transform parent = null)
    {
        var obj = scene.CreateObject($"box{x},{y}");
        if (parent != null) obj.transform.SetParent(parent, false);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector2(size, size);
        obj.layer = layer;
        obj.transform.localPosition = new Vector3(x, y, 0);
        return box;
    }
}
