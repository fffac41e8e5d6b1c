/*
 * Immutable data passed from the parser to the runner, which picks the action by the record's
 * type. Text is written in the parser's own syntax, and Line is kept so that a failure can name
 * its place.
 */
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Automation;

/// <summary>One parsed script line; <see cref="Text"/> is its canonical form, as a replay writes it.</summary>
public abstract record ScriptCommand(int Line)
{
    public abstract string Text { get; }
}

/// <summary>Advances the game by a number of frames (<c>frames N</c>, or <c>wait SECONDS</c> in frames).</summary>
public sealed record AdvanceCommand(int Line, int Frames, string Source) : ScriptCommand(Line)
{
    /// <summary>
    /// Keeps a wait in seconds as typed, although Frames already holds the converted count.
    /// </summary>
    public override string Text => Source;
}

public sealed record TapCommand(int Line, int X, int Y) : ScriptCommand(Line)
{
    public override string Text => $"tap {X} {Y}";
}

public sealed record ClickCommand(int Line, string Name) : ScriptCommand(Line)
{
    public override string Text => $"click {Name}";
}

public sealed record SlideCommand(int Line, string Name, float Fraction) : ScriptCommand(Line)
{
    /// <summary>
    /// A decimal comma from the current culture, as in 0,5, would not parse back.
    /// </summary>
    public override string Text => $"slide {Name} {Fraction.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}

public sealed record KeyCommand(int Line, KeyStroke Key) : ScriptCommand(Line)
{
    public override string Text => $"key {Key}";
}

public sealed record SetCommand(int Line, BlockFixture Fixture) : ScriptCommand(Line)
{
    public override string Text
    {
        get
        {
            // Optional parts keep the parser's order: 1, 2, 4 with type TwoNumber, second number 8
            // and black gives "set 1 2 4 TwoNumber 8 black".
            var f = Fixture;
            string type = f.Type == null ? "" : $" {f.Type}";
            string second = f.Number2.HasValue ? $" {f.Number2.Value}" : "";
            return $"set {f.X} {f.Y} {f.Number}{type}{second}{(f.Black ? " black" : "")}";
        }
    }
}

public sealed record LetCommand(int Line, string Field, string Value) : ScriptCommand(Line)
{
    public override string Text => $"let {Field} {Value}";
}

public sealed record StateCommand(int Line) : ScriptCommand(Line)
{
    public override string Text => "state";
}
