using System.Text.Encodings.Web;
using System.Text.Json;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Analytics;

/// <summary>
/// Appends each custom event to a file as one JSON line, {"event": name, "data": {key: value, ...}},
/// keys in the order given (see <see cref="PlatformPaths.AnalyticsFile"/>). Values must be text, 32-bit
/// integers or booleans. A file problem drops the event and is reported to the debug log, once until a
/// write succeeds again; the game goes on. Safe to use from several threads.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    static readonly JsonWriterOptions writeOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object gate = new();
    readonly DebugLog log;
    bool failureReported;

    /// <param name="path">The events file; defaults to <see cref="PlatformPaths.AnalyticsFile"/>.</param>
    /// <param name="log">Where file problems are reported; optional.</param>
    public JsonLinesAnalyticsService(string path = null, DebugLog log = null)
    {
        FilePath = Path.GetFullPath(path ?? PlatformPaths.AnalyticsFile);
        this.log = log;
    }

    public string FilePath { get; }

    /// <exception cref="ArgumentException">The name is missing, or a key is missing or repeated, or a
    /// value is not a text, a 32-bit integer or a boolean. Nothing is written then.</exception>
    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data = null)
    {
        var line = Line(eventName, data ?? Array.Empty<KeyValuePair<string, object>>());
        lock (gate) Append(line);
    }

    static byte[] Line(string eventName, IReadOnlyList<KeyValuePair<string, object>> data)
    {
        if (string.IsNullOrEmpty(eventName)) throw new ArgumentException("an event needs a name", nameof(eventName));
        UnicodeText.Require(eventName, nameof(eventName));
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writeOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("event", eventName);
            writer.WriteStartObject("data");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (key, value) in data)
            {
                CheckKey(eventName, key, seen);
                WriteValue(writer, eventName, key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void CheckKey(string eventName, string key, HashSet<string> seen)
    {
        if (key == null) throw new ArgumentException($"event \"{eventName}\" has a value without a key", "data");
        UnicodeText.Require(key, "data");
        if (!seen.Add(key)) throw new ArgumentException($"event \"{eventName}\" repeats the key \"{key}\"", "data");
    }

    static void WriteValue(Utf8JsonWriter writer, string eventName, string key, object value)
    {
        switch (value)
        {
            case string s: writer.WriteString(key, UnicodeText.Require(s, "data")); break;
            case int i: writer.WriteNumber(key, i); break;
            case bool b: writer.WriteBoolean(key, b); break;
            default:
                throw new ArgumentException(
                    $"event \"{eventName}\": the value of \"{key}\" is {Describe(value)}; only text, int and bool are sent",
                    "data");
        }
    }

    static string Describe(object value) => value == null ? "null" : "a " + value.GetType().Name;

    void Append(byte[] line)
    {
        try
        {
            // Only a plain file is appended to: a pipe or a device cannot be looked at for a half line, a folder not opened.
            if (FileKinds.Of(FilePath) is not (FileKind.Missing or FileKind.Regular) and var kind)
                throw new IOException($"it is {FileKinds.Describe(kind)}, not a file");
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            EndPartialLine(file);
            file.Write(line);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported) log?.Error($"analytics: could not write {FilePath}: {e.Message}");
            failureReported = true;
        }
    }

    // A run killed in mid-write can leave half a line; the next event starts on a line of its own.
    static void EndPartialLine(FileStream file)
    {
        if (file.Length == 0)
            return;
        file.Seek(-1, SeekOrigin.End);
        bool ended = file.ReadByte() == '\n';
        file.Seek(0, SeekOrigin.End);
        if (!ended) file.WriteByte((byte)'\n');
    }
}
