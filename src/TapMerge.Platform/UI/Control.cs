using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>Something on the canvas that takes presses.</summary>
public abstract class Control : Component
{
    public bool interactable = true;
    /// <summary>Off for a control Tab should pass over (a clear backdrop, a tap-anywhere target).</summary>
    public bool focusable = true;

    /// <summary>A press reached this control (it is shown, interactable and on top).</summary>
    internal abstract void Press();

    /// <summary>A press at a canvas point; only controls that care where they were pressed look at it.</summary>
    internal virtual void Press(Vector2 canvasPoint) => Press();
}
