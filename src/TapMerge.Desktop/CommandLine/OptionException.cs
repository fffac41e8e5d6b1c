namespace TapMerge.Desktop.CommandLine;

/// <summary>A command line the program cannot run with; the message says what is wrong.</summary>
public sealed class OptionException : Exception
{
    public OptionException(string message) : base(message) { }
}
