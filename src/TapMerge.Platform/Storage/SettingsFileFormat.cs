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

    /// <exception cref="FormatException">The bytes are not a settings object; the message says why.</exception>
    public static SortedDictionary<string, object> Parse(ReadOnlyMemory<byte> bytes)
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
            try
            {
                foreach (var property in root.EnumerateObject())
                    values[property.Name] = ValueOf(property);
            }
            catch (InvalidOperationException e)
            {
                throw new FormatException("it holds a key or text that is not valid Unicode", e);
            }
            return values;
        }
    }

    static object ValueOf(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
        throw new FormatException(
            $"the value of \"{property.Name}\" is {value.GetRawText()}, neither a 32-bit integer nor a text");
    }
}
