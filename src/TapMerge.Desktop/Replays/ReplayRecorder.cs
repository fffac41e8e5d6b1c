using TapMerge.Desktop.Automation;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// Writes a game as a script while it is played: "frames N" for the time between commands, then the
/// command. Every line is flushed at once, so that a crash still leaves the replay up to that moment;
/// only a game that ended in order gets the end line, so a replay without one is known to be cut off.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    readonly TextWriter writer;
    long cursor;
    long lines;
    bool finished;

    /// <summary>The start of the line that says an undo took back the lines from the one it names (from 1) to itself.</summary>
    public const string UndoLine = "#! undo ";

    public long LastInputLine { get; private set; } = -1;

    public ReplayRecorder(TextWriter writer, ReplayHeader header, string title = null)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        if (title != null) WriteLine("# " + title);
        foreach (string line in header.Lines()) WriteLine(line);
    }

    /// <summary>Continues a record: its lines first, as they are, then what is played from frame <paramref name="cursor"/> on.</summary>
    public ReplayRecorder(TextWriter writer, IEnumerable<string> lines, long cursor)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        foreach (string line in lines)
        {
            writer.WriteLine(line);
            this.lines++;
        }
        writer.Flush();
        this.cursor = cursor;
    }

    public void Record(long frame, GameInput input)
    {
        if (finished) return;
        WriteGap(frame);
        // A press on nothing nameable still takes its frame (its line is "frames 1"), so the timing of what follows holds.
        WriteLine(input.ScriptLine);
        LastInputLine = lines;
        cursor = frame + (input.TakesFrame ? 1 : 0);
    }

    /// <summary>
    /// Marks the lines an undo took back, so that a resume can leave them out instead of playing them and the undo
    /// again; a replay plays them as they were, undo included.
    /// </summary>
    public void Undone(long fromLine)
    {
        if (finished || fromLine < 1 || fromLine > lines) return;
        WriteLine(UndoLine + fromLine.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Frames played with no input are written once there are this many: a record cut off by a kill ends at most this short of the game.</summary>
    public const int TimeLineFrames = 30;

    /// <summary>
    /// The game has played up to <paramref name="frame"/>: the frames since the last line are written once there are
    /// <see cref="TimeLineFrames"/> of them, so that a game killed a while after its last input resumes as it was then
    /// (the merge played out, the watch run), not at the frame of that input.
    /// </summary>
    public void Played(long frame)
    {
        if (!finished && frame - cursor >= TimeLineFrames) WriteGap(frame);
    }

    /// <summary>The frames up to the game's first, then its start line: a resume plays from the last such line on.</summary>
    public void GameStarts(GameStart start)
    {
        if (finished) return;
        WriteGap(start.Frame);
        WriteLine(GameStartLine.Write(start));
    }

    /// <summary>Its own frame is on the line: no gap is written for it, so the frames of the replay read as before.</summary>
    public void Digest(StateDigest digest)
    {
        if (!finished) WriteLine(DigestLine.Write(digest));
    }

    /// <summary>
    /// Writes the frames after the last command, so that a replay ends where the game ended, and then the
    /// end line unless the game stopped on an error (<paramref name="ended"/> false).
    /// </summary>
    public void Finish(long totalFrames, bool ended = true)
    {
        if (finished) return;
        WriteGap(totalFrames);
        if (ended) WriteLine(ReplayHeader.EndLine);
        finished = true;
        writer.Flush();
    }

    void WriteGap(long frame)
    {
        if (frame > cursor) WriteLine($"frames {frame - cursor}");
        cursor = Math.Max(cursor, frame);
    }

    void WriteLine(string line)
    {
        writer.WriteLine(line);
        lines++;
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
