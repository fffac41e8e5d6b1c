namespace TapMerge.Platform.Storage;

/// <summary>Integer and text values by key, kept across runs.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Every key with its value (an int or a string), in key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>
    /// What was wrong with the store's file when it was opened, handed over once so that the player is told
    /// once; null when nothing was, when the store has no file, or when it was already taken.
    /// </summary>
    SettingsFileReport TakeReport() => null;
}
