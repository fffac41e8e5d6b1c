/*
 * Builds the template that GameTemplate hands to BucketMode for the cards in its row. The callback
 * makes the face, the number and the frame first, then stores references to them in the root's
 * BucketCard.
 */
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.Bucket;
using static SceneValues;

/// <summary>A bucket card: a small white rounded card with its number in dark ink.</summary>
public static class BucketCardTemplate
{
    public static Template<BucketCard> Create() =>
        new("BucketCard", root =>
        {
            var rect = root.AddComponent<UiRect>();
            // CardRowLayout gets its cardWidth from the same CardSize.X, so card and row spacing
            // change together.
            rect.sizeDelta = CardSize;
            var face = root.AddComponent<Image>();
            face.color = CardFaceColor;
            face.roundness = 0.22f;
            face.raycastTarget = false;

            var textObj = root.CreateChild("text");
            textObj.AddComponent<UiRect>().Stretch();
            var label = textObj.AddComponent<Label>();
            label.fontSize = CardFontSize;
            label.color = CardTextColor;
            label.alignment = TextAlign.Center;

            // A gold frame just outside the card, drawn over its face.
            var mark = root.CreateChild("nextMark");
            var markRect = mark.AddComponent<UiRect>();
            // With CardSize at 72 × 96 the frame is 86 × 110, 14 units larger each way.
            markRect.sizeDelta = CardSize + new System.Numerics.Vector2(14, 14);
            var ring = mark.AddComponent<Image>();
            ring.sprite = new Sprite("selectRing");
            ring.color = SwapMarkColor;
            ring.raycastTarget = false;
            // The mark starts hidden, so a new card shows no frame until nextMark is activated.
            mark.SetActive(false);

            var card = root.AddComponent<BucketCard>();
            card.nextMark = mark;
            card.text = label;
            card.img = face;
            card.myTextColor = CardTextColor;
        });
}
