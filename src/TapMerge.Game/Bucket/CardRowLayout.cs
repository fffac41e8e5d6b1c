using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Bucket;

/// <summary>Lays the bucket's cards out left to right, centred, whenever their number changes.</summary>
public sealed class CardRowLayout : Behaviour
{
    public float spacing = 10f;
    public float cardWidth = 72f;
    int arrangedCount = -1;

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        if (transform.childCount != arrangedCount) Arrange();
    }

    public void Arrange()
    {
        int count = transform.childCount;
        arrangedCount = count;
        float total = count * cardWidth + Math.Max(0, count - 1) * spacing;
        float x = -total / 2f + cardWidth / 2f;
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            child.localPosition = new Vector3(x, 0, child.localPosition.Z);
            x += cardWidth + spacing;
        }
    }
}
