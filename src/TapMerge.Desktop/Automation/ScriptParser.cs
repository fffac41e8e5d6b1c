/*
 * Checks the shape and ranges of a script line before the game sees it. Parse strips the comment,
 * splits the rest on white space and switches on the first word; most verbs read their arguments
 * through ArgList, while click and slide cut names out of the raw text. Malformed input ends in a
 * ScriptException that carries the line number. Whether a control, block type or field exists is
 * not checked here. No state is kept between calls.
 */
using System.Globalization;
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Automation;

/// <summary>Turns script lines into commands. Blank lines and comments give null.</summary>
public static class ScriptParser
{
    /// <summary>
    /// The longest wait whose frame count still fits an int, which keeps the cast in Wait from
    /// overflowing.
    /// </summary>
    const double MaxWaitSeconds = int.MaxValue / (double)FixedStep.FramesPerSecond;

    public static ScriptCommand Parse(string line, int lineNumber)
    {
        // A '#' starts a comment wherever it stands, so "click a#b" clicks "a".
        string text = StripComment(line ?? "").Trim();
        if (text.Length == 0) return null;
        // A null separator splits on any white space; text is not empty here, so words[0] exists.
        string[] words = text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        string verb = words[0];
        var args = new ArgList(words, lineNumber, verb);
        switch (verb.ToLowerInvariant())
        {
            case "wait": args.Count(1); return Wait(lineNumber, args);
            // Zero frames is accepted and steps nothing; the rebuilt source text turns "frames
            // 007" into "frames 7".
            case "frames": args.Count(1); return new AdvanceCommand(lineNumber, args.Int(1, 0), $"frames {args.Int(1, 0)}");
            // Only negative coordinates are refused, since the parser does not know the board's
            // size.
            case "tap": args.Count(2); return new TapCommand(lineNumber, args.Int(1, 0), args.Int(2, 0));
            case "click": return Click(lineNumber, text, verb);
            case "slide": return Slide(lineNumber, text, verb);
            case "key": args.Count(1); return new KeyCommand(lineNumber, ParseKey(args, 1));
            case "set": return Set(lineNumber, args);
            // Field and value stay strings with their case kept; a value holding a space fails the
            // count.
            case "let": args.Count(2); return new LetCommand(lineNumber, words[1], words[2]);
            case "state": args.Count(0); return new StateCommand(lineNumber);
            default:
                throw new ScriptException(lineNumber,
                    $"unknown command '{verb}' (known: wait, frames, tap, click, slide, key, set, let, state)");
        }
    }

