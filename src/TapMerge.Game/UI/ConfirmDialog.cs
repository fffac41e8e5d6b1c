using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// A small yes-or-no card over everything else. Only the yes button goes ahead; the no button, Esc and a
/// press anywhere outside the card all mean no (Esc through its modal panel, which also holds the game
/// while the question is up). Hidden, it takes no frame time at all.
/// </summary>
public sealed class ConfirmDialog : Behaviour
{
    public Label confirmTitleTxt;
    public Label confirmTxt;
    public Button confirmYesBtn;
    public Button confirmNoBtn;

    Action onYes;

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Asks; <paramref name="yes"/> runs only on the yes button. A second question while one is up is ignored.</summary>
    public void Ask(string title, string question, Action yes)
    {
        if (IsOpen) return;
        onYes = yes;
        confirmTitleTxt.text = title ?? "";
        confirmTxt.text = question ?? "";
        gameObject.SetActive(true);
    }

    public void Answer(bool yes)
    {
        if (!IsOpen) return;
        var then = onYes;
        onYes = null;
        gameObject.SetActive(false);
        if (yes) then?.Invoke();
    }
}
