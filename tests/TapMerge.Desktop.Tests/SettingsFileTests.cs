/*
 * Starts the game, or opens its settings store directly, on a settings file that is damaged,
 * read-only or no regular file. The tests prepare SettingsPath, run, and then compare what the
 * player sees, what the log or error output says and what is left on disk. A bad path given on the
 * command line stops the run, whereas the same problem at the per-user path falls back to
 * defaults.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;
using static TapMerge.Desktop.Tests.Support.GameRun;

namespace TapMerge.Desktop.Tests;

/// <summary>A settings file that is damaged or unusable: the run keeps what it can and the player is told once.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Two tests count what lies in this folder, so helper files put here would break them.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-settings-").FullName;
    string SettingsPath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The text of the line on screen where the player is told about the settings file.
    /// </summary>
    static string Info(JsonObject state) => (string)Ui(state, "InfoTxt")["text"];

    [Fact]
    public void A_damaged_file_keeps_its_good_keys_and_the_info_line_says_so_once_not_again_after_a_restart()
    {
        // TopScore holds an object instead of a plain value, so it is dropped and the other three
        // of the four keys stay, hence the 3 in the message.
        File.WriteAllText(SettingsPath, "{\"tutComplete\": 1, \"helpCardinfo\": 1, \"TopScore\": {\"best\": 90}, \"HighCard\": 32}");
        var (code, states, error) = Headless("wait 1.5\nstate\nkey R\nwait 2\nstate\n", "--settings", SettingsPath);
        Assert.True(code == 0, error);
        var copy = SettingsPath + ".corrupt-1";

        var first = states[0];
        Assert.NotNull(first["board"]);
        Assert.Equal(32, (int)first["settings"]!["HighCard"]);
        Assert.Equal($"设置文件有损坏，保留了 3 项设置\n原文件另存为 {copy}", Info(first));
        Assert.Contains(first["log"]!.AsArray(), l => (string)l!["level"] == "Error" && ((string)l["text"]!).Contains(copy));
        Assert.Contains(copy, error);
        Assert.True(File.Exists(copy));

        // The second state is taken after the R restart, by which time the message must not have
        // come back.
        Assert.DoesNotContain("设置", Info(states[1]));
    }

    [Fact]
    public void A_read_only_file_is_played_on_and_left_as_it_is_and_the_player_hears_progress_is_not_saved()
    {
        // Unix file modes cannot be set on Windows, where the call below would throw.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(SettingsPath, "{\"tutComplete\": 1, \"helpCardinfo\": 1}");
        File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead);
        var before = File.ReadAllBytes(SettingsPath);

        var (code, states, error) = Headless("wait 1.5\nstate\n", "--settings", SettingsPath);

        Assert.True(code == 0, error);
        Assert.NotNull(states[0]["board"]);
        Assert.Equal("设置文件是只读的\n本次进度无法保存", Info(states[0]));
        // Exactly one match: the run stores several values, yet the failure is reported a single
        // time.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(error, "not saved"));
        // The first run stores an id and a date; none of it reaches the file.
        Assert.True(states[0]["settings"]!.AsObject().ContainsKey("uniqueId"));
        // The id asserted above lives in the running game's settings while the bytes on disk stay
        // the same.
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(SettingsPath));
        // No copy or temporary file may be left beside the original.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    public async Task Settings_on_the_command_line_that_are_no_regular_file_stop_the_run_at_once(string kind, string message)
    {
        if (OperatingSystem.IsWindows()) return;
        if (kind == "folder") Directory.CreateDirectory(SettingsPath);
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath)!;
            await mkfifo.WaitForExitAsync();
        }

        // Reading a pipe that nobody writes would wait for ever; the guard keeps that failure from hanging the suite.
        var run = Task.Run(() => ProgramRun.InProcess("--headless", "--settings", SettingsPath, "--script", "-"));
        // WhenAny returns whichever task finishes first, so getting the run back means it ended
        // within 60 seconds.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // Awaiting the finished run yields its result, or rethrows an exception it ended with.
        var (code, _, error) = await run;

        Assert.Equal(2, code);
        Assert.Contains($"cannot open settings '{SettingsPath}': {SettingsPath} {message}", error);
    }

    [Fact]
    public void The_per_user_path_that_is_no_regular_file_gives_defaults_and_a_report_and_is_left_alone()
    {
        Directory.CreateDirectory(SettingsPath);
        var log = new DebugLog();

        // Null stands where a path from the command line would go, so SettingsPath is taken as the
        // per-user path.
        var store = SettingsStores.Open(null, log, SettingsPath);
        // The store must still accept and return values although it has no file to write them to.
        store.SetInt("tutComplete", 1);

        Assert.Equal(1, store.GetInt("tutComplete"));
        Assert.Equal(SettingsFileProblem.NotAFile, store.TakeReport()!.Problem);
        // Assert.Single also proves that the SetInt above added no second line to the log.
        Assert.Contains("not a regular file", Assert.Single(log.Lines()).Text);
        // Nothing was written into the folder, and the next check shows that nothing was put
        // beside it.
        Assert.Empty(Directory.GetFileSystemEntries(SettingsPath));
        Assert.Equal(new[] { SettingsPath }, Directory.GetFileSystemEntries(folder));
    }
}
