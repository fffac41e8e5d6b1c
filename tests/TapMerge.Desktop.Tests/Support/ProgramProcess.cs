/*
 * Runs the built program in a child process and returns its exit code and both output streams. Run
 * builds the command line, with xvfb-run in front when no display is set, and RunToEnd starts it,
 * waits and enforces the time limit. RunToEnd also takes start information made elsewhere, so it
 * sets the redirections it needs itself.
 */
using System.Diagnostics;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>Starts the built program as its own process, under Xvfb when there is no display.</summary>
public static class ProgramProcess
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    public static (int code, string output, string error) Run(IDictionary<string, string> environment, TimeSpan timeout,
        params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (!string.IsNullOrEmpty(Display.Current))
        {
            start.FileName = dotnet;
        }
        else
        {
            start.FileName = Display.XvfbRun
                ?? throw new InvalidOperationException("no display: DISPLAY is not set and xvfb-run is not installed");
            // The order counts: xvfb-run reads its own options up to the first plain word, which
            // is the command to run. XvfbScreen stays one argument, spaces included, as the value
            // of -s.
            foreach (string a in new[] { "-a", "-s", XvfbScreen, dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Repository.Program);
        foreach (string a in args) start.ArgumentList.Add(a);
        // Adds to the inherited environment and replaces a variable of the same name.
        foreach (var (key, value) in environment) start.Environment[key] = value;
        return RunToEnd(start, timeout);
    }

    /// <summary>Runs any program with no input to its end, or kills it (and what it started) once the time is up.</summary>
    public static (int code, string output, string error) RunToEnd(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        // Both streams are read while the process runs; if one were left unread, its pipe could
        // fill up and block the process until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the program is a child process, so killing only the parent could
            // leave it running with the error pipe open, and error.Result below waits for that
            // pipe to close.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(start.FileName)} did not finish within {timeout.TotalSeconds} s: {error.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
