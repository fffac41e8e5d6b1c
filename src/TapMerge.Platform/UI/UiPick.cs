using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>
/// What the interface does with a press: <see cref="element"/> is the element that caught it (null: the
/// press goes on to the world), <see cref="control"/> the control that takes it (null when the element
/// only blocks, or its control is not interactable).
/// </summary>
public readonly record struct UiPick(SceneObject element, Control control)
{
    public bool caught => element != null;
}
