using System.Globalization;
using TapMerge.Game.History;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Viewer;

/// <summary>
/// The window's answer to the game's "watch this game": finds the game's record (or the one that continued it), reads
/// it, and leaves it for the window to open after the frame, so that the game that asked is not stepped inside its own
/// frame. A record that cannot be read is told on the game's info line at once, and nothing opens.
/// </summary>
public sealed class ReplayWatch : IReplayWatch
{
    ViewedRecord pending;

    /// <summary>The folder of the player's records; none is watched until the window has said where it is.</summary>
    public string Folder { get; set; }

    /// <summary>Tells the player why a record does not play (the window puts the text on the info line, the detail in the log).</summary>
    public Action<string, string> Tell { get; set; }

    public bool Watch(HistoryEntry entry)
    {
        if (entry == null || Folder == null) return false;
        try
        {
            pending = Read(Folder, entry);
            return true;
        }
        catch (ViewerException e)
        {
            Refused(e, entry?.Replay);
            return false;
        }
    }

    /// <summary>The record asked for since the last call, or null.</summary>
    public ViewedRecord TakeRequest()
    {
        var record = pending;
        pending = null;
        return record;
    }

    /// <summary>Says why a record does not play.</summary>
    public void Refused(ViewerException e, string name) =>
        Tell?.Invoke(string.Format(CultureInfo.InvariantCulture, ViewerTexts.CannotPlay, e.Reason), $"the record {name} cannot be watched: {e.Message}");

    /// <summary>The game of <paramref name="entry"/> in its record in <paramref name="folder"/>; throws <see cref="ViewerException"/>.</summary>
    public static ViewedRecord Read(string folder, HistoryEntry entry)
    {
        if (string.IsNullOrEmpty(entry.Replay)) throw new ViewerException(ViewerTexts.NoRecord, "the game kept no record");
        string path = RecordLookup.Find(folder, entry.Replay)
                      ?? throw new ViewerException(ViewerTexts.Missing, $"no record {entry.Replay} in {folder}, nor one that continued it");
        return ViewedRecord.Read(path, ReadText(path), entry.GameFrame);
    }

    /// <summary>A record's text, read only when it is a plain file.</summary>
    public static string ReadText(string path)
    {
        if (PathChecks.ForReading(path) is { } problem) throw new ViewerException(ViewerTexts.Unreadable, problem);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ViewerException(ViewerTexts.Unreadable, e.Message);
        }
    }
}

/// <summary>
/// Where a game's record is now. A resumed game's run writes a new record that holds the old one and removes the old
/// file, marking where it went on with <c># resumed … from OLD</c>; so a name that is gone is followed to the newest
/// record that continued it (which may itself have been continued).
/// </summary>
public static class RecordLookup
{
    const string Resumed = "# resumed ";

    public static string Find(string folder, string name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or "..") return null;
        string path = Path.Combine(folder, name);
        if (File.Exists(path)) return path;
        if (!Directory.Exists(folder)) return null;
        // Records are named by the time they began: one that continued another began later.
        var later = SafeFiles(folder).Where(f => !BeganBefore(Path.GetFileName(f), name))
            .Select(f => (file: f, from: ContinuedNames(f))).Where(r => r.from.Count > 0).ToList();
        var names = new HashSet<string>(StringComparer.Ordinal) { name };
        var found = new List<string>();
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (file, from) in later)
                if (!found.Contains(file) && from.Overlaps(names))
                {
                    found.Add(file);
                    names.Add(Path.GetFileName(file));
                    grew = true;
                }
        }
        // The newest of them holds the most of the game, whichever run it went on in.
        return found.OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    static IEnumerable<string> SafeFiles(string folder)
    {
        try { return Directory.GetFiles(folder, "*.txt").Where(f => FileKinds.Of(f) == FileKind.Regular).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Whether a record named as the window names them (<c>yyyyMMdd-HHmmss-…</c>) began before another so named.</summary>
    static bool BeganBefore(string file, string other)
    {
        static string Began(string name) =>
            name.Length > 15 && name[8] == '-' && name.Take(15).Where((c, i) => i != 8).All(char.IsAsciiDigit) ? name[..15] : null;
        return Began(file) is { } a && Began(other) is { } b && string.CompareOrdinal(a, b) < 0;
    }

    /// <summary>The records a record says it continues.</summary>
    static HashSet<string> ContinuedNames(string file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (string line in File.ReadLines(file))
            {
                if (!line.StartsWith(Resumed, StringComparison.Ordinal)) continue;
                int from = line.LastIndexOf(" from ", StringComparison.Ordinal);
                if (from >= 0) names.Add(line[(from + 6)..].TrimEnd('\r'));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return names;
    }
}
