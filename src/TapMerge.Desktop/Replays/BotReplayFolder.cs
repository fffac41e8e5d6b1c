using System.Globalization;
using TapMerge.Game.Bot;

namespace TapMerge.Desktop.Replays;

/// <summary>Writes each game of a bot run as a replay in one folder, named by its seed as the window names its own.</summary>
public sealed class BotReplayFolder : IBotReplays
{
    readonly string folder;

    /// <summary>Creates the folder now, so that a bad path is known before any game is played.</summary>
    public BotReplayFolder(string folder)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Directory.CreateDirectory(folder);
    }

    public IInputRecorder Begin(BotGameStart start)
    {
        var (_, writer) = ReplayFolder.Create(folder, start.StartedAt, start.Seed);
        var header = new ReplayHeader(start.Seed, start.Rules, start.Settings, start.StartedAt, start.Culture);
        return new ReplayRecorder(writer, header,
            $"TapMerge bot replay, seed {start.Seed.ToString(CultureInfo.InvariantCulture)}");
    }

    public void End(IInputRecorder recorder, long frames, BotGameResult result)
    {
        if (recorder is not ReplayRecorder replay) return;
        // A capped game stopped in order too: its replay holds every frame the bot played.
        replay.Finish(frames);
        replay.Dispose();
    }
}
