using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.Storage;

/// <summary>
/// A settings store kept in one human-readable JSON file (see <see cref="PlatformPaths.SettingsFile"/>).
/// Every change is saved before the call that made it returns, and saved atomically: a crash or a kill
/// at any moment leaves either the previous file or the new one, never a part of one.
/// A value that cannot be read (a wrong type, a nested object, a number out of range) is dropped and every
/// other key kept; the original is first copied aside (settings.json.corrupt-1, -2, ...). A file that cannot
/// be understood at all, or is far too large, is moved aside and the store starts empty. A read-only file
/// is read but never replaced; a folder, pipe or device is never opened. A symbolic link is written
/// through: the file it leads to is replaced, atomically, in its own folder. Each of these is reported
/// once to the debug log and once by <see cref="TakeReport"/>.
/// A failed save is reported to the debug log, keeps the change in memory and is retried by the next change
/// or by <see cref="Save"/>. Safe to use from several threads.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>Far above any real store (a few hundred bytes), far below what would stall the start.</summary>
    public const long MaxFileBytes = 4 << 20;

    readonly object gate = new();
    readonly DebugLog log;
    readonly SortedDictionary<string, object> values = Empty();
    // The file the bytes go to: the path itself, or where its symbolic links lead.
    readonly string target;
    // False when writing would destroy or bypass something: a read-only file, one not set aside, not a file.
    readonly bool canSave;
    bool unsaved;
    bool saveFailureReported;
    SettingsFileReport untakenReport;

    /// <param name="path">The settings file; defaults to <see cref="PlatformPaths.SettingsFile"/>.</param>
    /// <param name="log">Where problems with the file are reported; optional.</param>
    public FileSettingsStore(string path = null, DebugLog log = null)
    {
        FilePath = Path.GetFullPath(path ?? PlatformPaths.SettingsFile);
        this.log = log;
        target = LinkTarget(FilePath);
        canSave = Load();
        target ??= FilePath;
        untakenReport = Report;
    }

    public string FilePath { get; }

    /// <summary>Where the original of a damaged file found at start-up was kept; null when there was none.</summary>
    public string SetAsidePath { get; private set; }

    /// <summary>What was wrong with the file at start-up; null when nothing was.</summary>
    public SettingsFileReport Report { get; private set; }

    /// <summary>False when changes of this run stay in memory by design (see <see cref="Report"/>).</summary>
    public bool CanSave => canSave;

    public SettingsFileReport TakeReport() => Interlocked.Exchange(ref untakenReport, null);

    /// <summary>True while a change is held only in memory because saving it failed.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return unsaved; } }

    /// <summary>What the last save that failed threw; null once a save went through.</summary>
    public Exception LastSaveFailure { get { lock (gate) return lastSaveFailure; } }

    Exception lastSaveFailure;

    internal Func<Stream, Stream> TempStreamHook { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(CheckKey(key), out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(CheckKey(key), out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(CheckKey(key), value);

    public void SetString(string key, string value) =>
        Set(CheckKey(key), UnicodeText.Require(value ?? "", nameof(value)));

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(CheckKey(key));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (values.Remove(CheckKey(key))) Save();
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (gate) return values.ToList();
    }

    /// <summary>Writes the store out now; true when the file holds every value.</summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!canSave)
            {
                unsaved = true;
                return false;
            }
            try
            {
                AtomicFile.Write(target, SettingsFileFormat.Serialize(values), TempStreamHook);
                unsaved = false;
                saveFailureReported = false;
                lastSaveFailure = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unsaved = true;
                lastSaveFailure = e;
                if (!saveFailureReported) log?.Error($"settings: could not save {FilePath}: {e.Message}");
                saveFailureReported = true;
                return false;
            }
        }
    }

    void Set(string key, object value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value) && !unsaved) return;
            values[key] = value;
            Save();
        }
    }

    static string CheckKey(string key) =>
        UnicodeText.Require(key ?? throw new ArgumentNullException(nameof(key)), nameof(key));

    static string LinkTarget(string path)
    {
        if (new FileInfo(path).LinkTarget == null) return path;
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path; }
        catch (IOException) { return null; } // links that lead round in a circle
    }

    /// <summary>Reads the file into <see cref="values"/>; false when the store must not write it.</summary>
    bool Load()
    {
        var kind = target == null ? FileKind.Other : FileKinds.Of(target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Tell(SettingsFileProblem.NotAFile, null, false, $"{FilePath} is {FileKinds.Describe(kind)}, not a regular file",
                also: "; running on defaults without saving, and it is left as it is");
            return false;
        }
        AtomicFile.DeleteLeftovers(target);
        if (kind == FileKind.Missing) return true;

        bool readOnly = IsReadOnly(target);
        string problem;
        try
        {
            long length = new FileInfo(target).Length;
            if (length > MaxFileBytes)
                return TooLarge(length, readOnly);
            var dropped = new List<string>();
            foreach (var (key, value) in SettingsFileFormat.Parse(ReadAll(target), dropped)) values[key] = value;
            if (readOnly)
            {
                var also = dropped.Count == 0 ? "" : $" (and it has values that cannot be read: {string.Join(", ", dropped)})";
                Tell(SettingsFileProblem.ReadOnly, null, false,
                    $"{FilePath} is read-only, so changes in this run are not saved{also}; it is left as it is");
                return false;
            }
            return dropped.Count == 0 || KeepGoodValues(dropped);
        }
        catch (FormatException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it could not be read: " + e.Message; }

        values.Clear();
        if (readOnly)
        {
            Tell(SettingsFileProblem.ReadOnly, null, false,
                $"{FilePath} is unusable because {problem}, and is read-only; running on defaults without saving, and it is left as it is");
            return false;
        }
        return SetAside(SettingsFileProblem.Unreadable, problem);
    }

    bool TooLarge(long length, bool readOnly)
    {
        var problem = $"it is {length} bytes, more than the {MaxFileBytes} a settings file may have";
        if (!readOnly) return SetAside(SettingsFileProblem.TooLarge, problem);
        Tell(SettingsFileProblem.TooLarge, null, false,
            $"{FilePath} was not read because {problem}, and is read-only; running on defaults without saving, and it is left as it is");
        return false;
    }

    static byte[] ReadAll(string path)
    {
        // Bounded even if the file grows after its length was read.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = file.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes) throw new IOException("it grew past the size a settings file may have while it was read");
        }
        return buffer.ToArray();
    }

    static bool IsReadOnly(string path)
    {
        if (File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)) return true;
        // Only the owner's write bit counts for someone who may write anything (root), so look at all three.
        return !OperatingSystem.IsWindows()
               && (File.GetUnixFileMode(path) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0;
    }

    /// <summary>Copies the original aside, then writes back what was read well, so the damage is reported once.</summary>
    bool KeepGoodValues(List<string> dropped)
    {
        var lost = string.Join(", ", dropped);
        try { SetAsidePath = CorruptFile.CopyAside(target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(SettingsFileProblem.Damaged, null, false,
                $"{FilePath} has values that cannot be read ({lost}), and no copy of it could be made ({e.Message}); " +
                $"running on the {values.Count} good ones without saving, so the file is left as it is", dropped);
            return false;
        }
        Tell(SettingsFileProblem.Damaged, SetAsidePath, true,
            $"{FilePath} has values that cannot be read and were dropped: {lost}; the {values.Count} other keys were kept " +
            $"and the original was copied to {SetAsidePath}", dropped);
        try { AtomicFile.Write(target, SettingsFileFormat.Serialize(values), TempStreamHook); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { unsaved = true; }
        return true;
    }

    bool SetAside(SettingsFileProblem kind, string problem)
    {
        try
        {
            SetAsidePath = CorruptFile.MoveAside(target);
            Tell(kind, SetAsidePath, true, $"{FilePath} was set aside as {SetAsidePath} because {problem}; starting with defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(kind, null, false, $"{FilePath} is unusable because {problem}, and could not be set aside ({e.Message}); " +
                                    "running on defaults without saving so the file is left as it is");
            return false;
        }
    }

    void Tell(SettingsFileProblem problem, string copy, bool canSaveNow, string message, IReadOnlyList<string> dropped = null,
        string also = "")
    {
        log?.Error("settings: " + message + also);
        Report = new SettingsFileReport(problem, FilePath, copy, values.Count, dropped ?? Array.Empty<string>(), canSaveNow, message);
    }

    static SortedDictionary<string, object> Empty() => new(StringComparer.Ordinal);
}
