using System.Diagnostics;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// An X server of the test's own, so that no other test's window lies over the one a player drives,
/// and xdotool to press and type into it as a player does (with no hold unless asked).
/// </summary>
public sealed class PlayerDisplay : IDisposable
{
    readonly Process server;

    public PlayerDisplay()
    {
        // The server picks a free display itself and writes its number on the descriptor given.
        var start = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(ProgramProcess.XvfbScreen.Split(' ')))
            start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } number || !int.TryParse(number, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it serves");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name { get; }

    public static string Xvfb => Find("Xvfb");
    public static string Xdotool => Find("xdotool");

    static string Find(string program) =>
        new[] { "/usr/bin/", "/usr/local/bin/" }.Select(d => d + program).FirstOrDefault(File.Exists);

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Do(params string[] args)
    {
        var start = new ProcessStartInfo(Xdotool!);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Name;
        var (code, output, error) = ProgramProcess.RunToEnd(start, TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {code}: {error}");
        return output;
    }

    public void Dispose()
    {
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit();
        server.Dispose();
    }
}

/// <summary>
/// A test that drives a real window with xdotool on an X server of its own. It is skipped only on a
/// developer's machine without Xvfb or xdotool; under CI=true it runs and fails instead.
/// </summary>
public sealed class PlayerWindowFactAttribute : FactAttribute
{
    public PlayerWindowFactAttribute()
    {
        if ((PlayerDisplay.Xvfb != null && PlayerDisplay.Xdotool != null) || Display.InCi) return;
        Skip = "Xvfb or xdotool is not installed (CI=true makes this a failure)";
    }
}
