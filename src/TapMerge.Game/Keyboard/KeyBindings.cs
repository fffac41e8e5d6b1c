using TapMerge.Platform.Input;

namespace TapMerge.Game.Keyboard;

/// <summary>What a key means in the game. Keys become these at once; everything after works on meanings.</summary>
public enum GameAction
{
    None,
    CursorLeft,
    CursorRight,
    CursorUp,
    CursorDown,
    /// <summary>Tap the cell under the cursor, the game-over screen, or the focused control.</summary>
    Tap,
    MovePowerUp,
    HelperPowerUp,
    Hint,
    /// <summary>Close the topmost panel, or open the settings drawer when none is open.</summary>
    Back,
    Pause,
    /// <summary>Take back the last counted move or swap, as the undo button does.</summary>
    Undo,
    FocusNext,
    FocusPrevious,
}

/// <summary>The keys of the game. R (reload) and F11 (full screen) are handled where they always were.</summary>
public static class KeyBindings
{
    static readonly Dictionary<KeyStroke, GameAction> Table = new()
    {
        [Key.Left] = GameAction.CursorLeft, [Key.A] = GameAction.CursorLeft,
        [Key.Right] = GameAction.CursorRight, [Key.D] = GameAction.CursorRight,
        [Key.Up] = GameAction.CursorUp, [Key.W] = GameAction.CursorUp,
        [Key.Down] = GameAction.CursorDown, [Key.S] = GameAction.CursorDown,
        [Key.Space] = GameAction.Tap, [Key.Enter] = GameAction.Tap,
        [Key.M] = GameAction.MovePowerUp,
        [Key.H] = GameAction.HelperPowerUp,
        [Key.T] = GameAction.Hint,
        [Key.Escape] = GameAction.Back,
        [Key.P] = GameAction.Pause,
        [Key.U] = GameAction.Undo,
        [new KeyStroke(Key.Z, KeyModifiers.Ctrl)] = GameAction.Undo,
        [Key.Tab] = GameAction.FocusNext,
        [new KeyStroke(Key.Tab, KeyModifiers.Shift)] = GameAction.FocusPrevious,
    };

    /// <summary>The meaning of a key with exactly these modifiers; a held Shift means nothing more to a key that has no Shift binding.</summary>
    public static GameAction ActionFor(KeyStroke stroke)
    {
        if (Table.TryGetValue(stroke, out var action)) return action;
        if (stroke.Modifiers == KeyModifiers.Shift && Table.TryGetValue(new KeyStroke(stroke.Key), out action)) return action;
        return GameAction.None;
    }

    public static IReadOnlyDictionary<KeyStroke, GameAction> All => Table;
}
