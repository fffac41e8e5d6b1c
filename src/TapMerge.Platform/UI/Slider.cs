using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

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
