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

    (int code, string error) Start(string display, params string[] args) => StartWithOpenGl(display, null, args);

    (int code, string error) StartWithOpenGl(string display, string glVersion, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" };
        start.ArgumentList.Add(Repository.Program);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // Mesa then offers no OpenGL above this version, as an old driver or a remote server would.
        if (glVersion != null) start.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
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
    public void A_display_without_OpenGL_is_told_as_no_display() =>
        WithServer(new[] { "-extension", "GLX" }, display =>
        {
            var (code, error) = Start(display, "--exit-after-script", "--script", "/dev/null");
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Equal($"TapMerge: there is no display to open a window on (the X server of DISPLAY '{display}' " +
                         "offers no OpenGL (GLX)); --headless runs without one", error.Trim());
        });

    // raylib, when its window start fails for want of a 3.3 context, goes on to read the missing window's
    // position and ends in a segmentation fault; 3.3 itself still starts.
    [Theory]
    [InlineData("2.1")]
    [InlineData("3.0")]
    public void A_display_whose_OpenGL_is_older_than_the_game_draws_with_is_told_as_no_display(string glVersion) =>
        WithServer(Array.Empty<string>(), display =>
        {
            var (code, error) = StartWithOpenGl(display, glVersion, "--settings", Path.Combine(folder, "s.json"),
                "--screenshot", Path.Combine(folder, "x.png"), "--frames", "5");
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Equal($"TapMerge: there is no display to open a window on (OpenGL 3.3 could not start on DISPLAY " +
                         $"'{display}'); --headless runs without one", error.Trim());
            Assert.False(File.Exists(Path.Combine(folder, "x.png")));

            var (started, startError) = StartWithOpenGl(display, "3.3", "--settings", Path.Combine(folder, "s.json"),
                "--screenshot", Path.Combine(folder, "x.png"), "--frames", "5");
            Assert.True(started == 0, $"exit {started}: {startError}");
            Assert.True(File.Exists(Path.Combine(folder, "x.png")));
        });

    /// <summary>Runs <paramref name="test"/> against an X server of the test's own, started with these options.</summary>
    static void WithServer(string[] options, Action<string> test)
    {
        const string Xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(Xvfb))
        {
            Assert.False(Display.InCi, "CI needs Xvfb");
            return;
        }
        // On a display it picks free and names on its standard output.
        var server = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(options).Concat(new[] { "-screen", "0", "640x480x24" }))
            server.ArgumentList.Add(a);
        using var x = Process.Start(server)!;
        try
        {
            var number = x.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(TimeSpan.FromSeconds(30)), "Xvfb named no display");
            test(":" + number.Result!.Trim());
        }
        finally
        {
            x.Kill();
            x.WaitForExit();
        }
    }
}
