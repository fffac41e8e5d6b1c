namespace TapMerge.Desktop.Replays;

/// <summary>
/// The replay of a game in progress, read to be played again. A program killed while writing may leave half
/// a line at the end; that half is left out, as the frames after the last whole line are.
/// </summary>
public sealed class ResumedRecord
{
    ResumedRecord(string path, string script, ReplayHeader header, string problem, GameStart start = null, string fromStart = null)
    {
        Path = path;
        Script = script;
        Header = header;
        Problem = problem;
        Start = start;
        ScriptFromStart = fromStart;
    }

    public string Path { get; }
    /// <summary>The record's whole lines, without its end line: what is played again and what the continued record starts with.</summary>
    public string Script { get; }
    public ReplayHeader Header { get; }
    /// <summary>Why it cannot be played again (null when it can be tried).</summary>
    public string Problem { get; }
    /// <summary>Where its last game began (its last "#! game" line); null in a record written before such lines, which plays whole.</summary>
    public GameStart Start { get; }
    /// <summary>
    /// What is played again from <see cref="Start"/>: the script with every line up to that one left blank, so
    /// that a line that does not play is named by its number in the record.
    /// </summary>
    public string ScriptFromStart { get; }

    public static ResumedRecord Read(string path)
    {
        string text = File.ReadAllText(path);
        int lastNewline = text.LastIndexOf('\n');
        text = lastNewline < 0 ? "" : text[..(lastNewline + 1)];
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Trim() != ReplayHeader.EndLine);
        string script = string.Join('\n', lines);
        try
        {
            var header = ReplayHeader.Read(script);
            string problem = header.Build == null ? "it was recorded by a build that did not name itself"
                : header.Build != ReplayBuild.Current ? $"it was recorded by another build of the game ({header.Build})"
                : null;
            var all = script.Split('\n');
            int last = Array.FindLastIndex(all, GameStartLine.Is);
            if (problem != null || last < 0) return new ResumedRecord(path, script, header, problem);
            GameStart start;
            try { start = GameStartLine.Read(all[last]); }
            catch (FormatException e) { return new ResumedRecord(path, script, header, $"line {last + 1}, where its game begins, cannot be read: {e.Message}"); }
            string fromStart = new string('\n', last + 1) + string.Join('\n', all.Skip(last + 1));
            return new ResumedRecord(path, script, header, null, start, fromStart);
        }
        catch (FormatException e)
        {
            return new ResumedRecord(path, script, null, $"its header cannot be read: {e.Message}");
        }
    }
}
