namespace TapMerge.Platform.Input;

/// <summary>Keys held with a key that goes down; only those that give a key another meaning.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Ctrl = 2,
    Alt = 4,
}

/// <summary>A key going down with the modifiers held at that moment, written like <c>Shift+Tab</c>.</summary>
public readonly record struct KeyStroke(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public override string ToString()
    {
        if (Modifiers == KeyModifiers.None) return Key.ToString();
        var text = "";
        if (Modifiers.HasFlag(KeyModifiers.Ctrl)) text += "Ctrl+";
        if (Modifiers.HasFlag(KeyModifiers.Alt)) text += "Alt+";
        if (Modifiers.HasFlag(KeyModifiers.Shift)) text += "Shift+";
        return text + Key;
    }

    public static implicit operator KeyStroke(Key key) => new(key);
}

/// <summary>
/// Hears the frame's input as it is dispatched, before any press is handled: a listener can turn a key
/// into a press (<see cref="InputSystem.PressFromKey"/>) that is handled in the same frame, in order.
/// </summary>
public interface IInputListener
{
    void OnKey(KeyStroke stroke);
    /// <summary>A press from the pointer (the mouse, a script's tap or click), not one made from a key.</summary>
    void OnPointerPress();
}
