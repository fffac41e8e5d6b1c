using System.Globalization;
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>Names a press in the window as the script command that repeats it, for the replay.</summary>
public static class PressNames
{
    /// <summary><c>tap X Y</c> for a cell, <c>click NAME</c> (<c>slide NAME FRACTION</c> on a slider) for a control a script can find by name, else null.</summary>
    public static string Describe(Scene scene, IGameAutomation automation, Vector2 screenPixel)
    {
        if (scene == null) return null;
        var control = scene.Ui.Canvases.Count == 0
            ? null
            : scene.Ui.HitTest(UiSystem.ScreenToCanvas(screenPixel, scene.engine.Screen));
        if (automation.TryCellAt(scene, screenPixel, control, out int x, out int y)) return $"tap {x} {y}";
        if (control == null) return null;
        // A name shared with an earlier control would replay on that one.
        if (UiQuery.FindControl(scene, control.name) != control) return null;
        // Where a slider was pressed is its value: the replay presses the same place.
        if (control is SliderControl)
            return $"slide {control.name} {UiQuery.FractionAlong(scene, control, screenPixel).ToString(CultureInfo.InvariantCulture)}";
        return $"click {control.name}";
    }
}
