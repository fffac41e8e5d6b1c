using System.Text.Encodings.Web;
using System.Text.Json;

namespace TapMerge.Platform.Storage;

/// <summary>
/// The settings file: one indented JSON object from each key to a JSON number (a 32-bit integer)
/// or a JSON string. Non-ASCII text is written as itself so the file stays readable.
/// </summary>
internal static class SettingsFileFormat
{
    static readonly JsonWriterOptions writeOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // People edit this file by hand; a stray comment or trailing comma is no reason to discard it.
    static readonly JsonDocumentOptions readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writeOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads every key whose value is a 32-bit integer or a text; each other key is left out and named in
    /// <paramref name="dropped"/> with the reason, so that one bad value costs only itself.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a JSON object at all; the message says why.</exception>
    public static SortedDictionary<string, object> Parse(ReadOnlyMemory<byte> bytes, List<string> dropped)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, readOptions); }
        catch (JsonException e) { throw new FormatException("it is not valid JSON: " + e.Message, e); }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"it holds a JSON {root.ValueKind} instead of an object");
            var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                string name;
                try { name = property.Name; }
                catch (InvalidOperationException)
                {
                    dropped.Add("a key that is not valid Unicode");
                    continue;
                }
                if (TryValueOf(property.Value, out var value, out var why)) values[name] = value;
                else
                {
                    // A later good value of the same key still wins, as it would had this one been good.
                    values.Remove(name);
                    dropped.Add($"\"{name}\" ({why})");
                }
            }
            return values;
        }
    }

    static bool TryValueOf(JsonElement value, out object result, out string why)
    {
        result = null;
        why = null;
        if (value.ValueKind == JsonValueKind.String)
        {
            try { result = value.GetString(); }
            catch (InvalidOperationException) { why = "a text that is not valid Unicode"; }
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) result = i;
        else why = $"{Shorten(value.GetRawText())} is neither a 32-bit integer nor a text";
        return result != null;
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
