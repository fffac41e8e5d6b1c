using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>Opens the settings store a run uses.</summary>
public static class SettingsStores
{
    /// <summary>
    /// The settings file at <paramref name="path"/>, or the per-user one when it is null. A path given on
    /// the command line that is not a regular file is refused (an <see cref="IOException"/>); the per-user
    /// path is then left alone and the run plays on defaults, with the store's report saying so.
    /// </summary>
    public static FileSettingsStore Open(string path, DebugLog log) => Open(path, log, PlatformPaths.SettingsFile);

    internal static FileSettingsStore Open(string path, DebugLog log, string perUserPath)
    {
        var store = new FileSettingsStore(path ?? perUserPath, log);
        if (path != null && store.Report is { Problem: SettingsFileProblem.NotAFile } report)
            throw new IOException(report.Message);
        return store;
    }

    /// <summary>An in-memory store holding the given values, as a replay recorded them.</summary>
    public static ISettingsStore FromSnapshot(IEnumerable<KeyValuePair<string, object>> values)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in values)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, value?.ToString() ?? "");
        }
        return store;
    }

    /// <summary>Saves what the store still holds only in memory; called once before the program exits.</summary>
    public static void Close(ISettingsStore store, TextWriter stderr)
    {
        // A store that never saves by design has said so already, when it was opened.
        if (store is FileSettingsStore { CanSave: true } file && file.HasUnsavedChanges && !file.Save())
            stderr?.WriteLine($"TapMerge: the settings could not be saved to {file.FilePath}");
        if (store is IDisposable disposable) disposable.Dispose();
    }
}
