using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;

namespace TapMerge.Desktop.Viewer;

/// <summary>
/// One game of a record, or the whole record, read to be watched: where it starts, its lines as a script, the frames
/// of its moves and of its inputs, and the digests a play of it must make again. Undos stay in, as a replay plays
/// them: the viewer shows what was played.
/// </summary>
public sealed class ViewedRecord
{
    ViewedRecord(string path, ReplayHeader header)
    {
        Path = path;
        Header = header;
    }

    public string Path { get; }
    public string File => System.IO.Path.GetFileName(Path);
    public ReplayHeader Header { get; }
    /// <summary>Where the game begins when it began at a later scene load; null to play from the record's start.</summary>
    public GameStart Start { get; private set; }
    /// <summary>The record as a script with only this game's lines left (the others blank, so that line numbers hold).</summary>
    public string Script { get; private set; }
    /// <summary>The run's frame the game starts on.</summary>
    public long StartFrame => Start?.Frame ?? 0;
    /// <summary>The last frame that belongs to this game (the frame before the next game's load), or null to play to the record's end.</summary>
    public long? LastFrame { get; private set; }
    public IReadOnlyList<StateDigest> Digests { get; private set; }
    /// <summary>The frame after each move (a counted move or swap; each input, in a record without digests).</summary>
    public IReadOnlyList<long> MoveFrames { get; private set; }
    /// <summary>The frames on which the inputs were given, in order.</summary>
    public IReadOnlyList<long> InputFrames { get; private set; }
    /// <summary>The frame of the game's own first digest (its board there), if it has one.</summary>
    public long? BoardFrame { get; private set; }

    /// <summary>
    /// The game of the record that begins at <paramref name="gameFrame"/> (0, or the first game's frame, for the first),
    /// or the whole record when null. Throws <see cref="ViewerException"/> naming what is wrong.
    /// </summary>
    public static ViewedRecord Read(string path, string text, long? gameFrame)
    {
        ReplayHeader header;
        try { header = ReplayHeader.Read(text); }
        catch (FormatException e) { throw new ViewerException(ViewerTexts.Damaged, $"its header cannot be read: {e.Message}"); }
        var record = new ViewedRecord(path, header);
        var all = text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        int first = 0, end = all.Length;
        if (gameFrame is { } wanted)
        {
            var games = new List<(int line, GameStart start)>();
            for (int i = 0; i < all.Length; i++)
            {
                if (!GameStartLine.Is(all[i])) continue;
                try { games.Add((i, GameStartLine.Read(all[i]))); }
                catch (FormatException e) { throw new ViewerException(ViewerTexts.Damaged, $"line {i + 1}: {e.Message}"); }
            }
            int at = games.FindIndex(g => g.start.Frame == wanted);
            if (at < 0 && wanted == 0 && games.Count > 0) at = 0;
            if (at < 0 && !(wanted == 0 && games.Count == 0))
                throw new ViewerException(ViewerTexts.NoSuchGame, $"no game begins at frame {wanted}");
            // The first game plays from the record's start, as a replay does; a later one from its own line, as a resume does.
            if (at > 0)
            {
                record.Start = games[at].start;
                first = games[at].line + 1;
            }
            if (at >= 0 && at + 1 < games.Count)
            {
                end = games[at + 1].line;
                record.LastFrame = games[at + 1].start.Frame - 1;
            }
        }
        record.ReadLines(all, first, end);
        return record;
    }

    void ReadLines(string[] all, int first, int end)
    {
        var digests = new List<StateDigest>();
        var inputs = new List<long>();
        var script = new string[all.Length];
        long frame = StartFrame;
        for (int i = 0; i < all.Length; i++)
        {
            script[i] = "";
            if (i < first || i >= end) continue;
            string line = all[i];
            if (DigestLine.Is(line))
            {
                try { digests.Add(DigestLine.Read(line)); }
                catch (FormatException e) { throw new ViewerException(ViewerTexts.Damaged, $"line {i + 1}: {e.Message}"); }
                continue;
            }
            ScriptCommand command;
            try { command = ScriptParser.Parse(line, i + 1); }
            catch (ScriptException e) { throw new ViewerException(ViewerTexts.Damaged, e.Message); }
            switch (command)
            {
                case AdvanceCommand a: frame += a.Frames; break;
                case InputCommand c:
                    inputs.Add(frame);
                    if (c.Input.TakesFrame) frame++;
                    break;
            }
            script[i] = line;
        }
        Script = string.Join('\n', script);
        Digests = digests;
        InputFrames = inputs;
        BoardFrame = digests.FirstOrDefault(d => d.Move == 0)?.Frame;
        // A digest after a move has counted at least one; a game's first has none.
        MoveFrames = digests.Count > 0
            ? digests.Where(d => d.Move > 0).Select(d => d.Frame).ToList()
            : inputs.Select(f => f + 1).ToList();
    }
}

/// <summary>A record that cannot be watched: <see cref="Reason"/> for the player, the message for the log.</summary>
public sealed class ViewerException : Exception
{
    public ViewerException(string reason, string detail) : base(detail)
    {
        Reason = reason;
    }

    /// <summary>Why, in the player's words (it goes into <see cref="ViewerTexts.CannotPlay"/>).</summary>
    public string Reason { get; }
}
