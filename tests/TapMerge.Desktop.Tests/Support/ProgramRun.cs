namespace TapMerge.Desktop.Tests.Support;

/// <summary>Runs the program's entry in this process, with its input and output as text.</summary>
public static class ProgramRun
{
    public static (int code, string output, string error) InProcess(params string[] args) =>
        With(GameSetup.Content, "", args);

    public static (int code, string output, string error) With(IGameContent content, string stdin, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HostProgram.Execute(args, content, new StringReader(stdin), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
