/*
 * Turns a raylib key code into the platform's key without any state: runs of neighbouring keys go
 * by their offset from the first, and the rest fall through to a switch.
 */
using Raylib_cs;
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Window;

/// <summary>raylib's key codes to the platform's keys; keys the game does not know map to <see cref="Key.None"/>.</summary>
static class KeyMap
{
    public static Key From(KeyboardKey key)
    {
        // Holds only while Key lists its letters in a row from A: C is two past A, so it gives
        // Key.A + 2.
        if (key >= KeyboardKey.A && key <= KeyboardKey.Z) return Key.A + (key - KeyboardKey.A);
        if (key >= KeyboardKey.Zero && key <= KeyboardKey.Nine) return Key.Digit0 + (key - KeyboardKey.Zero);
        // Keypad and top-row digits merge here: Kp7 and Seven both give Key.Digit0 + 7.
        if (key >= KeyboardKey.Kp0 && key <= KeyboardKey.Kp9) return Key.Digit0 + (key - KeyboardKey.Kp0);
        if (key >= KeyboardKey.F1 && key <= KeyboardKey.F12) return Key.F1 + (key - KeyboardKey.F1);
        // Shift is not seen here, so the = key gives Key.Plus with or without it.
        return key switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Plus,
            KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
            _ => Key.None,
        };
    }
}
