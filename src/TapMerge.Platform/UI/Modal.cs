using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>
/// Marks a panel (a drawer, a dialog, a card) that, while it is shown, holds the game still and takes
/// the keyboard: Esc dismisses the topmost one, Tab walks its controls, Enter presses the focused one
/// (or <see cref="defaultControl"/> when none is focused). What still moves while the game is held is
/// written down on <see cref="Scene.Step"/>.
/// </summary>
public sealed class Modal : Component
{
    /// <summary>What Esc does: close the panel (its own close button's action).</summary>
    public readonly UiEvent onDismiss = new();
    /// <summary>Pressed by Enter or Space while nothing in the panel has the focus; may be null.</summary>
    public Control defaultControl;
    /// <summary>Off for a panel that takes the keyboard but lets the game run.</summary>
    public bool pausesGame = true;

    public bool shown => !IsDestroyed && gameObject.activeInHierarchy;

    public void Dismiss() => onDismiss.Invoke();

    internal override void Attached() => scene.Ui.Register(this);
    internal override void Detached() => scene.Ui.Unregister(this);
}
