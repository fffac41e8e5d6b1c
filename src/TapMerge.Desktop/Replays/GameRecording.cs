using TapMerge.Desktop.Run;
namespace TapMerge.Desktop.Replays;

/// <summary>
/// The replay a run writes as it plays, and, for a player's run, the pointer to the game in progress that a
/// later start resumes. A resumed run writes one record that holds the old one and goes on; the old file is
/// then removed, so that one game keeps one record.
/// </summary>
public sealed class GameRecording : IDisposable
{
    readonly RunParts parts;
    readonly ReplayRecorder recorder;
    readonly GameInProgress inProgress;
    bool marked;
    Action afterFrame;

    GameRecording(RunParts parts, ReplayRecorder recorder, string path, GameInProgress inProgress)
    {
        this.parts = parts;
        this.recorder = recorder;
        this.inProgress = inProgress;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Null, with a line on standard error, when the folder cannot be written.</summary>
    public static GameRecording Start(RunParts parts, string folder, TextWriter stderr, bool tracksProgress)
    {
        var host = parts.Host;
        try
        {
            var (path, writer) = ReplayFolder.Create(folder, DateTime.Now, parts.Seed);
            ReplayRecorder recorder;
            if (parts.Resumed is { } old)
            {
                var lines = old.Script.Split('\n').ToList();
                if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
                lines.Add($"# resumed {DateTime.Now:yyyy-MM-dd HH:mm:ss} from {System.IO.Path.GetFileName(old.Path)}");
                recorder = new ReplayRecorder(writer, lines, host.Frame);
            }
            else
            {
                var header = new ReplayHeader(parts.Seed, parts.Rules, host.Engine.Store.Snapshot(), parts.StartedAt, parts.Culture)
                {
                    Version = Game.GameVersion.Number,
                    Build = ReplayBuild.Current,
                };
                recorder = new ReplayRecorder(writer, header, $"TapMerge replay, recorded {DateTime.Now:yyyy-MM-dd HH:mm:ss}");
            }
            host.Recorder = recorder;
            var recording = new GameRecording(parts, recorder, path, tracksProgress ? new GameInProgress(folder) : null);
            if (parts.Resumed is { } resumed && tracksProgress)
            {
                recording.Track();
                // The new record holds all of the old one.
                if (recording.marked) TryDelete(resumed.Path);
            }
            host.AfterFrame.Add(recording.afterFrame = recording.AfterFrame);
            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr?.WriteLine($"TapMerge: no replay is recorded ({e.Message})");
            // The notice still waits for the game's interface.
            host.AfterFrame.Add(parts.ShowNotice);
            return null;
        }
    }

    void AfterFrame()
    {
        parts.ShowNotice();
        recorder.Played(parts.Host.Frame);
        Track();
    }

    /// <summary>Points at this record while its game is in progress, and at nothing once that game has ended.</summary>
    public void Track()
    {
        if (inProgress == null) return;
        bool now = parts.Host.GameInProgress;
        if (now == marked) return;
        marked = now;
        if (now) inProgress.Mark(Path);
        else if (string.Equals(inProgress.Find(), System.IO.Path.GetFullPath(Path), StringComparison.Ordinal)) inProgress.Clear();
    }

    public void Finish(long totalFrames, bool ended) => recorder.Finish(totalFrames, ended);

    public void Dispose()
    {
        parts.Host.AfterFrame.Remove(afterFrame);
        recorder.Dispose();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
