using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>Names a press in the window as the script command that repeats it, for the replay.</summary>
public static class PressNames
{
    /// <summary><c>tap X Y</c> for a cell, <c>click NAME</c> for a control a script can find by name, else null.</summary>
    public static string Describe(Scene scene, IGameAutomation automation, Vector2 screenPixel)
    {
        if (scene == null) return null;
        var control = scene.Ui.Canvases.Count == 0
            ? null
            : scene.Ui.HitTest(UiSystem.ScreenToCanvas(screenPixel, scene.engine.Screen));
        if (automation.TryCellAt(scene, screenPixel, control, out int x, out int y)) return $"tap {x} {y}";
        if (control == null) return null;
        // A name shared with an earlier control would replay on that one.
        return UiQuery.FindControl(scene, control.name) == control ? $"click {control.name}" : null;
    }
}
