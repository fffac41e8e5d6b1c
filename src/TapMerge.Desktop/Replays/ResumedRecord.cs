using TapMerge.Desktop.Automation;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// The replay of a game in progress, read to be played again. A program killed while writing may leave half
/// a line at the end; that half is left out, as the frames after the last whole line are.
/// </summary>
public sealed class ResumedRecord
{
    ResumedRecord(string path, string script, ReplayHeader header, string problem, GameStart start = null, ResumedGame game = null)
    {
        Path = path;
        Script = script;
        Header = header;
        Problem = problem;
        Start = start;
        Game = game;
    }

    public string Path { get; }
    /// <summary>The record's whole lines, without its end line: what the continued record starts with.</summary>
    public string Script { get; }
    public ReplayHeader Header { get; }
    /// <summary>Why it cannot be played again (null when it can be tried).</summary>
    public string Problem { get; }
    /// <summary>Where its last game began (its last "#! game" line); null in a record written before such lines, which plays whole.</summary>
    public GameStart Start { get; }
    /// <summary>What is played again: the inputs and digests from <see cref="Start"/> on (or of the whole record).</summary>
    public ResumedGame Game { get; }

    public static ResumedRecord Read(string path)
    {
        string text = File.ReadAllText(path);
        int lastNewline = text.LastIndexOf('\n');
        text = lastNewline < 0 ? "" : text[..(lastNewline + 1)];
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Trim() != ReplayHeader.EndLine);
        string script = string.Join('\n', lines);
        ReplayHeader header;
        try { header = ReplayHeader.Read(script); }
        catch (FormatException e) { return new ResumedRecord(path, script, null, $"its header cannot be read: {e.Message}"); }
        var all = script.Split('\n');
        int last = Array.FindLastIndex(all, GameStartLine.Is);
        GameStart start = null;
        if (last >= 0)
        {
            try { start = GameStartLine.Read(all[last]); }
            catch (FormatException e) { return new ResumedRecord(path, script, header, $"line {last + 1}, where its game begins, cannot be read: {e.Message}"); }
        }
        ResumedGame game;
        try { game = ResumedGame.Read(all, last + 1, start?.Frame ?? 0); }
        catch (ScriptException e) { return new ResumedRecord(path, script, header, e.Message); }
        // Without digests nothing shows that another build plays the record to the same game.
        string problem = game.Digests.Count > 0 ? null
            : header.Build == null ? "it was recorded by a build that did not name itself"
            : header.Build != ReplayBuild.Current ? $"it was recorded by another build of the game ({header.Build})"
            : null;
        return new ResumedRecord(path, script, header, problem, start, game);
    }
}

/// <summary>
/// One game of a replay as the host plays it again: its inputs on the run's frames, the line each came from,
/// the digests it recorded, and the frame its record reaches. What an undo took back (from the line its undo line
/// names to that line) is left out: played without it, the game is where the undos left it, in one play of what
/// stayed, exactly as the undos made it again. An undo without its line (killed before it was written) stays in and
/// is played as it was.
/// </summary>
public sealed class ResumedGame
{
    readonly List<int> lines = new();
    readonly List<StateDigest> digests = new();

    public InputRecord Inputs { get; } = new();
    public IReadOnlyList<StateDigest> Digests => digests;
    public long EndFrame { get; private set; }
    /// <summary>The frames of the record left out with what the undos took back: the run's time line is that much longer.</summary>
    public long FramesTakenBack { get; private set; }

    /// <summary>The record's line (counted from 1) of input <paramref name="index"/>.</summary>
    public int LineOf(int index) => lines[index];

    /// <summary>The lines from <paramref name="first"/> (counted from 0) on, the first at frame <paramref name="frame"/>; throws <see cref="ScriptException"/>.</summary>
    public static ResumedGame Read(IReadOnlyList<string> all, int first, long frame)
    {
        var game = new ResumedGame();
        var takenBack = TakenBack(all, first);
        // The frame as the record was written, and as it is played without what was taken back.
        long written = frame;
        for (int i = first; i < all.Count; i++)
        {
            string line = all[i];
            bool kept = !takenBack[i];
            if (DigestLine.Is(line))
            {
                StateDigest digest;
                try { digest = DigestLine.Read(line); }
                catch (FormatException e) { throw new ScriptException(i + 1, $"its digest cannot be read: {e.Message}"); }
                if (kept) game.digests.Add(digest with { Frame = digest.Frame - (written - frame) });
                continue;
            }
            switch (ScriptParser.Parse(line, i + 1))
            {
                case AdvanceCommand a:
                    written += a.Frames;
                    if (kept) frame += a.Frames;
                    break;
                case InputCommand c:
                    if (c.Input.TakesFrame) written++;
                    if (!kept) break;
                    game.Inputs.Add(frame, c.Input);
                    game.lines.Add(i + 1);
                    if (c.Input.TakesFrame) frame++;
                    break;
            }
        }
        game.EndFrame = frame;
        game.FramesTakenBack = written - frame;
        return game;
    }

    static bool[] TakenBack(IReadOnlyList<string> all, int first)
    {
        var taken = new bool[all.Count];
        for (int i = first; i < all.Count; i++)
        {
            if (!all[i].StartsWith(ReplayRecorder.UndoLine, StringComparison.Ordinal)) continue;
            // Line numbers from 1: the first line taken back is one of this game's, before the undo line.
            if (!long.TryParse(all[i].AsSpan(ReplayRecorder.UndoLine.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out long from) || from <= first || from > i) continue;
            for (long j = from - 1; j <= i; j++) taken[j] = true;
        }
        return taken;
    }

    /// <summary>Checks the digests a game played again takes against the recorded ones, in order.</summary>
    public DigestCheck Check() => new(digests, EndFrame);
}

/// <summary>
/// Takes the digests of a game being played again and throws <see cref="GameDiffersException"/> at the first that
/// is not the one recorded, or at the end for one recorded that never came.
/// </summary>
public sealed class DigestCheck : IInputRecorder
{
    readonly IReadOnlyList<StateDigest> expected;
    readonly long endFrame;
    int next;

    public DigestCheck(IReadOnlyList<StateDigest> expected, long endFrame)
    {
        this.expected = expected;
        this.endFrame = endFrame;
    }

    public void Record(long frame, GameInput input) { }

    public void Digest(StateDigest digest)
    {
        if (next < expected.Count)
        {
            var recorded = expected[next++];
            if (recorded != digest) throw new GameDiffersException($"it plays otherwise in this build {recorded.Where}");
        }
        // A digest in the last frame may not have reached the file before the program was stopped.
        else if (digest.Frame < endFrame && expected.Count > 0)
            throw new GameDiffersException($"it plays otherwise in this build {digest.Where}, a move the record does not have");
    }

    /// <summary>After the last frame played again.</summary>
    public void Finish()
    {
        if (next < expected.Count) throw new GameDiffersException($"it plays otherwise in this build {expected[next].Where}, a move not made again");
    }
}

/// <summary>A record played again did not make the game it recorded.</summary>
public sealed class GameDiffersException : Exception
{
    public GameDiffersException(string message) : base(message) { }
}
