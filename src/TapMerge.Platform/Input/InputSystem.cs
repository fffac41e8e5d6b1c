using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Input;

/// <summary>
/// Presses and keys queued by the host (or a test) and handled at the start of the next frame. A press
/// goes to the interface control under it if there is one, else to the topmost collision shape under it,
/// whose behaviours get their press step.
/// </summary>
public sealed class InputSystem
{
    readonly Scene scene;
    internal InputSystem(Scene scene) { this.scene = scene; }

    /// <summary>Queues a press at a screen point in pixels (origin top-left, y down).</summary>
    public void QueuePress(Vector2 screenPixel) => throw new NotImplementedException();
    public void QueueKey(Key key) => throw new NotImplementedException();

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => throw new NotImplementedException();

    /// <summary>The interface element last pressed.</summary>
    public SceneObject selectedObject => scene.Ui.selected;

    internal void BeginFrame() { }
    internal void Dispatch() { }
}
