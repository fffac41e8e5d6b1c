using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>Something on the canvas that takes presses.</summary>
public abstract class Control : Component
{
    public bool interactable = true;

    /// <summary>A press reached this control (it is shown, interactable and on top).</summary>
    internal abstract void Press();
}

public sealed class Button : Control
{
    public readonly UiEvent onClick = new();
    /// <summary>A press reached the button while it takes none (not interactable): a chance to say why.</summary>
    public readonly UiEvent onClickRefused = new();
    internal override void Press() => onClick.Invoke();
    internal void PressRefused() => onClickRefused.Invoke();
}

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

/// <summary>A bar from 0 to <see cref="maxValue"/>; shown only, it takes no presses of its own.</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    /// <summary>The colour of the filled part; a text on the bar has to read against it and against the track.</summary>
    public Color4 fillColor = new(1f, 183f / 255f, 77f / 255f, 1f);
    float current;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
            if (v == current) return;
            current = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
}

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
