using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Viewer;

/// <summary>The viewer in a real window: over a game in play, and opened by --replay.</summary>
public sealed class ViewerWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-viewer-window-").FullName;
    string Data => Path.Combine(folder, "data");
    string Replays => Path.Combine(Data, "TapMerge", "replays");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A bot's game, as the bot writes its replays (with game and digest lines).</summary>
    string BotRecord(string into)
    {
        string bot = Path.Combine(folder, "bot");
        var (code, _, error) = ProgramRun.InProcess("--bot", "1", "--seed", "2", "--bot-replays", bot);
        Assert.True(code == 0, error);
        Directory.CreateDirectory(into);
        string source = Directory.GetFiles(bot).Single();
        string path = Path.Combine(into, Path.GetFileName(source));
        File.Copy(source, path);
        return path;
    }

    Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        if (string.IsNullOrEmpty(Display.Current))
        {
            start.FileName = Display.XvfbRun!;
            foreach (string a in new[] { "-a", "-s", ProgramProcess.XvfbScreen, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" })
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Repository.Program);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Data;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        return Process.Start(start)!;
    }

    /// <summary>Sends the lines at once (so that no frame passes between them) and reads the state each "state" asks for.</summary>
    static List<JsonObject> AskAll(Process game, string lines)
    {
        game.StandardInput.Write(lines);
        game.StandardInput.Flush();
        var states = new List<JsonObject>();
        int count = lines.Split('\n').Count(l => l.Trim() == "state");
        while (states.Count < count)
        {
            var line = game.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result == null)
                throw new TimeoutException("no state came: " + (game.HasExited ? game.StandardError.ReadToEnd() : "still running"));
            states.Add(JsonNode.Parse(line.Result)!.AsObject());
        }
        return states;
    }

    static JsonObject Ask(Process game, string lines) => AskAll(game, lines + "state\n").Last();

    string FilesHash()
    {
        var all = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        return string.Join("\n", all.Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
    }

    static string Numbers(JsonObject state) =>
        string.Join(",", state["board"]!["cells"]!.AsArray().SelectMany(c => c!.AsArray()).Select(c => c?["myNumber"]?.ToJsonString()));

    [WindowFact]
    public void Watching_over_a_game_plays_steps_and_seeks_writes_nothing_and_Esc_finds_the_game_as_it_was()
    {
        string record = Path.GetFileName(BotRecord(Replays));
        string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
        using var game = Start("--seed", "5", "--settings", settings, "--window", "540x960", "--script", "-");
        try
        {
            // Sent together: while a script waits for its next line the window plays the game on, as for the player.
            var (before, opened) = AskAll(game, $"wait 3\ntap 2 2\nwait 1\nstate\nwatch {record}\nstate\n") is var s ? (s[0], s[1]) : default;
            Assert.Null(before["viewer"]);
            var viewer = opened["viewer"]!.AsObject();
            Assert.Equal(record, (string)viewer["file"]!);
            Assert.True((bool)viewer["playing"]!);
            Assert.True((int)viewer["moves"]! > 10);
            string files = FilesHash();

            var stepped = Ask(game, "key Space\nkey Right\nkey Right\nkey Right\n")["viewer"]!.AsObject();
            Assert.False((bool)stepped["playing"]!);
            Assert.Equal(3, (int)stepped["move"]!);
            var back = Ask(game, "key Left\n");
            Assert.Equal(2, (int)back["viewer"]!["move"]!);
            Assert.Equal(2, (int)back["gameManager"]!["numberOfMoves"]!);
            var faster = Ask(game, "key Plus\nclick viewerFasterBtn\nclick viewerSlowerBtn\nkey Minus\nkey Minus\nslide viewerBar 1\n")["viewer"]!.AsObject();
            Assert.Equal(0.5, (double)faster["speed"]!);
            Assert.Equal((int)faster["moves"]!, (int)faster["move"]!);
            var playing = Ask(game, "slide viewerBar 0\nclick viewerPlayBtn\nwait 1\n")["viewer"]!.AsObject();
            Assert.True((bool)playing["playing"]!);
            // A frame of the viewer's is no frame of the game's: nothing of it reaches the record, the settings or the log.
            Assert.Equal(files, FilesHash());

            // Back to the game, which stood still: half a second later it is half a second on from where it was.
            var after = Ask(game, "key Escape\nwait 0.5\n");
            Assert.Null(after["viewer"]);
            Assert.Equal((double)before["time"]! + 0.5, (double)after["time"]!, 3);
            Assert.Equal(before["gameManager"]!["numberOfMoves"]!.ToJsonString(), after["gameManager"]!["numberOfMoves"]!.ToJsonString());
            Assert.Equal(Numbers(before), Numbers(after));

            var missing = Ask(game, "watch gone.txt\nwait 0.2\n");
            Assert.Null(missing["viewer"]);
            Assert.Equal("这一局的录像无法播放（录像文件不见了）", (string)missing["ui"]!["InfoTxt"]!["text"]!);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
