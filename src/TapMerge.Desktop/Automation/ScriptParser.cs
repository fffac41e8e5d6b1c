using System.Globalization;

namespace TapMerge.Desktop.Automation;

/// <summary>
/// Turns script lines into commands: the runner's own verbs (<c>wait</c>, <c>frames</c>, <c>state</c>) here,
/// every input by <see cref="GameInputParser"/>. Blank lines and comments give null.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// The longest wait whose frame count still fits an int, which keeps the cast in Wait from
    /// overflowing.
    /// </summary>
    const double MaxWaitSeconds = int.MaxValue / (double)FixedStep.FramesPerSecond;

    /// <summary>The verbs the runner keeps for itself.</summary>
    public static readonly IReadOnlyList<string> RunnerVerbs = new[] { "wait", "frames", "state", "watch" };

    public static ScriptCommand Parse(string line, int lineNumber)
    {
        string text = StripComment(line ?? "").Trim();
        if (text.Length == 0) return null;
        try
        {
            var words = new ScriptWords(text);
            switch (words.Verb.ToLowerInvariant())
            {
                case "wait": words.Count(1); return Wait(lineNumber, words.Word(1));
                case "frames": words.Count(1); return new AdvanceCommand(lineNumber, words.Int(1, 0), $"frames {words.Int(1, 0)}");
                case "state": return State(lineNumber, words);
                case "watch": return Watch(lineNumber, words);
            }
            if (GameInputParser.Knows(words.Verb)) return new InputCommand(lineNumber, GameInputParser.Parse(text));
            throw new FormatException($"unknown command '{words.Verb}' (known: {string.Join(", ", KnownVerbs)})");
        }
        catch (FormatException e)
        {
            throw new ScriptException(lineNumber, e.Message);
        }
    }

    static IEnumerable<string> KnownVerbs => RunnerVerbs.Take(2).Concat(GameInputParser.Verbs).Append("state").Append("watch");

    /// <summary><c>watch NAME [FRAME]</c>: a record in the replays folder, and the frame its game begins at (0 for the first).</summary>
    static WatchCommand Watch(int lineNumber, ScriptWords words)
    {
        if (words.Length is < 1 or > 2) throw new FormatException("watch needs a record's file name, then the frame its game begins at if not 0");
        long frame = 0;
        if (words.Length == 2 && !long.TryParse(words.Word(2), NumberStyles.None, CultureInfo.InvariantCulture, out frame))
            throw new FormatException($"watch needs a frame (a whole number from 0), not '{words.Word(2)}'");
        return new WatchCommand(lineNumber, words.Word(1), frame);
    }

    static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    /// <summary><c>state</c>, or <c>state SECTION</c> for the state with a section it leaves out unless asked.</summary>
    static StateCommand State(int lineNumber, ScriptWords words)
    {
        if (words.Length == 0) return new StateCommand(lineNumber);
        words.Count(1);
        string section = words.Word(1);
        if (!StateBuilder.AskedSections.Contains(section, StringComparer.Ordinal))
            throw new FormatException($"state has no section '{section}' to ask for (one of {string.Join(", ", StateBuilder.AskedSections)})");
        return new StateCommand(lineNumber, section);
    }

    static AdvanceCommand Wait(int lineNumber, string word)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || double.IsNaN(seconds) || double.IsInfinity(seconds))
            throw new FormatException($"wait needs a number of seconds, not '{word}'");
        if (seconds < 0) throw new FormatException($"wait cannot go back in time ({word} s)");
        if (seconds > MaxWaitSeconds) throw new FormatException($"wait of {word} s is too long");
        // A wait covers at least the time asked for; the tolerance keeps 0.1 s at 6 frames, not 7.
        int frames = (int)Math.Ceiling(seconds * FixedStep.FramesPerSecond - 1e-6);
        return new AdvanceCommand(lineNumber, Math.Max(0, frames), $"wait {word}");
    }
}
