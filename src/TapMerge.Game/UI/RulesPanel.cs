using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The card with the rules, over the settings drawer, and its second page with the keys and what each
/// outline on the screen means. Its close button, a press beside the card and Esc (through its modal
/// panel, which also holds the game while the card is up) close it, and the drawer is as it was. It
/// always opens on the rules. Hidden, it takes no frame time.
/// </summary>
public sealed class RulesPanel : Behaviour
{
    public Label rulesTitleTxt;
    public Button closeRulesBtn;
    /// <summary>Turns the card to the keys, or back to the rules.</summary>
    public Button keysBtn;
    public SceneObject rulesPage;
    public SceneObject keysPage;

    public bool IsOpen => gameObject.activeSelf;

    public bool ShowsKeys => keysPage != null && keysPage.activeSelf;

    public void Open()
    {
        ShowKeys(false);
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);

    public void ShowKeys(bool keys)
    {
        if (rulesPage == null || keysPage == null) return;
        rulesPage.SetActive(!keys);
        keysPage.SetActive(keys);
        if (rulesTitleTxt != null) rulesTitleTxt.text = keys ? UiTexts.KeysTitle : UiTexts.RulesTitle;
        if (keysBtn?.transform.Find("Caption")?.gameObject.GetComponent<Label>() is { } caption)
            caption.text = keys ? UiTexts.Rules : UiTexts.Keys;
    }
}
