namespace TapMerge.Desktop;

/// <summary>The program's entry: the command line, the game it is built with, and the console.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        HostProgram.Execute(args, GameSetup.Content, Console.In, Console.Out, Console.Error, stderrIsTerminal: !Console.IsErrorRedirected);
}
