using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The card with the rules, over the settings drawer. Its close button, a press beside the card and Esc
/// (through its modal panel, which also holds the game while the card is up) close it, and the drawer is
/// as it was. Hidden, it takes no frame time.
/// </summary>
public sealed class RulesPanel : Behaviour
{
    public Label rulesTitleTxt;
    public Button closeRulesBtn;

    public bool IsOpen => gameObject.activeSelf;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
