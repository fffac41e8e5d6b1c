namespace TapMerge.Desktop.Automation;

/// <summary>One parsed script line; <see cref="Text"/> is its canonical form, as a replay writes it.</summary>
public abstract record ScriptCommand(int Line)
{
    public abstract string Text { get; }
}

/// <summary>Advances the game by a number of frames (<c>frames N</c>, or <c>wait SECONDS</c> in frames).</summary>
public sealed record AdvanceCommand(int Line, int Frames, string Source) : ScriptCommand(Line)
{
    public override string Text => Source;
}

/// <summary>An input for the game: the host applies it.</summary>
public sealed record InputCommand(int Line, GameInput Input) : ScriptCommand(Line)
{
    public override string Text => Input.ScriptLine;
}

public sealed record StateCommand(int Line) : ScriptCommand(Line)
{
    public override string Text => "state";
}
