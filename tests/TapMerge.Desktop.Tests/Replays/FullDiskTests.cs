using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Replays;

/// <summary>
/// The real program on a small file system that is full: the game plays on, the player is told once what is not
/// kept, and once space is freed everything is written out and the game resumes as it was played.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    readonly SmallDisk disk = Disk();
    string Data => Path.Combine(disk.Folder, "data", "TapMerge");
    string Replays => Path.Combine(Data, "replays");
    string Pointer => Path.Combine(Data, "resume.txt");
    string Settings => Path.Combine(disk.Folder, "settings.json");

    static SmallDisk Disk() => Environment.IsPrivilegedProcess || Display.InCi ? new SmallDisk() : null;

    public void Dispose() => disk?.Dispose();

    const string Move = "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n";
    const string OtherMove = "set 3 0 9\nset 4 0 9\nwait 1\ntap 3 0\nwait 1.5\n";
    // Where a script frees the disk: a comment, which the game skips.
    const string FreeHere = "# the disk is freed here\n";

    (int code, List<JsonObject> states, string error) Run(string script, params string[] args)
    {
        var all = new[] { "--headless", "--resume", "--settings", Settings, "--script", "-" }.Concat(args).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        var program = new HostProgram(HostOptions.Parse(all), GameSetup.Content, new HookedReader(script, FreeHere, disk.Free), output, error)
        {
            ReplayFolderPath = Replays,
        };
        int code = program.Run();
        return (code, GameRun.States(output.ToString()), error.ToString());
    }

    static List<string> Told(IEnumerable<JsonObject> states) => states.SelectMany(s => s["log"]!.AsArray())
        .Select(line => (string)line!["text"]!).Where(t => t.StartsWith("the player is told: ", StringComparison.Ordinal))
        .Select(t => t["the player is told: ".Length..]).ToList();

    static string Game(JsonObject state) => new JsonObject
    {
        ["time"] = state["time"]!.DeepClone(),
        ["gameManager"] = state["gameManager"]!.DeepClone(),
        ["board"] = state["board"]!.DeepClone(),
    }.ToJsonString();

    [SmallDiskFact]
    public void A_game_on_a_full_disk_plays_on_is_told_once_and_once_space_is_freed_is_kept_and_resumes_exactly()
    {
        // Without an install id the game writes one at its start, which the full disk refuses.
        File.WriteAllText(Settings, TapMerge.Game.Hosting.ReturningPlayer.Json());
        disk.Fill();
        var (code, states, error) = Run(GameRun.Settle + Move + "wait 12\nstate\n" + FreeHere + "wait 1.5\n" + OtherMove + "wait 25\nstate\n");
        Assert.True(code == 0, error);
        Assert.Equal(2, (int)GameRun.Manager(states[^1], "numberOfMoves")!);
        Assert.Equal(new[]
        {
            "磁盘已满，本局记录无法保存 关闭游戏后将无法继续这一局",
            "磁盘已满，进度无法保存 本次的最高分和设置可能不会保留",
            "本局记录又能保存了，关闭后可以继续",
            "进度又能保存了",
        }, Told(states));
        // Said in full on standard error, once each way.
        Assert.Single(error.Split('\n'), l => l.Contains("the record of this game") && l.Contains("No space left on device"));
        Assert.Single(error.Split('\n'), l => l.Contains("the record of this game") && l.Contains("is written again"));
        Assert.Contains("uniqueId", File.ReadAllText(Settings));

        var (code2, resumed, error2) = Run("state\n");
        Assert.True(code2 == 0, error2);
        Assert.Equal(Game(states[^1]), Game(resumed.Single()));
    }

    [SmallDiskFact]
    public void A_resumed_game_whose_moves_the_full_disk_does_not_take_is_not_brought_back_without_them()
    {
        PlayerSettings.WriteTutorialDone(Settings);
        var (code, _, error) = Run(GameRun.Settle + Move);
        Assert.True(code == 0, error);
        string first = Path.Combine(Replays, File.ReadAllText(Pointer).Trim());

        disk.Fill();
        var (code2, states, error2) = Run(OtherMove + "wait 6\nstate\n");
        Assert.True(code2 == 0, error2);
        Assert.Equal(2, (int)GameRun.Manager(states.Single(), "numberOfMoves")!);
        Assert.Contains("磁盘已满，本局记录无法保存 关闭游戏后将无法继续这一局", Told(states));
        // The pointer named the record this run could not extend: it is gone, and the record stays as a replay.
        Assert.False(File.Exists(Pointer));
        Assert.True(File.Exists(first));

        disk.Free();
        var (_, after, _) = Run("frames 5\nstate\n");
        Assert.Equal(0, (int)GameRun.Manager(after.Single(), "numberOfMoves")!);
    }

    [SmallDiskFact]
    public void A_bot_whose_replays_the_full_disk_does_not_take_ends_with_exit_1_and_one_line()
    {
        string folder = Path.Combine(disk.Folder, "bot");
        Directory.CreateDirectory(folder);
        disk.Fill();
        var (code, _, error) = ProgramRun.InProcess("--bot", "3", "--seed", "1", "--jobs", "1", "--bot-replays", folder);
        Assert.Equal(1, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("TapMerge:")).ToList();
        Assert.Equal($"TapMerge: --bot-replays '{folder}': the replay of the game on seed 1 could not be written: No space left on device : " +
                     $"'{Directory.GetFiles(folder).Single()}'", lines.Single());
    }
}
