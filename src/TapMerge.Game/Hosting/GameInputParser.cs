using System.Globalization;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Hosting;

/// <summary>
/// Reads the script lines of inputs (<c>tap</c>, <c>click</c>, <c>slide</c>, <c>key</c>, <c>set</c>, <c>let</c>, <c>daily</c>)
/// back into <see cref="GameInput"/>s: the one grammar of inputs, for scripts, replays and the resume.
/// A line that does not read throws <see cref="FormatException"/> naming the problem.
/// </summary>
public static class GameInputParser
{
    /// <summary>The verbs of inputs, in the order the usage text lists them.</summary>
    public static readonly IReadOnlyList<string> Verbs = new[] { "tap", "click", "slide", "key", "set", "let", "daily" };

    public static bool Knows(string verb) => Verbs.Contains(verb.ToLowerInvariant());

    /// <summary>A line without its comment, its verb one of <see cref="Verbs"/>.</summary>
    public static GameInput Parse(string text)
    {
        text = (text ?? "").Trim();
        var words = new ScriptWords(text);
        switch (words.Verb.ToLowerInvariant())
        {
            case "tap": words.Count(2); return new TapCell(words.Int(1, 0), words.Int(2, 0));
            case "click": return Click(words);
            case "slide": return Slide(words);
            case "key": words.Count(1); return new KeyChord(ParseKey(words.Word(1)));
            case "set": return Set(words);
            case "let": words.Count(2); return new LetField(words.Word(1), words.Word(2));
            case "daily": return Daily(words);
            default: throw new FormatException($"'{words.Verb}' is not an input");
        }
    }

    static ClickName Click(ScriptWords words)
    {
        string name = words.Rest;
        if (name.Length == 0) throw new FormatException("click needs the name of a control");
        return new ClickName(name);
    }

    /// <summary><c>slide NAME FRACTION</c>: the name may hold spaces, so the place along the control is the last word.</summary>
    static SlideAlong Slide(ScriptWords words)
    {
        string rest = words.Rest;
        int space = rest.LastIndexOf(' ');
        if (space < 0) throw new FormatException("slide needs the name of a control and a place along it from 0 to 1");
        string name = rest[..space].Trim(), word = rest[(space + 1)..];
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float fraction) || !(fraction >= 0f && fraction <= 1f))
            throw new FormatException($"slide: the place along the control is from 0 to 1, not '{word}'");
        return new SlideAlong(name, fraction);
    }

    static StartDaily Daily(ScriptWords words)
    {
        if (words.Length != 1) throw new FormatException("daily takes the date of the board, as 2026-12-31");
        if (!GameControl.DailyBoard.TryParse(words.Word(1), out var date))
            throw new FormatException($"daily: '{words.Word(1)}' is not a date like 2026-12-31");
        return new StartDaily(date);
    }

    static PlaceBlock Set(ScriptWords words)
    {
        if (words.Length < 3) throw new FormatException("set needs X Y NUMBER [TYPE [NUMBER2]] [black]");
        int x = words.Int(1, 0), y = words.Int(2, 0), number = words.Int(3, int.MinValue);
        int last = words.Length;
        bool black = last > 3 && words.Word(last).Equals("black", StringComparison.OrdinalIgnoreCase);
        if (black) last--;
        string type = null;
        int? number2 = null;
        if (last >= 4)
        {
            type = words.Word(4);
            if (int.TryParse(type, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw new FormatException($"set: a second number needs a block type before it ('{type}')");
        }
        if (last >= 5) number2 = words.Int(5, int.MinValue);
        if (last > 5) throw new FormatException($"set: unexpected '{words.Word(6)}'");
        return new PlaceBlock(new BlockFixture(x, y, number, type, number2, black));
    }

    /// <summary>Other names a key is known by.</summary>
    static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["ArrowLeft"] = Key.Left,
        ["ArrowRight"] = Key.Right,
        ["ArrowUp"] = Key.Up,
        ["ArrowDown"] = Key.Down,
    };

    /// <summary>A key with optional modifiers before it: <c>Space</c>, <c>Shift+Tab</c>, <c>Ctrl+Z</c>.</summary>
    static KeyStroke ParseKey(string word)
    {
        var parts = word.Split('+');
        var modifiers = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var modifier = parts[i].ToLowerInvariant() switch
            {
                "shift" => KeyModifiers.Shift,
                "ctrl" or "control" => KeyModifiers.Ctrl,
                "alt" => KeyModifiers.Alt,
                _ => throw new FormatException(
                    $"unknown modifier '{parts[i]}' in key '{word}' (modifiers are Shift, Ctrl, Alt, as in Shift+Tab)"),
            };
            if (modifiers.HasFlag(modifier)) throw new FormatException($"key '{word}' names {parts[i]} twice");
            modifiers |= modifier;
        }
        return new KeyStroke(KeyNamed(parts[^1], word), modifiers);
    }

    static Key KeyNamed(string name, string word)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        if (KeyAliases.TryGetValue(name, out var alias)) return alias;
        bool named = name.Length > 0 && name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]);
        if (named && Enum.TryParse(name, true, out Key key) && key != Key.None) return key;
        throw new FormatException($"unknown key '{word}' (keys are named like R, Space, Enter, Escape, Tab, Left, Digit1, F5; Shift+Tab)");
    }
}

/// <summary>The words of a script line after its verb, with checks whose messages name the verb.</summary>
public sealed class ScriptWords
{
    readonly string[] words;
    readonly string text;

    /// <param name="text">The line without its comment, trimmed, not empty.</param>
    public ScriptWords(string text)
    {
        this.text = text;
        words = text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw new FormatException("the line is empty");
    }

    public string Verb => words[0];
    public int Length => words.Length - 1;
    public string Word(int i) => words[i];

    /// <summary>All after the verb, inner spaces kept (a control's name may hold some).</summary>
    public string Rest => text[Verb.Length..].Trim();

    public void Count(int expected)
    {
        if (Length == expected) return;
        string what = expected == 0 ? "no arguments" : expected == 1 ? "1 argument" : $"{expected} arguments";
        throw new FormatException($"{Verb} takes {what}, got {Length}");
    }

    public int Int(int i, int min)
    {
        if (!int.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new FormatException($"{Verb}: '{words[i]}' is not a whole number");
        if (v < min) throw new FormatException($"{Verb}: {v} must not be negative");
        return v;
    }
}