    static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    static AdvanceCommand Wait(int lineNumber, ArgList args)
    {
        string word = args.Word(1);
        // NaN needs its own test because it compares false with both limits below.
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || double.IsNaN(seconds) || double.IsInfinity(seconds))
            throw new ScriptException(lineNumber, $"wait needs a number of seconds, not '{word}'");
        if (seconds < 0) throw new ScriptException(lineNumber, $"wait cannot go back in time ({word} s)");
        if (seconds > MaxWaitSeconds) throw new ScriptException(lineNumber, $"wait of {word} s is too long");
        // A wait covers at least the time asked for; the tolerance keeps 0.1 s at 6 frames, not 7.
        int frames = (int)Math.Ceiling(seconds * FixedStep.FramesPerSecond - 1e-6);
        return new AdvanceCommand(lineNumber, Math.Max(0, frames), $"wait {word}");
    }

    static ClickCommand Click(int lineNumber, string text, string verb)
    {
        // The verb is the start of the trimmed text in its typed case, so its length marks where
        // the name begins; spaces inside the name survive.
        string name = text[verb.Length..].Trim();
        if (name.Length == 0) throw new ScriptException(lineNumber, "click needs the name of a control");
        return new ClickCommand(lineNumber, name);
    }

    /// <summary><c>slide NAME FRACTION</c>: the name may hold spaces, so the place along the control is the last word.</summary>
    static SlideCommand Slide(int lineNumber, string text, string verb)
    {
        string rest = text[verb.Length..].Trim();
        // For "slide Music Volume 0.5" the last space leaves the name "Music Volume" and the
        // fraction "0.5".
        int space = rest.LastIndexOf(' ');
        if (space < 0) throw new ScriptException(lineNumber, "slide needs the name of a control and a place along it from 0 to 1");
        string name = rest[..space].Trim(), word = rest[(space + 1)..];
        // The negated range test also refuses NaN, which "fraction < 0 || fraction > 1" would let
        // through.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float fraction) || !(fraction >= 0f && fraction <= 1f))
            throw new ScriptException(lineNumber, $"slide: the place along the control is from 0 to 1, not '{word}'");
        return new SlideCommand(lineNumber, name, fraction);
    }

    static SetCommand Set(int lineNumber, ArgList args)
    {
        if (args.Length < 3) throw new ScriptException(lineNumber, "set needs X Y NUMBER [TYPE [NUMBER2]] [black]");
        // X and Y must not be negative, but the block's number may be.
        int x = args.Int(1, 0), y = args.Int(2, 0), number = args.Int(3, int.MinValue);
        // Optional words are taken off the end first. For "set 2 3 5 TwoNumber 8 black", last
        // starts at 6, black lowers it to 5, and words 4 and 5 give the type and second number.
        // For "set 2 3 5 black" it drops to 3, leaving no type.
        int last = args.Length;
        bool black = last > 3 && args.Word(last).Equals("black", StringComparison.OrdinalIgnoreCase);
        if (black) last--;
        string type = null;
        int? number2 = null;
        if (last >= 4)
        {
            type = args.Word(4);
            // Without this, "set 1 1 2 4" would pass 4 on as a type name.
            if (int.TryParse(type, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw new ScriptException(lineNumber, $"set: a second number needs a block type before it ('{type}')");
        }
        if (last >= 5) number2 = args.Int(5, int.MinValue);
        if (last > 5) throw new ScriptException(lineNumber, $"set: unexpected '{args.Word(6)}'");
        return new SetCommand(lineNumber, new BlockFixture(x, y, number, type, number2, black));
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
    static KeyStroke ParseKey(ArgList args, int index)
    {
        string word = args.Word(index);
        // The last part is the key and those before it are modifiers; "Shift+" leaves an empty
        // key, which KeyNamed refuses.
        var parts = word.Split('+');
        var modifiers = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var modifier = parts[i].ToLowerInvariant() switch
            {
                "shift" => KeyModifiers.Shift,
                "ctrl" or "control" => KeyModifiers.Ctrl,
                "alt" => KeyModifiers.Alt,
                _ => throw new ScriptException(args.LineNumber,
                    $"unknown modifier '{parts[i]}' in key '{word}' (modifiers are Shift, Ctrl, Alt, as in Shift+Tab)"),
            };
            // Catches synonyms as well: "Ctrl+Control+A" is refused.
            if (modifiers.HasFlag(modifier)) throw new ScriptException(args.LineNumber, $"key '{word}' names {parts[i]} twice");
            modifiers |= modifier;
        }
        return new KeyStroke(KeyNamed(parts[^1], word, args.LineNumber), modifiers);
    }

    static Key KeyNamed(string name, string word, int lineNumber)
    {
        // A lone digit such as 7 becomes Digit0 + 7, which relies on the digit keys having
        // consecutive values in Key.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        if (KeyAliases.TryGetValue(name, out var alias)) return alias;
        // Enum.TryParse also accepts numbers and comma-separated lists; requiring letters and
        // digits with a letter first keeps out "12" and "A,B".
        bool named = name.Length > 0 && name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]);
        if (named && Enum.TryParse(name, true, out Key key) && key != Key.None) return key;
        throw new ScriptException(lineNumber,
            $"unknown key '{word}' (keys are named like R, Space, Enter, Escape, Tab, Left, Digit1, F5; Shift+Tab)");
    }

    /// <summary>The words of a line after its verb, with checks that name the line.</summary>
    sealed class ArgList
    {
        /// <summary>
        /// Index 0 is the verb, so arguments count from 1 and Length leaves the verb out.
        /// </summary>
        readonly string[] words;
        readonly string verb;

        public ArgList(string[] words, int lineNumber, string verb)
        {
            this.words = words;
            this.verb = verb;
            LineNumber = lineNumber;
        }

        public int LineNumber { get; }
        public int Length => words.Length - 1;
        public string Word(int i) => words[i];

        /// <summary>
        /// Runs before fixed arguments are read, because Word and Int index the array without a
        /// check of their own.
        /// </summary>
        public void Count(int expected)
        {
            if (Length == expected) return;
            string what = expected == 0 ? "no arguments" : expected == 1 ? "1 argument" : $"{expected} arguments";
            throw new ScriptException(LineNumber, $"{verb} takes {what}, got {Length}");
        }

        /// <summary>
        /// Takes an optional sign and digits only, so "3.0" and "1,000" fail. Callers pass 0 to
        /// refuse negatives or int.MinValue to allow the full range, which is why the message
        /// speaks only of negatives.
        /// </summary>
        public int Int(int i, int min)
        {
            if (!int.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                throw new ScriptException(LineNumber, $"{verb}: '{words[i]}' is not a whole number");
            if (v < min) throw new ScriptException(LineNumber, $"{verb}: {v} must not be negative");
            return v;
        }
    }
}
