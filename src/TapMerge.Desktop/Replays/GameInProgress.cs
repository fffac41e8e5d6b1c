using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// Which replay holds the game in progress: a small file beside the replays folder (resume.txt in the per-user
/// data folder) that names it. It is written when a game of a player's run makes its first move and removed
/// when that game ends, so that a start looks at one record and never plays a finished one again.
/// </summary>
public sealed class GameInProgress
{
    /// <summary>A record's name is some 30 bytes; a pointer far longer than any is damage, not read on.</summary>
    public const int MaxPointerBytes = 1024;

    public GameInProgress(string replayFolder)
    {
        Folder = Path.GetFullPath(replayFolder);
        PointerPath = Path.Combine(Path.GetDirectoryName(Folder) ?? Folder, "resume.txt");
    }

    public string Folder { get; }
    public string PointerPath { get; }

    /// <summary>What the pointer says: the record it names, or why it names none that can be opened (both null: no pointer).</summary>
    public readonly record struct Pointed(string RecordPath, string PointerProblem, string RecordProblem);

    /// <summary>
    /// Reads the pointer without opening anything that is not a plain file. A pointer that cannot be used
    /// (empty, cut, not text, far too long, a name outside the folder or of no record, a link, a folder, a pipe)
    /// says so in <see cref="Pointed.PointerProblem"/>; a record that is no plain file in <see cref="Pointed.RecordProblem"/>.
    /// </summary>
    public Pointed Read()
    {
        string text = SmallFile.Read(PointerPath, MaxPointerBytes, out string problem);
        if (problem != null) return new Pointed(null, problem, null);
        if (text == null) return default;
        string name = text.Trim();
        if (name.Length == 0) return new Pointed(null, "it is empty", null);
        // Only a name inside the replays folder: the pointer is no way to make the game read any other file.
        if (name != Path.GetFileName(name) || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl))
            return new Pointed(null, "it does not name a file in the replays folder", null);
        string path = Path.Combine(Folder, name);
        if (new FileInfo(path).LinkTarget != null) return new Pointed(path, null, "it is a symbolic link, not a file");
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return new Pointed(null, $"the record it names, {name}, is not in the replays folder", null);
        if (kind != FileKind.Regular) return new Pointed(path, null, $"it is {FileKinds.Describe(kind)}, not a file");
        return new Pointed(path, null, null);
    }

    /// <summary>What a resuming start plays again: the record, why it cannot be (null when it can be tried), and where a damaged pointer was kept.</summary>
    public readonly record struct Choice(string RecordPath, string RecordProblem, string DamagedPointer);

    /// <summary>
    /// The record the pointer names; in place of a damaged pointer, which is set aside (with a line on
    /// <paramref name="stderr"/>), the newest record, whose game may still be under way.
    /// </summary>
    public Choice Choose(TextWriter stderr)
    {
        var pointed = Read();
        if (pointed.PointerProblem == null) return new Choice(pointed.RecordPath, pointed.RecordProblem, null);
        string kept = SetAsidePointer() ?? PointerPath;
        stderr?.WriteLine($"TapMerge: the note of the game in progress, {PointerPath}, cannot be used ({pointed.PointerProblem}); " +
                          $"it is kept as {kept}, and the newest record is tried instead");
        return new Choice(Newest(), null, kept);
    }

    /// <summary>The record the pointer names, or null when there is none that can be read.</summary>
    public string Find()
    {
        var pointed = Read();
        return pointed.PointerProblem == null && pointed.RecordProblem == null ? pointed.RecordPath : null;
    }

    /// <summary>
    /// The newest plain file in the replays folder, the best guess at the game in progress when the pointer is
    /// lost (whether its game is still under way is found by playing it again); null when there is none.
    /// </summary>
    public string Newest()
    {
        try
        {
            if (!Directory.Exists(Folder)) return null;
            return new DirectoryInfo(Folder).EnumerateFiles("*.txt")
                .Where(f => f.LinkTarget == null && FileKinds.Of(f.FullName) == FileKind.Regular)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .FirstOrDefault()?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Points at the record, whole or not at all (a start reads the old name or the new one); throws when it cannot.</summary>
    public void Mark(string recordPath) => SmallFile.Write(PointerPath, Path.GetFileName(recordPath) + "\n");

    /// <summary>Points at nothing; throws when the pointer is there and cannot be removed.</summary>
    public void Remove()
    {
        if (File.Exists(PointerPath) || new FileInfo(PointerPath).LinkTarget != null) File.Delete(PointerPath);
    }

    public void Clear()
    {
        try { Remove(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves a damaged pointer out of the way, kept for a bug report; the new name, or null when it could not be moved.</summary>
    public string SetAsidePointer()
    {
        try { return SmallFile.MoveAside(PointerPath, "damaged"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Moves a record that cannot be resumed out of the way (kept for a bug report) and forgets it; the new name, or null.</summary>
    public string SetAside(string recordPath)
    {
        Clear();
        try { return SmallFile.MoveAside(recordPath, "not-resumed"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
