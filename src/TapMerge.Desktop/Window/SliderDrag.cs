using System.Numerics;
using TapMerge.Game.Hosting;

namespace TapMerge.Desktop.Window;

/// <summary>
/// The mouse held down after a press on a slider drags it: each move, and the release, set it to the
/// place along the bar under the pointer, however far the pointer strays above or below the bar. Each is
/// made as the <c>slide</c> a replay writes, so a replay plays the drag the same.
/// </summary>
public sealed class SliderDrag
{
    string name;
    float last = float.NaN;

    /// <summary>The slider being dragged, or null.</summary>
    public string Dragging => name;

    /// <summary>A press was made as <paramref name="input"/>: a slide starts a drag of that slider, anything else ends one.</summary>
    public void Pressed(GameInput input)
    {
        (name, last) = input is SlideAlong slide ? (slide.Name, slide.Fraction) : (null, float.NaN);
    }

    /// <summary>The pointer held at <paramref name="pixel"/>, or let go there: slides the dragged slider there when the place changed.</summary>
    public void Follow(GameHost host, Vector2 pixel, bool released)
    {
        if (name == null || host?.Scene == null) return;
        var control = UiQuery.FindControl(host.Scene, name);
        if (control == null || !control.interactable)
        {
            // The slider went away or stopped taking presses under the pointer: the drag is over.
            name = null;
            return;
        }
        float fraction = UiQuery.FractionAlong(host.Scene, control, pixel);
        if (fraction != last)
        {
            host.Slide(name, fraction);
            last = fraction;
        }
        if (released) name = null;
    }
}
