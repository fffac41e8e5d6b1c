using TapMerge.Game.UI;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tutorial;

public partial class TutorialGameplay
{
    /// <summary>
    /// The tutorial's named elements as a player sees them, for scripts and the automation state: the
    /// panel, every tile (its text is its number), the buttons, the texts and the pointer.
    /// </summary>
    public IReadOnlyList<UiElementState> DescribeTutorial()
    {
        var list = new List<UiElementState>
        {
            UiDescription.Describe(nameof(FirstTutorialTrans), FirstTutorialTrans),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var tile = UiDescription.Describe(buttons[i].gameObject.name, buttons[i]);
            list.Add(tile with { text = TileLabel(buttons[i]).text });
        }
        list.Add(UiDescription.Describe(nameof(nextBtn), nextBtn));
        list.Add(UiDescription.Describe(nameof(moveBtn), moveBtn));
        list.Add(UiDescription.Describe(nameof(descText), descText));
        list.Add(UiDescription.Describe(nameof(topRightSr), topRightSr));
        list.Add(UiDescription.Describe(nameof(handPointer), handPointer));
        list.Add(UiDescription.Describe(nameof(clickImg), clickImg));
        list.Add(UiDescription.Describe(nameof(frontPanelTrans), frontPanelTrans));
        return list;
    }
}
