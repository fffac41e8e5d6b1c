using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>Opens the settings store a run uses.</summary>
public static class SettingsStores
{
    /// <summary>The store in <paramref name="path"/>, or the per-user store when it is null.</summary>
    public static ISettingsStore Open(string path, Action<string> warn)
    {
        // The platform's file store is not in this build yet; until it is, settings live for one run.
        warn?.Invoke(path == null
            ? "settings are kept for this run only (no file store in this build)"
            : $"settings file '{path}' is not read or written (no file store in this build)");
        return new MemorySettingsStore();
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

    /// <summary>Saves what the store may still hold in memory; called once before the program exits.</summary>
    public static void Close(ISettingsStore store)
    {
        if (store is IDisposable disposable) disposable.Dispose();
    }
}
