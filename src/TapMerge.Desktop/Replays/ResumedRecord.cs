namespace TapMerge.Desktop.Replays;

/// <summary>
/// The replay of a game in progress, read to be played again. A program killed while writing may leave half
/// a line at the end; that half is left out, as the frames after the last whole line are.
/// </summary>
public sealed class ResumedRecord
{
    ResumedRecord(string path, string script, ReplayHeader header, string problem)
    {
        Path = path;
        Script = script;
        Header = header;
        Problem = problem;
    }

    public string Path { get; }
    /// <summary>The record's whole lines, without its end line: what is played again and what the continued record starts with.</summary>
    public string Script { get; }
    public ReplayHeader Header { get; }
    /// <summary>Why it cannot be played again (null when it can be tried).</summary>
    public string Problem { get; }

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
            return new ResumedRecord(path, script, header, problem);
        }
        catch (FormatException e)
        {
            return new ResumedRecord(path, script, null, $"its header cannot be read: {e.Message}");
        }
    }
}
