namespace TapMerge.Platform.UI;

/// <summary>
/// A drop-down: a press opens its list, a press on an option selects it. Headless callers pick an
/// option with <see cref="Select"/> or by setting <see cref="value"/>.
/// </summary>
public sealed class Dropdown : Control
{
    public readonly List<string> options = new();
    int selected;
    public readonly UiEvent<int> onValueChanged = new();
    public bool expanded;

    public int value
    {
        get => selected;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            expanded = false;
            if (v == selected) return;
            selected = v;
            onValueChanged.Invoke(v);
        }
    }

    public string captionText => selected >= 0 && selected < options.Count ? options[selected] : "";

    public void Select(int index) => value = index;
    public void SetValueWithoutNotify(int index) => selected = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);

    internal override void Press() => expanded = !expanded;
}
