using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>Something on the canvas that takes presses.</summary>
public abstract class Control : Component
{
    public bool interactable = true;

    /// <summary>A press reached this control (it is shown, interactable and on top).</summary>
    internal abstract void Press();

    /// <summary>A press at a canvas point; only controls that care where they were pressed look at it.</summary>
    internal virtual void Press(Vector2 canvasPoint) => Press();
}

public sealed class Button : Control
{
    public readonly UiEvent onClick = new();
    internal override void Press() => onClick.Invoke();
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

/// <summary>A bar from 0 to <see cref="maxValue"/>; shown only, it takes presses only with a <see cref="SliderControl"/> beside it.</summary>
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

    /// <summary>Sets the value without telling the listeners (scene set-up).</summary>
    public void SetValueWithoutNotify(float value) => current = Math.Clamp(value, minValue, Math.Max(minValue, maxValue));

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

/// <summary>
/// Makes the slider on its object take presses: a press sets the value where it lands along the bar
/// (the ends of the bar give the ends of the range), in whole steps. A press with no point (Enter on
/// the focused control) goes one <see cref="keyStep"/> up, and from the top back to the bottom.
/// </summary>
public sealed class SliderControl : Control
{
    public float step = 1f;
    public float keyStep = 10f;

    Slider Slider => GetComponent<Slider>() ?? throw new InvalidOperationException($"{gameObject.name} has a slider control but no slider");

    internal override void Press()
    {
        var slider = Slider;
        slider.value = slider.value >= slider.maxValue ? slider.minValue : Snap(slider, slider.value + keyStep);
    }

    internal override void Press(Vector2 canvasPoint)
    {
        var slider = Slider;
        var rect = GetComponent<UiRect>();
        if (rect == null) { Press(); return; }
        var box = scene.Ui.BoxOf(rect);
        float fraction = box.width > 0 ? Math.Clamp((canvasPoint.X - box.x) / box.width, 0f, 1f) : 0f;
        slider.value = Snap(slider, slider.minValue + fraction * (slider.maxValue - slider.minValue));
    }

    float Snap(Slider slider, float v)
    {
        if (step > 0) v = slider.minValue + MathF.Round((v - slider.minValue) / step) * step;
        return Math.Clamp(v, slider.minValue, slider.maxValue);
    }
}
