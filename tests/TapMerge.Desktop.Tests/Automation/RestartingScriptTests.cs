using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.GameControl;
using TapMerge.Platform;
using static TapMerge.Desktop.Tests.Support.GameRun;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>Scripts that restart the game and go straight on, as a bot playing game after game does.</summary>
public sealed class RestartingScriptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-restarts-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    const string ViaKey = "key R\n";
    const string ViaResetButton = "click settingsBtn\nwait 0.6\nclick resetGameBtn\n";

    [Theory]
    [InlineData(ViaKey)]
    [InlineData(ViaResetButton)]
    public void Commands_sent_while_the_scene_is_rebuilt_wait_for_the_new_game(string restart)
    {
        // The new game's own gates (its start-up overlay) may still swallow the tap and the click; they must not stop the script.
        var (code, states, error) = Headless(Settle + restart + "tap 1 1\nclick hintBtnTrans\nlet powerUpHealth 7\nset 0 0 9\nwait 0.6\nstate\n");
        Assert.True(code == 0, error);
        var s = states.Single();
        Assert.Equal(7, (int)Manager(s, "powerUpHealth"));
        Assert.Equal(9, (int)Cell(s, 0, 0)["myNumber"]);
        // A new scene: its clock started with the restart.
        Assert.InRange((double)s["time"], 0.6, 1.0);
    }

    [Fact]
    public void After_the_second_game_over_tap_a_command_on_every_frame_of_the_rebuild_goes_on()
    {
        // A 1×1 board has no move, so its game is over once the start-up has run.
        var everyFrame = string.Concat(Enumerable.Repeat("let powerUpHealth 4\nframes 1\n", 60));
        var (code, states, error) = Headless("wait 10\nstate\nclick scoreBtnTrans\nwait 1\nclick scoreBtnTrans\n" + everyFrame + "state\n",
            "--width", "1", "--height", "1");
        Assert.True(code == 0, error);
        Assert.True((bool)Manager(states[0], "gameOver"));
        Assert.False((bool)Manager(states[1], "gameOver"));
        Assert.Equal(4, (int)Manager(states[1], "powerUpHealth"));
        Assert.True((double)states[1]["time"] < 1, "the game was not restarted");
    }

    [Fact]
    public void A_game_that_never_comes_fails_after_two_seconds_of_game_time_naming_the_line()
    {
        var host = new GameHost(new Engine(), null);
        var runner = new ScriptRunner(ReaderScriptSource.FromText("frames 2\n\nlet powerUpHealth 3\nstate\n"), host, TextWriter.Null);

        var e = Assert.Throws<ScriptException>(runner.RunToEnd);

        Assert.Equal(3, e.Line);
        Assert.Contains("no scene is loaded", e.Message);
        Assert.Equal(2 + ScriptRunner.ReadyWaitFrames, host.Frame);
    }

    [Fact]
    public void A_runner_asked_to_go_on_after_a_failed_wait_goes_on_with_the_next_line()
    {
        // Random play sends the next input after a refused one; the refused command must not come back.
        var host = new GameHost(new Engine(), null);
        var runner = new ScriptRunner(ReaderScriptSource.FromText("frames 2\nlet powerUpHealth 3\nframes 5\n"), host, TextWriter.Null);
        Assert.Throws<ScriptException>(runner.RunToEnd);

        runner.RunToEnd();
        Assert.Equal(2 + ScriptRunner.ReadyWaitFrames + 5, host.Frame);
    }

    [Fact]
    public void A_command_the_game_can_never_take_fails_at_once()
    {
        var (code, _, error) = Headless(Settle + ViaKey + "click noSuchButton\n");
        Assert.Equal(2, code);
        Assert.Contains("script line 3: no shown control is named 'noSuchButton'", error);
        Assert.DoesNotContain("waiting", error);
    }

    [Fact]
    public void The_frames_spent_waiting_are_recorded_so_the_replay_plays_the_same_game()
    {
        string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
        var played = Play(settings, Settle + ViaKey + "tap 1 1\nwait 0.5\ntap 2 2\nkey R\nlet powerUpHealth 5\nset 1 1 6\nwait 1.2\ntap 1 1\nwait 1\n");

        File.AppendAllText(played.replay, "state\n");
        var (code, output, error) = ProgramRun.InProcess("--headless", "--replay", played.replay);

        Assert.True(code == 0, error);
        Assert.Equal(played.state, Comparable(output.Trim()));
    }

    /// <summary>Plays a script as the window does, recording the replay; returns it and the final state.</summary>
    (string replay, string state) Play(string settings, string script)
    {
        using var game = new RecordedGame(folder, new GameHostBuilder { Seed = 4, Store = SettingsStores.Open(settings, null) });
        new ScriptRunner(ReaderScriptSource.FromText(script), game.Host, TextWriter.Null).RunToEnd();
        game.Finish();
        return (game.Path, Comparable(StateBuilder.ToLine(StateBuilder.Build(game.Host))));
    }

    static string Comparable(string stateLine)
    {
        var state = System.Text.Json.Nodes.JsonNode.Parse(stateLine)!.AsObject();
        state.Remove("log");
        state.Remove("settings"); // the replay plays on a copy of them; the game is what must match
        state.Remove("view"); // played in a 540 × 960 screen, replayed in the canvas's own size
        return state.ToJsonString();
    }
}
