using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.Storage;

/// <summary>
/// A settings store kept in one human-readable JSON file (see <see cref="PlatformPaths.SettingsFile"/>).
/// Every change is saved before the call that made it returns, and saved atomically: a crash or a kill
/// at any moment leaves either the previous file or the new one, never a part of one.
/// A file that cannot be understood is moved aside (settings.json.corrupt-1, -2, ...) and reported once
/// to the debug log, and the store starts empty, so every read gives its default.
/// A failed save is reported to the debug log, keeps the change in memory and is retried by the next change
/// or by <see cref="Save"/>. Safe to use from several threads.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    readonly object gate = new();
    readonly DebugLog log;
    readonly SortedDictionary<string, object> values;
    // False when the file could be neither read nor moved aside: writing would destroy it.
    readonly bool canSave = true;
    bool unsaved;
    bool saveFailureReported;

    /// <param name="path">The settings file; defaults to <see cref="PlatformPaths.SettingsFile"/>.</param>
    /// <param name="log">Where problems with the file are reported; optional.</param>
    public FileSettingsStore(string path = null, DebugLog log = null)
    {
        FilePath = Path.GetFullPath(path ?? PlatformPaths.SettingsFile);
        this.log = log;
        AtomicFile.DeleteLeftovers(FilePath);
        values = Load(out canSave);
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file found at start-up was moved; null when there was none.</summary>
    public string SetAsidePath { get; private set; }

    /// <summary>True while a change is held only in memory because saving it failed.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return unsaved; } }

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
                AtomicFile.Write(FilePath, SettingsFileFormat.Serialize(values), TempStreamHook);
                unsaved = false;
                saveFailureReported = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unsaved = true;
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

    SortedDictionary<string, object> Load(out bool writable)
    {
        writable = true;
        string problem;
        try
        {
            if (!File.Exists(FilePath)) return Empty();
            return SettingsFileFormat.Parse(File.ReadAllBytes(FilePath));
        }
        catch (FormatException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it could not be read: " + e.Message; }

        writable = SetAside(problem);
        return Empty();
    }

    bool SetAside(string problem)
    {
        try
        {
            SetAsidePath = CorruptFile.MoveAside(FilePath);
            log?.Error($"settings: {FilePath} was set aside as {SetAsidePath} because {problem}; starting with defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"settings: {FilePath} is unusable because {problem}, and could not be set aside ({e.Message}); " +
                       "running on defaults without saving so the file is left as it is");
            return false;
        }
    }

    static SortedDictionary<string, object> Empty() => new(StringComparer.Ordinal);
}
