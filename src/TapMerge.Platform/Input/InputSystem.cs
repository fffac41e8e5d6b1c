using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Input;

/// <summary>
/// Presses and keys queued by the host (or a test) and handled at the start of the next frame. A press
/// goes to the interface first (<see cref="UiSystem.Pick"/>): a control that takes it is selected and
/// pressed, and any element that catches it stops it there. Otherwise it goes to the topmost collision
/// shape under it, whose behaviours get their press step.
/// </summary>
public sealed class InputSystem
{
    readonly Scene scene;
    readonly List<Vector2> queuedPresses = new();
    readonly List<Vector2> pressBatch = new();
    readonly List<Key> queuedKeys = new();
    readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    readonly List<Behaviour> receivers = new();

    internal InputSystem(Scene scene) { this.scene = scene; }

    /// <summary>Queues a press at a screen point in pixels (origin top-left, y down).</summary>
    public void QueuePress(Vector2 screenPixel)
    {
        if (!float.IsFinite(screenPixel.X) || !float.IsFinite(screenPixel.Y))
            throw new ArgumentException($"press position {screenPixel} is not finite", nameof(screenPixel));
        queuedPresses.Add(screenPixel);
    }

    public void QueueKey(Key key)
    {
        if ((uint)key >= (uint)down.Length) throw new ArgumentOutOfRangeException(nameof(key), $"unknown key {(int)key}");
        queuedKeys.Add(key);
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)down.Length && down[(int)key];

    /// <summary>The interface element last pressed.</summary>
    public SceneObject selectedObject => scene.Ui.selected;

    internal void BeginFrame() => Array.Clear(down);

    internal void Dispatch()
    {
        foreach (var key in queuedKeys) down[(int)key] = true;
        queuedKeys.Clear();
        if (queuedPresses.Count == 0) return;
        // Presses queued while these are handled wait for the next frame.
        pressBatch.AddRange(queuedPresses);
        queuedPresses.Clear();
        try
        {
            foreach (var pixel in pressBatch) HandlePress(pixel);
        }
        finally { pressBatch.Clear(); }
    }

    void HandlePress(Vector2 pixel)
    {
        var screen = scene.engine.Screen;
        var pick = scene.Ui.Pick(UiSystem.ScreenToCanvas(pixel, screen));
        if (pick.caught)
        {
            if (pick.control == null) return;
            scene.Ui.selected = pick.control.gameObject;
            pick.control.Press();
            return;
        }
        // The world is seen only through the camera's viewport, so only there can a press reach it.
        if (!scene.Camera.ViewportPixels(screen).Contains(pixel)) return;
        var world = scene.Camera.ScreenToWorld(pixel, screen);
        var collider = scene.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (collider != null) PressObject(collider.gameObject);
    }

    void PressObject(SceneObject obj)
    {
        receivers.Clear();
        obj.GetComponents(receivers);
        try
        {
            foreach (var b in receivers)
            {
                if (b.IsDestroyed || !b.created) continue;
                // A behaviour made during the last frame has its before-first-frame set-up before its first press.
                if (!b.started && b.gameObject.activeInHierarchy) { b.started = true; b.OnStart(); }
                if (!b.IsDestroyed) b.OnPress();
            }
        }
        finally { receivers.Clear(); }
    }
}
