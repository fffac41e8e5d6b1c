using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Bucket;

/// <summary>
/// Lays the bucket's cards out left to right, centred, whenever their number or the layout changes: in one
/// row, or in rows of <see cref="landscapePerRow"/> from the top while the canvas is landscape.
/// </summary>
public sealed class CardRowLayout : Behaviour
{
    public float spacing = 10f;
    public float cardWidth = 72f;
    public float cardHeight = 96f;
    public int landscapePerRow = int.MaxValue;
    int arrangedCount = -1;
    bool arrangedLandscape;

    // A window resized while a panel holds the game still gets its rows at once.
    protected override bool RunsWhilePaused => true;

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        if (transform.childCount != arrangedCount || engine.Screen.landscape != arrangedLandscape) Arrange();
    }

    public void Arrange()
    {
        int count = transform.childCount;
        arrangedCount = count;
        arrangedLandscape = engine.Screen.landscape;
        int perRow = Math.Max(1, arrangedLandscape ? landscapePerRow : int.MaxValue);
        int rows = (count + perRow - 1) / perRow;
        float rowPitch = cardHeight + spacing;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, inRow = Math.Min(perRow, count - row * perRow);
            float total = inRow * cardWidth + Math.Max(0, inRow - 1) * spacing;
            float x = -total / 2f + cardWidth / 2f + (i % perRow) * (cardWidth + spacing);
            float y = (rows - 1) / 2f * rowPitch - row * rowPitch;
            var child = transform.GetChild(i);
            child.localPosition = new Vector3(x, y, child.localPosition.Z);
        }
    }
}
