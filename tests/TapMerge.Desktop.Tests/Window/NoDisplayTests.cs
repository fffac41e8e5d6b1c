using System.Diagnostics;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>
/// Where no window can open the program says so in one line and ends with exit 1; what it was given is still
/// checked first, so a bad file is told with its own message and exit 2 as it is with a display.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    (int code, string error) Start(string display, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" };
        start.ArgumentList.Add(Repository.Program);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        var (code, _, error) = ProgramProcess.RunToEnd(start, TimeSpan.FromMinutes(1));
        return (code, error);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    // Inside the range of displays this project's runs keep to, with no server on it.
    [InlineData(":139", "DISPLAY ':139' names no X server that answers")]
    public void Without_a_display_a_window_run_ends_with_one_line_and_a_bad_replay_is_still_refused_as_bad(string display, string why)
    {
        string notAReplay = Path.Combine(folder, "bad.txt");
        File.WriteAllText(notAReplay, "hello\n");
        foreach (var args in new[] { Array.Empty<string>(), new[] { "--exit-after-script", "--script", "/dev/null" } })
        {
            var (code, error) = Start(display, args);
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Equal($"TapMerge: there is no display to open a window on ({why}); --headless runs without one", error.Trim());
        }
        var (badCode, badError) = Start(display, "--replay", notAReplay);
        Assert.True(badCode == 2, $"exit {badCode}: {badError}");
        Assert.Contains($"replay '{notAReplay}' cannot be played", badError);
        Assert.DoesNotContain("no display", badError);
    }

    [Fact]
    public void A_display_without_OpenGL_is_told_as_no_display()
    {
        const string Xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(Xvfb))
        {
            Assert.False(Display.InCi, "CI needs Xvfb");
            return;
        }
        // A server of the test's own, on a display it picks free and names on its standard output.
        var server = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-extension", "GLX", "-screen", "0", "640x480x24" })
            server.ArgumentList.Add(a);
        using var x = Process.Start(server)!;
        try
        {
            var number = x.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(TimeSpan.FromSeconds(30)), "Xvfb named no display");
            var (code, error) = Start(":" + number.Result!.Trim(), "--exit-after-script", "--script", "/dev/null");
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Equal($"TapMerge: there is no display to open a window on (the X server of DISPLAY ':{number.Result.Trim()}' " +
                         "offers no OpenGL (GLX)); --headless runs without one", error.Trim());
        }
        finally
        {
            x.Kill();
            x.WaitForExit();
        }
    }
}
