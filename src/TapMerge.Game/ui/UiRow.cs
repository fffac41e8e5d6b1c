using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>Lays its children out left to right, centred as a group, so copied cards need no placing of their own.</summary>
public sealed class UiRow : Behaviour
{
    public float spacing = 8f;
    /// <summary>Width given to a child that has no rectangle of its own.</summary>
    public float defaultWidth = 80f;

    protected override void OnStart() => Arrange();
    protected override void OnUpdate() => Arrange();

    public void Arrange()
    {
        var children = transform.Children.Where(c => c.gameObject.activeSelf).ToList();
        float total = children.Sum(Width) + spacing * Math.Max(0, children.Count - 1);
        float x = -total / 2f;
        foreach (var child in children)
        {
            float w = Width(child);
            child.localPosition = new Vector3(x + w / 2f, 0, child.localPosition.Z);
            x += w + spacing;
        }
    }

    float Width(Transform t)
    {
        var rect = t.gameObject.GetComponent<UiRect>();
        return rect == null ? defaultWidth : rect.sizeDelta.X;
    }
}
