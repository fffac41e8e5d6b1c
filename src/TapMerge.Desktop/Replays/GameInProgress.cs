namespace TapMerge.Desktop.Replays;

/// <summary>
/// Which replay holds the game in progress: a small file beside the replays folder (resume.txt in the per-user
/// data folder) that names it. It is written when a game of a player's run makes its first move and removed
/// when that game ends, so that a start looks at one record and never plays a finished one again.
/// </summary>
public sealed class GameInProgress
{
    public GameInProgress(string replayFolder)
    {
        Folder = Path.GetFullPath(replayFolder);
        PointerPath = Path.Combine(Path.GetDirectoryName(Folder) ?? Folder, "resume.txt");
    }

    public string Folder { get; }
    public string PointerPath { get; }

    /// <summary>The record the pointer names, or null when there is none (or the file it names is gone).</summary>
    public string Find()
    {
        string name;
        try
        {
            if (!File.Exists(PointerPath)) return null;
            name = File.ReadAllText(PointerPath).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Only a name inside the replays folder: the pointer is no way to make the game read any other file.
        if (name.Length == 0 || name != Path.GetFileName(name)) return null;
        string path = Path.Combine(Folder, name);
        return File.Exists(path) ? path : null;
    }

    public void Mark(string recordPath)
    {
        // Whole or not at all: a start reads the old name or the new one.
        string temp = $"{PointerPath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PointerPath)!);
            File.WriteAllText(temp, Path.GetFileName(recordPath) + "\n");
            File.Move(temp, PointerPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    public void Clear()
    {
        try { File.Delete(PointerPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves a record that cannot be resumed out of the way (kept for a bug report) and forgets it; the new name, or null.</summary>
    public string SetAside(string recordPath)
    {
        Clear();
        for (int n = 1; n < 1000; n++)
        {
            string target = $"{recordPath}.not-resumed-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(recordPath, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
