using System.Numerics;
using Raylib_cs;
using TapMerge.Platform.Input;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

/// <summary>
/// A press of the left mouse button at a window pixel, a key going down with its modifiers, or the held
/// mouse moved (<see cref="Drag"/> false) or let go (true) after a press.
/// </summary>
public readonly record struct WindowEvent(bool IsKey, KeyStroke Stroke, Vector2 Pixel, bool? Drag = null)
{
    public static WindowEvent OfKey(KeyStroke stroke) => new(true, stroke, default);
    public static WindowEvent OfPress(Vector2 pixel) => new(false, default, pixel);
    public static WindowEvent OfDrag(Vector2 pixel, bool released) => new(false, default, pixel, released);
}

/// <summary>
/// The player's presses and keys since the last poll, each once and in the order made, however short:
/// from the window's own events where they can be heard (<see cref="GlfwEvents"/>), else from raylib's
/// state, which misses a press released within the same poll.
/// </summary>
sealed class WindowInput
{
    readonly List<RawWindowEvent> raw = new();

    WindowInput(bool fromEvents) => FromEvents = fromEvents;

    /// <summary>Starts hearing the open window's input; events before this are not reported.</summary>
    public static WindowInput Start() => new(GlfwEvents.Install());

    /// <summary>Whether every press and key is heard as an event, not read from the state per poll.</summary>
    public bool FromEvents { get; }

    /// <summary>Adds what the player did since the last call, after a poll of the window's input.</summary>
    public void Collect(List<WindowEvent> into)
    {
        if (!FromEvents)
        {
            CollectFromState(into);
            return;
        }
        raw.Clear();
        GlfwEvents.Drain(raw);
        foreach (var e in raw)
        {
            var taken = Translate(e);
            if (taken == null) continue;
            into.Add(taken.Value);
            if (!taken.Value.IsKey) (mouseHeld, heldAt) = (taken.Value.Drag == null, taken.Value.Pixel);
        }
        FollowHeldMouse(into);
    }

    bool mouseHeld;
    Vector2 heldAt;

    /// <summary>While the left button stays down after a press, where the pointer has moved to since the last poll.</summary>
    void FollowHeldMouse(List<WindowEvent> into)
    {
        if (!mouseHeld) return;
        var at = GetMousePosition();
        if (at == heldAt) return;
        into.Add(WindowEvent.OfDrag(at, released: false));
        heldAt = at;
    }

    /// <summary>The event a raw one stands for: a left press or release, a key going down, a held cursor key repeating.</summary>
    internal static WindowEvent? Translate(RawWindowEvent e)
    {
        if (!e.IsKey)
        {
            if (e.Code != (int)MouseButton.Left) return null;
            if (e.Action == RawWindowEvent.Press) return WindowEvent.OfPress(e.Pixel);
            return e.Action == RawWindowEvent.Release ? WindowEvent.OfDrag(e.Pixel, released: true) : null;
        }
        var key = (KeyboardKey)e.Code;
        bool down = e.Action == RawWindowEvent.Press || (e.Action == RawWindowEvent.Repeat && RepeatingKeys.Contains(key));
        var mapped = KeyMap.From(key);
        if (!down || mapped == Key.None) return null;
        // The event's own modifiers: those held when it happened, though released since.
        return WindowEvent.OfKey(new KeyStroke(mapped, (KeyModifiers)(e.Modifiers & (int)(KeyModifiers.Shift | KeyModifiers.Ctrl | KeyModifiers.Alt))));
    }

    void CollectFromState(List<WindowEvent> into)
    {
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var mapped = KeyMap.From((KeyboardKey)code);
            if (mapped != Key.None) into.Add(WindowEvent.OfKey(new KeyStroke(mapped, HeldModifiers())));
        }
        foreach (var held in RepeatingKeys)
            if (IsKeyPressedRepeat(held)) into.Add(WindowEvent.OfKey(new KeyStroke(KeyMap.From(held), HeldModifiers())));
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(WindowEvent.OfPress(GetMousePosition()));
            (mouseHeld, heldAt) = (true, GetMousePosition());
        }
        else if (mouseHeld && !IsMouseButtonDown(MouseButton.Left))
        {
            into.Add(WindowEvent.OfDrag(GetMousePosition(), released: true));
            mouseHeld = false;
        }
        else FollowHeldMouse(into);
    }

    // A held arrow walks the cursor on at the system's repeat rate.
    static readonly KeyboardKey[] RepeatingKeys =
        { KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.A, KeyboardKey.D, KeyboardKey.W, KeyboardKey.S };

    static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Ctrl;
        if (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }
}
