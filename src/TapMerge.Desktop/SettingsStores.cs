using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>Opens the settings store a run uses.</summary>
public static class SettingsStores
{
    /// <summary>The settings file at <paramref name="path"/>, or the per-user one when it is null.</summary>
    public static FileSettingsStore Open(string path, DebugLog log) => new(path ?? PlatformPaths.SettingsFile, log);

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
        if (store is FileSettingsStore file && file.HasUnsavedChanges && !file.Save())
            stderr?.WriteLine($"TapMerge: the settings could not be saved to {file.FilePath}");
        if (store is IDisposable disposable) disposable.Dispose();
    }
}
