/*
 * Keeps ints and strings in one sorted dictionary without a lock, so callers on several threads
 * must do their own locking.
 */
namespace TapMerge.Platform.Storage;

/// <summary>A settings store that lives only as long as the process; for tests and throwaway runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>
    /// A key that holds text yields defaultValue; a stored "5" is not parsed.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key ?? throw new ArgumentNullException(nameof(key))] = value;
    /// <summary>
    /// Null is stored as "", so HasKey is then true and GetString ignores its defaultValue.
    /// </summary>
    public void SetString(string key, string value) => values[key ?? throw new ArgumentNullException(nameof(key))] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    /// <summary>
    /// Copies the entries, so later changes leave a returned list as it was.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.ToList();
}
