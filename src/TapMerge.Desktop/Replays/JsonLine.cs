using System.Text.Json;
using System.Text.Json.Nodes;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// The JSON object a replay's "#!" line holds, read strictly: a name given twice is a damaged line (the lenient
/// reading threw something other than <see cref="FormatException"/> for it, past every caller's check).
/// </summary>
internal static class JsonLine
{
    internal static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>Throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static JsonObject Object(string json)
    {
        JsonNode node;
        try { node = JsonNode.Parse(json, documentOptions: Strict); }
        catch (JsonException e) { throw new FormatException($"it is not valid JSON ({e.Message})"); }
        return node as JsonObject ?? throw new FormatException("it is not a JSON object");
    }
}
