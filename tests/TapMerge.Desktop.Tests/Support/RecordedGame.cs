using TapMerge.Desktop.Replays;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A game built as the tests build one, its replay written into a folder as the window writes it, and its first
/// scene loaded. The host keeps the builder's recipe, so an undo takes a move back as in the window.
/// </summary>
public sealed class RecordedGame : IDisposable
{
    readonly ReplayRecorder recorder;

    public RecordedGame(string folder, GameHostBuilder game)
    {
        if (game.Options != null || game.Board != null || game.SkipLoader)
            throw new ArgumentException("a replay carries the rules a player chooses, not a test's own scene options or board");
        (Path, var writer) = ReplayFolder.Create(folder, game.StartDate, game.Seed);
        var settings = game.Store?.Snapshot() ?? Array.Empty<KeyValuePair<string, object>>();
        recorder = new ReplayRecorder(writer,
            new ReplayHeader(game.Seed, game.Rules ?? RuleOptions.Default, settings, game.StartDate, game.GameCulture));
        Host = game.Build();
        Host.Recorder = recorder;
        Host.Engine.Scenes.LoadScene(0);
    }

    /// <summary>The replay file.</summary>
    public string Path { get; }

    public GameHost Host { get; }

    /// <summary>Ends the replay at the frame the game has reached and closes it.</summary>
    public void Finish()
    {
        recorder.Finish(Host.Frame);
        recorder.Dispose();
    }

    public void Dispose() => recorder.Dispose();
}
