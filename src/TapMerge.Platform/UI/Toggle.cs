namespace TapMerge.Platform.UI;

public sealed class Toggle : Control
{
    bool on;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; onValueChanged.Invoke(on); }
    }

    /// <summary>Sets the state without telling the listeners (scene set-up).</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal override void Press() => isOn = !isOn;
}
