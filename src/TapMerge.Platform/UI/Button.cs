namespace TapMerge.Platform.UI;

public sealed class Button : Control
{
    public readonly UiEvent onClick = new();
    internal override void Press() => onClick.Invoke();
}
