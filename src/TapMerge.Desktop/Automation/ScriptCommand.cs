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

/// <summary>An input for the game: the host applies it.</summary>
public sealed record InputCommand(int Line, GameInput Input) : ScriptCommand(Line)
{
    public override string Text => Input.ScriptLine;
}

/// <summary>Prints the state; <see cref="Section"/> names a section it holds only when asked (null for none).</summary>
public sealed record StateCommand(int Line, string Section = null) : ScriptCommand(Line)
{
    public override string Text => Section == null ? "state" : "state " + Section;
}

/// <summary>Opens the replay viewer on a game of a record in the replays folder, as the statistics card does (window runs only).</summary>
public sealed record WatchCommand(int Line, string Record, long GameFrame) : ScriptCommand(Line)
{
    public override string Text => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"watch {Record} {GameFrame}");
}
