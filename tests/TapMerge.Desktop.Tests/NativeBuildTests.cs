/*
 * Publishes the desktop program with `dotnet publish` and holds the result against the same
 * program run inside the test process. Publish returns the path of the executable, Start runs it
 * as a child process, and ProgramRun.InProcess gives the expected side. Paired runs share their
 * script and seed but write to separate settings and CSV files, which are compared afterwards. The
 * history works the other way round: the native program writes one file, and both sides then read
 * it. Everything made on the way, the build included, lies in one temporary folder that Dispose
 * deletes.
 */
using System.Diagnostics;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>
/// `dotnet publish` compiles the program to native code, where only what the compiler can see is kept: the
/// published program must print the same states, keep the same settings and play the same games as the one
/// the tests build.
/// </summary>
public sealed class NativeBuildTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-native-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The two `state` lines give the two states counted below, one before any command and one
    /// after the moves, the restart key and the settings button. Adding or removing a `state` line
    /// means changing that count.
    /// </summary>
    const string Script = """
        state
        wait 1.5
        tap 2 3
        wait 0.5
        set 0 0 5 TwoNumber 3
        set 1 0 5 SpecialBlue
        let powerUpHealth 30
        let currentGameMode increment
        wait 1
        tap 0 0
        wait 1
        key R
        wait 2
        click settingsBtn
        wait 1
        state
        """;

    [NativeBuildFact]
    public void The_native_program_prints_the_same_states_keeps_the_same_settings_and_plays_the_same_games()
    {
        string native = Publish();
        File.WriteAllText(Path.Combine(folder, "play.txt"), Script + "\n");
        // Each side gets a settings file of its own, so neither run starts from what the other
        // saved and the two files can be compared at the end.
        string settingsNative = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "native.json"));
        string settingsBuilt = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "built.json"));
        string[] run = { "--headless", "--seed", "3", "--script", Path.Combine(folder, "play.txt") };

        var fromNative = Start(native, run.Append("--settings").Append(settingsNative).ToArray());
        var fromBuilt = ProgramRun.InProcess(run.Append("--settings").Append(settingsBuilt).ToArray());

        // Comparing code and error text as one pair puts the program's own message into the
        // failure when the code is wrong.
        Assert.Equal((0, ""), (fromNative.code, fromNative.error));
        Assert.Equal(0, fromBuilt.code);
        // Without this count two empty outputs would pass as equal in the next line.
        Assert.Equal(2, GameRun.States(fromBuilt.output).Count);
        Assert.Equal(fromBuilt.output, fromNative.output);
        Assert.Equal(File.ReadAllText(settingsBuilt), File.ReadAllText(settingsNative));

        // `--csv` stands last because each run appends its own file path as that option's value.
        string[] bot = { "--bot", "50", "--seed", "1", "--jobs", "2", "--csv" };
        Assert.Equal(0, Start(native, bot.Append(Path.Combine(folder, "native.csv")).ToArray()).code);
        Assert.Equal(0, ProgramRun.InProcess(bot.Append(Path.Combine(folder, "built.csv")).ToArray()).code);
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "built.csv")), File.ReadAllText(Path.Combine(folder, "native.csv")));

        // The history is written and read by the same code: a game left after a move is a line, and the figures match.
        string history = Path.Combine(folder, "history.jsonl");
        File.WriteAllText(Path.Combine(folder, "leave.txt"), GameRun.Settle + "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n" +
                                                             "key R\nwait 0.6\nclick confirmYesBtn\nwait 1\n");
        // The native settings file was already compared above, so this run may change it without
        // upsetting that check.
        var left = Start(native, new[] { "--headless", "--settings", settingsNative, "--history", history, "--script", Path.Combine(folder, "leave.txt") });
        Assert.Equal((0, ""), (left.code, left.error));
        var game = Assert.Single(new HistoryFile(history).Entries());
        Assert.Equal((Game.History.GameEnds.Restart, 1), (game.End, game.Moves));
        var statsNative = Start(native, new[] { "--stats", "--history", history });
        var statsBuilt = ProgramRun.InProcess("--stats", "--history", history);
        // Both programs read the one file the native run wrote, so equal output shows that the
        // built program understands it too.
        Assert.Equal((0, statsBuilt.output), (statsNative.code, statsNative.output));
        Assert.Contains("\"games\":1,", statsNative.output);

        // A bad field name is refused by the same list of names.
        File.WriteAllText(Path.Combine(folder, "bad.txt"), "frames 5\nlet nope 1\n");
        var bad = Start(native, new[] { "--headless", "--settings", settingsNative, "--script", Path.Combine(folder, "bad.txt") });
        Assert.Equal(2, bad.code);
        Assert.Contains("script line 2: GameManager has no public field 'nope' that can be set (one of currentGameMode,", bad.error);
    }

    string Publish()
    {
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts, so the same
        // SDK host is used again; otherwise `dotnet` is looked up on the PATH. The artifacts path
        // keeps all build output in the temporary folder and fixes the layout that the paths below
        // rely on.
        var (code, output, error) = Exec(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", TimeSpan.FromMinutes(10),
            "publish", Repository.Path("src", "TapMerge.Desktop"), "-c", "Release", "--artifacts-path", Path.Combine(folder, "art"),
            "-nologo", "-v", "quiet");
        Assert.True(code == 0, $"dotnet publish failed ({code}):\n{output}\n{error}");
        string program = Path.Combine(folder, "art", "publish", "TapMerge.Desktop", "release", "TapMerge");
        Assert.True(File.Exists(program), $"no native program at {program}");
        // A managed publish puts TapMerge.dll beside its launcher, so an executable alone does not
        // prove a native build.
        Assert.False(File.Exists(Path.Combine(folder, "art", "publish", "TapMerge.Desktop", "release", "TapMerge.dll")),
            "the published program is not native");
        return program;
    }

    static (int code, string output, string error) Start(string program, string[] args) =>
        Exec(program, TimeSpan.FromMinutes(2), args);

    static (int code, string output, string error) Exec(string file, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(file);
        // ArgumentList hands over each argument whole, so a path with spaces needs no quoting.
        foreach (string a in args) start.ArgumentList.Add(a);
        return ProgramProcess.RunToEnd(start, timeout);
    }
}
