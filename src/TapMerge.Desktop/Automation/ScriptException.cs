namespace TapMerge.Desktop.Automation;

/// <summary>A script line that cannot be run; the message names the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string problem) : base($"script line {line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public int Line { get; }
    public string Problem { get; }
}
