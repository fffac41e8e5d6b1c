namespace TapMerge.Platform.UI;

public sealed class Button : Control
{
    public readonly UiEvent onClick = new();
    /// <summary>A press reached the button while it takes none (not interactable): a chance to say why.</summary>
    public readonly UiEvent onClickRefused = new();
    internal override void Press() => onClick.Invoke();
    internal void PressRefused() => onClickRefused.Invoke();
}
