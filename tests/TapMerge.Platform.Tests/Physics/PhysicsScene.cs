using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;

namespace TapMerge.Platform.Tests.Physics;

/// <summary>A loaded empty scene and a few ways to put shapes in it.</summary>
internal static class PhysicsScene
{
    public const int BlockLayer = 8;

    public static Scene Create() => new TestScene().Scene;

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

    public static void Frames(Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.engine.Step(1f / 60f);
    }
}
