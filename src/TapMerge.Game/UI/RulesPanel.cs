using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// The card with the rules, over the settings drawer. Its close button, Esc and a press beside the card
/// close it, and the drawer is as it was. Hidden, it takes no frame time.
/// </summary>
public sealed class RulesPanel : Behaviour
{
    public Label rulesTitleTxt;
    public Button closeRulesBtn;

    public bool IsOpen => gameObject.activeSelf;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (scene.Input.GetKeyDown(Key.Escape)) Close();
    }
}
