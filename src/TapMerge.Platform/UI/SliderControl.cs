using System.Numerics;

namespace TapMerge.Platform.UI;

/// <summary>
/// Makes the slider on its object take presses: a press sets the value where it lands along the bar
/// (the ends of the bar give the ends of the range), in whole steps. A press with no point goes one
/// <see cref="keyStep"/> up, and from the top back to the bottom; <see cref="StepBy"/> is the arrow keys'.
/// </summary>
public sealed class SliderControl : Control
{
    public float step = 1f;
    public float keyStep = 10f;

    Slider Slider => GetComponent<Slider>() ?? throw new InvalidOperationException($"{gameObject.name} has a slider control but no slider");

    internal override void Press() => StepBy(1, wrap: true);

    /// <summary>The keyboard's way: <paramref name="steps"/> key steps up (down when negative), stopping at the ends
    /// or, with <paramref name="wrap"/>, going on from the top at the bottom.</summary>
    public void StepBy(int steps, bool wrap = false)
    {
        var slider = Slider;
        if (wrap && steps > 0 && slider.value >= slider.maxValue) slider.value = slider.minValue;
        else slider.value = Snap(slider, slider.value + steps * keyStep);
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
