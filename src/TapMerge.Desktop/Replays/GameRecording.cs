using System.Text;
using TapMerge.Desktop.Run;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// The replay a run writes as it plays, and, for a player's run, the pointer to the game in progress that a
/// later start resumes. A resumed run writes one record that holds the old one and goes on; the old file is
/// then removed, so that one game keeps one record.
/// Writing never stops the game: a record the disk will not take is kept in memory and written out once it
/// will, and meanwhile the pointer names no record (this run's is behind, and the one it resumed is behind it),
/// so that no later start brings back the game without this run's moves.
/// </summary>
public sealed class GameRecording : IDisposable
{
    readonly RunParts parts;
    readonly ReplayRecorder recorder;
    readonly AppendedFile file;
    readonly GameInProgress inProgress;
    readonly KeptFiles kept;
    // The record the pointer names as far as this run knows (the resumed one at first), or null for none.
    string pointed;
    // The record this one continues, removed once the pointer names this one instead.
    string continued;
    long triedAt = -KeptFiles.RetryFrames, lookedAt;
    bool pointerFailed;
    Action afterFrame;

    GameRecording(RunParts parts, ReplayRecorder recorder, AppendedFile file, GameInProgress inProgress)
    {
        this.parts = parts;
        this.recorder = recorder;
        this.file = file;
        this.inProgress = inProgress;
        kept = parts.Files;
        kept.RecordIsReplayOnly = inProgress == null;
        continued = pointed = inProgress != null ? parts.Resumed?.Path : null;
    }

    public string Path => file.FilePath;

    public static GameRecording Start(RunParts parts, string folder, bool tracksProgress)
    {
        var host = parts.Host;
        var file = new AppendedFile(ReplayFolder.NewPath(folder, DateTime.Now, parts.Seed));
        var writer = new LinesWriter(file);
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
        var recording = new GameRecording(parts, recorder, file, tracksProgress ? new GameInProgress(folder) : null);
        recording.Follow();
        host.AfterFrame.Add(recording.afterFrame = recording.AfterFrame);
        return recording;
    }

    void AfterFrame()
    {
        recorder.Played(parts.Host.Frame);
        Follow();
        parts.EachFrame();
    }

    /// <summary>Writes what the record lacks now and then, and keeps the pointer at this record exactly while it holds the game in progress.</summary>
    void Follow()
    {
        long frame = parts.Host.Frame;
        bool due = frame - triedAt >= KeptFiles.RetryFrames;
        if (!file.IsWhole && due)
        {
            triedAt = frame;
            file.Retry();
        }
        if (file.IsWhole) kept.Written(KeptFile.Record, Path);
        else if (file.Failure is { } failure) kept.Failed(KeptFile.Record, Path, failure);
        if (inProgress == null) return;
        // A pointer removed from outside while the game is played is written again.
        if (pointed == Path && frame - lookedAt >= KeptFiles.RetryFrames)
        {
            lookedAt = frame;
            if (!File.Exists(inProgress.PointerPath)) pointed = null;
        }
        string wanted = file.IsWhole && parts.Host.GameInProgress ? Path : null;
        if (wanted == pointed)
        {
            if (pointerFailed) kept.Written(KeptFile.Pointer, inProgress.PointerPath);
            pointerFailed = false;
            return;
        }
        if (pointerFailed && !due) return;
        if (pointerFailed) triedAt = frame;
        try
        {
            if (wanted != null) inProgress.Mark(wanted);
            // Another run may have pointed elsewhere since: only a pointer at a record of this run's is taken away.
            else if (inProgress.Find() is { } now && (now == pointed || now == Path)) inProgress.Remove();
            pointed = wanted;
            pointerFailed = false;
            kept.Written(KeptFile.Pointer, inProgress.PointerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pointerFailed = true;
            kept.Failed(KeptFile.Pointer, inProgress.PointerPath, e);
            return;
        }
        // The new record holds all of the old one.
        if (wanted != null && continued != null)
        {
            TryDelete(continued);
            continued = null;
        }
    }

    public void Finish(long totalFrames, bool ended)
    {
        recorder.Finish(totalFrames, ended);
        Follow();
    }

    public void Dispose()
    {
        parts.Host.AfterFrame.Remove(afterFrame);
        if (!file.IsWhole && !file.Retry())
            parts.Stderr?.WriteLine($"TapMerge: the record {Path} could not be written whole ({file.Failure?.Message}); it lacks the end of this run");
        recorder.Dispose();
        file.Dispose();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The recorder's lines, each handed whole to the file.</summary>
    sealed class LinesWriter(AppendedFile file) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string value) => file.Add(value ?? "");
        public override void Flush() => file.Retry();
        public override void Write(char value) => throw new NotSupportedException("a record is written in whole lines");
    }
}
