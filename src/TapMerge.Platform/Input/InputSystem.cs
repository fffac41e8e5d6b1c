using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Input;

/// <summary>
/// Presses and keys queued by the host (or a test) and handled at the start of the next frame. A press
/// goes to the interface first (<see cref="UiSystem.Pick"/>): a control that takes it is selected and
/// pressed, and any element that catches it stops it there. Otherwise it goes to the topmost collision
/// shape under it, whose behaviours get their press step. A press the host resolved when it came
/// (<see cref="Resolve"/>) is delivered to what was found then, unless something could have moved in between.
/// </summary>
public sealed class InputSystem
{
    readonly Scene scene;
    readonly List<PressTarget> queuedPresses = new();
    readonly List<(PressTarget press, bool fromKey)> pressBatch = new();
    readonly List<KeyStroke> queuedKeys = new();
    readonly List<KeyStroke> strokes = new();
    readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    readonly List<Behaviour> receivers = new();
    readonly List<IInputListener> listeners = new();
    readonly List<IInputListener> listenerBuffer = new();

    internal InputSystem(Scene scene) { this.scene = scene; }

    /// <summary>Queues a press at a screen point in pixels (origin top-left, y down).</summary>
    public void QueuePress(Vector2 screenPixel)
    {
        CheckFinite(screenPixel);
        queuedPresses.Add(new PressTarget(screenPixel));
    }

    /// <summary>
    /// Queues a press that <see cref="Resolve"/> found its target for. The next frame hands it to that target
    /// without a second pick, as long as nothing could have changed it: otherwise (it was resolved on another
    /// scene or during a frame, a key or an earlier press of the frame ran first, an object, shape or shown flag
    /// changed, the screen was resized) it is picked again where it is.
    /// </summary>
    public void QueuePress(PressTarget press)
    {
        CheckFinite(press.Pixel);
        queuedPresses.Add(press);
    }

    /// <summary>
    /// What a press at a screen point reaches now: the interface's pick and, where the interface lets the press
    /// through, the topmost shape under the point. One pick in each.
    /// </summary>
    public PressTarget Resolve(Vector2 screenPixel)
    {
        CheckFinite(screenPixel);
        var ui = scene.Ui.Pick(UiSystem.ScreenToCanvas(screenPixel, scene.engine.Screen));
        var collider = ui.caught ? null : ColliderAt(screenPixel);
        // Found during a frame, it may be moved by the rest of that frame: it is picked again when delivered.
        var by = scene.IsStepping ? null : this;
        return new PressTarget(by, scene, screenPixel, ui, collider, framesBegun);
    }

    static void CheckFinite(Vector2 screenPixel)
    {
        if (!float.IsFinite(screenPixel.X) || !float.IsFinite(screenPixel.Y))
            throw new ArgumentException($"press position {screenPixel} is not finite", nameof(screenPixel));
    }

    public void QueueKey(KeyStroke stroke)
    {
        if ((uint)stroke.Key >= (uint)down.Length || stroke.Key == Key.None)
            throw new ArgumentOutOfRangeException(nameof(stroke), $"unknown key {(int)stroke.Key}");
        queuedKeys.Add(stroke);
    }

    /// <summary>Whether the key went down this frame, whatever modifiers were held.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)down.Length && down[(int)key];

    /// <summary>Whether the key went down this frame with exactly these modifiers.</summary>
    public bool GetKeyDown(KeyStroke stroke) => strokes.Contains(stroke);

    /// <summary>The keys that went down this frame, in order.</summary>
    public IReadOnlyList<KeyStroke> KeyStrokes => strokes;

    public void AddListener(IInputListener listener)
    {
        if (listener != null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IInputListener listener) => listeners.Remove(listener);

    /// <summary>
    /// A press a key stands for (a tap on the cell under the keyboard cursor, a focused control). Made
    /// while the frame's keys are heard, it is handled this frame, before the pointer's presses, through
    /// the same path as theirs; made later, it waits for the next frame.
    /// </summary>
    public void PressFromKey(Vector2 screenPixel)
    {
        CheckFinite(screenPixel);
        if (hearingKeys) pressBatch.Add((new PressTarget(screenPixel), true));
        else queuedFromKeys.Add(screenPixel);
    }

    readonly List<Vector2> queuedFromKeys = new();
    bool hearingKeys;
    long framesBegun;
    // Whether a key or press of this frame has run: the game may have moved what a resolved press found.
    bool inputRan;

    /// <summary>The interface element last pressed.</summary>
    public SceneObject selectedObject => scene.Ui.selected;

    internal void BeginFrame()
    {
        Array.Clear(down);
        strokes.Clear();
        framesBegun++;
        inputRan = false;
    }

    internal void Dispatch()
    {
        foreach (var p in queuedFromKeys) pressBatch.Add((new PressTarget(p), true));
        queuedFromKeys.Clear();
        strokes.AddRange(queuedKeys);
        queuedKeys.Clear();
        foreach (var stroke in strokes) down[(int)stroke.Key] = true;
        if (strokes.Count > 0 && listeners.Count > 0) HearKeys();
        foreach (var press in queuedPresses) pressBatch.Add((press, false));
        queuedPresses.Clear();
        if (pressBatch.Count == 0) return;
        // Presses queued while these are handled wait for the next frame.
        try
        {
            for (int i = 0; i < pressBatch.Count; i++) HandlePress(pressBatch[i].press, pressBatch[i].fromKey);
        }
        finally { pressBatch.Clear(); }
    }

    void HearKeys()
    {
        listenerBuffer.Clear();
        listenerBuffer.AddRange(listeners);
        hearingKeys = true;
        inputRan = true;
        try
        {
            foreach (var stroke in strokes)
                foreach (var listener in listenerBuffer)
                    if (listeners.Contains(listener)) listener.OnKey(stroke);
        }
        finally
        {
            hearingKeys = false;
            listenerBuffer.Clear();
        }
    }

    void HandlePress(PressTarget press, bool fromKey)
    {
        var pixel = press.Pixel;
        if (!fromKey)
        {
            scene.Ui.focusShown = false;
            listenerBuffer.Clear();
            listenerBuffer.AddRange(listeners);
            foreach (var listener in listenerBuffer) listener.OnPointerPress();
            listenerBuffer.Clear();
        }
        bool found = !inputRan && press.StillHolds(this, scene, framesBegun);
        inputRan = true;
        var screen = scene.engine.Screen;
        var canvasPoint = UiSystem.ScreenToCanvas(pixel, screen);
        // Whether a control takes presses is read now: the host may have changed it since.
        var pick = found ? UiSystem.Again(press.Ui) : scene.Ui.Pick(canvasPoint);
        if (pick.caught)
        {
            if (pick.control == null)
            {
                pick.element.GetComponent<Button>()?.PressRefused();
                return;
            }
            scene.Ui.selected = pick.control.gameObject;
            pick.control.Press(canvasPoint);
            return;
        }
        // While the game is held still, nothing of it takes a press.
        if (scene.Ui.GamePaused) return;
        // The world is seen only through the camera's viewport, so only there can a press reach it.
        if (!scene.Camera.ViewportPixels(screen).Contains(pixel)) return;
        var collider = found ? press.Collider : ColliderAt(pixel);
        if (collider != null) PressObject(collider.gameObject);
    }

    Collider ColliderAt(Vector2 pixel)
    {
        var world = scene.Camera.ScreenToWorld(pixel, scene.engine.Screen);
        return scene.Physics.OverlapPoint(new Vector2(world.X, world.Y));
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
