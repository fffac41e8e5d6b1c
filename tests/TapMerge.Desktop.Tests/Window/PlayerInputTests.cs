using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>
/// A player's clicks and key chords in a real window, sent as a quick tool or a touchpad tap sends them:
/// press and release at once, within one poll of the window's input. The plays are shared among a few
/// windows, each on a server of its own, that run side by side.
/// </summary>
public abstract class PlayerInputTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-player-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    const string Tile = "tile", UndoButton = "undo button";

    // A pair of 9s: a tap on either merges them, and each undo brings the pair back.
    static List<(string what, string recorded)> TapsAndUndoClicks(int count) =>
        Enumerable.Range(0, count).SelectMany(_ => new[] { (Tile, "tap 0 0"), (UndoButton, "click undoBtn") }).ToList();

    public sealed class Clicks : PlayerInputTests
    {
        [PlayerWindowFact]
        public void Clicks_with_no_hold_on_a_tile_and_the_undo_button_are_each_taken_once_in_order_and_replay_the_same() =>
            Play(TapsAndUndoClicks(10));
    }

    public sealed class MoreClicks : PlayerInputTests
    {
        [PlayerWindowFact]
        public void Ten_more_clicks_on_a_tile_and_the_undo_button_are_each_taken_once_in_order_and_replay_the_same() =>
            Play(TapsAndUndoClicks(10));
    }

    public sealed class KeyChords : PlayerInputTests
    {
        [PlayerWindowFact]
        public void Key_chords_with_no_hold_are_each_taken_once_in_order_and_replay_the_same()
        {
            var plays = new List<(string what, string recorded)>();
            for (int i = 0; i < 3; i++) plays.AddRange(new[] { (Tile, "tap 0 0"), ("ctrl+z", "key Ctrl+Z") });
            for (int i = 0; i < 3; i++) plays.AddRange(new[] { (Tile, "tap 0 0"), ("u", "key U") });
            for (int i = 0; i < 2; i++) plays.AddRange(new[] { ("Escape", "key Escape"), ("Escape", "key Escape") });
            Play(plays);
        }
    }

    void Play(List<(string what, string recorded)> plays)
    {
        using (var display = new PlayerDisplay())
        {
            var game = StartWindow(display, GameRun.Settle + "set 0 0 9\nset 1 0 9\nwait 1\nstate\n");
            try
            {
                var ready = game.StandardOutput.ReadLineAsync();
                Assert.True(ready.Wait(TimeSpan.FromMinutes(2)) && ready.Result != null, "the window's script printed no state");
                string window = display.Do("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
                var (tile, undo) = Targets();
                Thread.Sleep(300); // the script's end, after which the player's input counts
                foreach (var (what, _) in plays)
                {
                    if (what is Tile or UndoButton)
                    {
                        var at = what == Tile ? tile : undo;
                        display.Do("mousemove", "--window", window, Px(at.X), Px(at.Y), "click", "1");
                    }
                    else display.Do("key", what);
                    // The drawer takes about a third of a second to slide in or out.
                    Thread.Sleep(what == "Escape" ? 700 : 350);
                }
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, "data", "TapMerge", "replays")));
        var lines = File.ReadAllLines(replay);
        var recorded = lines.Where(l => l.StartsWith("tap ") || l.StartsWith("click ") || l.StartsWith("key ")).ToList();
        Assert.Equal(plays.Select(p => p.recorded), recorded);

        // Played again, with the state after each of them: each move was made and taken back, the drawer opened and closed.
        var states = StatesAfterEachInput(lines);
        Assert.Equal(plays.Count, states.Count);
        bool drawerOpen = false;
        for (int i = 0; i < plays.Count; i++)
        {
            var (what, line) = plays[i];
            var state = states[i];
            if (what == "Escape")
            {
                drawerOpen = !drawerOpen;
                Assert.True(drawerOpen == (bool)state["paused"]!, $"after play {i} ({line}) paused is {state["paused"]}");
                continue;
            }
            bool moved = what == Tile;
            Assert.True((moved ? 1 : 0) == (int)GameRun.Manager(state, "numberOfMoves")!, $"after play {i} ({line})");
            if (!moved) Assert.Equal((9, 9), ((int)GameRun.Cell(state, 0, 0)["myNumber"]!, (int)GameRun.Cell(state, 1, 0)["myNumber"]!));
        }
    }

    Process StartWindow(PlayerDisplay display, string script)
    {
        string scriptPath = Path.Combine(folder, "setup.txt");
        File.WriteAllText(scriptPath, script);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
                 {
                     Repository.Program, "--seed", "5", "--settings", PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json")),
                     "--window", "540x960", "--script", scriptPath,
                 })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        var game = Process.Start(start)!;
        game.StandardInput.Close();
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Where cell (0, 0) and the undo button are drawn in a 540 × 960 window.</summary>
    static (System.Numerics.Vector2 tile, System.Numerics.Vector2 undo) Targets()
    {
        var host = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = 540, ScreenHeight = 960 }.Start();
        var undo = UiQuery.FindControl(host.Scene, "undoBtn") ?? throw new InvalidOperationException("no undo button shown");
        return (host.Automation.CellScreenPoint(host.Scene, 0, 0), UiQuery.ScreenCentre(host.Scene, undo));
    }

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays the replay headless with a state printed once each of its presses and keys has played out.</summary>
    List<JsonObject> StatesAfterEachInput(string[] lines)
    {
        var script = new List<string>();
        bool any = false;
        foreach (string line in lines)
        {
            bool input = line.StartsWith("tap ") || line.StartsWith("click ") || line.StartsWith("key ");
            if (input && any) script.Add("state");
            any |= input;
            if (line != "#! end") script.Add(line);
        }
        script.Add("frames 60");
        script.Add("state");
        string path = Path.Combine(folder, "with-states.txt");
        File.WriteAllLines(path, script);
        var (code, output, error) = ProgramRun.InProcess("--replay", path, "--headless");
        Assert.True(code == 0, error);
        return GameRun.States(output);
    }
}
