using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Platform.Input;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>A whole game from the keyboard, with pauses, and its replay.</summary>
public sealed class KeyboardGameTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_game_played_only_with_keys_and_held_on_the_way_reaches_game_over_and_a_restart_and_replays_exactly()
    {
        // Seed 5 on a 2×2 board: the one merge is the 2 above the cursor's first cell, and after it none is left.
        var values = new RuleOptions(2, 2, ModeOption.IncrementPlus1);
        var startedAt = new DateTime(2025, 6, 7, 8, 9, 10);
        using var game = new RecordedGame(folder, new GameHostBuilder
        {
            Seed = 5, Store = ReturningPlayer.NewStore(), LocalNow = () => startedAt, Rules = values,
        });
        var (path, host) = (game.Path, game.Host);
        void Frames(int n) => host.Step(n);
        void Keys(params KeyStroke[] keys)
        {
            foreach (var k in keys) { host.Key(k); host.StepFrame(); }
        }
        JsonObject State() => StateBuilder.Build(host);

        Frames(90);
        Keys(Key.P);
        Frames(300);
        var held = State();
        Assert.True((bool)held["paused"]!);
        Assert.True((bool)held["ui"]!["pauseOverlay"]!["shown"]!);
        Keys(Key.P, Key.Space);
        var shown = State();
        Assert.Equal(("{\"x\":0,\"y\":0,\"shown\":true}", false), (shown["cursor"]!.ToJsonString(), (bool)shown["paused"]!));
        Keys(Key.Up, Key.Space);
        Assert.Equal(1, (int)State()["gameManager"]!["numberOfMoves"]!);

        // The drawer by Esc, a walk through its controls, and Esc again: the game waits meanwhile.
        Keys(Key.Escape);
        Frames(200);
        Keys(Key.Tab, Key.Tab, new KeyStroke(Key.Tab, KeyModifiers.Shift), Key.Escape);
        Frames(6 * 60);
        var over = State();
        Assert.True((bool)over["gameManager"]!["gameOver"]!, over.ToJsonString());

        Frames(3 * 60);
        Keys(Key.Enter);
        Frames(90);
        Assert.True((bool)State()["ui"]!["scoreTxtTrans"]!["shown"]!);
        Keys(Key.Space);
        Frames(90);
        var restarted = State();
        Assert.False((bool)restarted["gameManager"]!["gameOver"]!);
        Assert.Equal(0, (int)restarted["gameManager"]!["numberOfMoves"]!);
        Assert.InRange((double)restarted["time"]!, 1.0, 1.6);
        Assert.False((bool)restarted["cursor"]!["shown"]!);
        Keys(Key.Right, Key.Right, Key.Up, Key.Up, Key.Up);
        Assert.Equal("{\"x\":1,\"y\":1,\"shown\":true}", State()["cursor"]!.ToJsonString());

        game.Finish();
        var original = State();
        // The log tells how the run went; the view, the screen it ran on (this one 540 × 960, the replay the canvas's size).
        original.Remove("log");
        original.Remove("view");
        File.AppendAllText(path, "state\n");
        var text = File.ReadAllText(path);
        Assert.Contains("key Shift+Tab", text);
        Assert.Contains("key Escape", text);

        var (code, output, error) = ProgramRun.With(GameSetup.Content, "", "--headless", "--replay", path);
        Assert.True(code == 0, error);
        var replayed = JsonNode.Parse(output.Trim())!.AsObject();
        replayed.Remove("log");
        replayed.Remove("view");
        Assert.Equal(original.ToJsonString(), replayed.ToJsonString());
    }
}
