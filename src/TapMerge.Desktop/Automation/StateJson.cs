/*
 * Turns loosely typed values, such as the stored settings, into JSON nodes; a type without an arm
 * of its own becomes its text.
 */
using System.Text.Json.Nodes;
using TapMerge.Platform;

namespace TapMerge.Desktop.Automation;

/// <summary>Plain values as state JSON: numbers, flags, texts, enumerations by name, colours as hex.</summary>
public static class StateJson
{
    /// <summary>
    /// JSON has no number for NaN or infinity, so those go out as strings.
    /// </summary>
    public static JsonNode Value(object value) => value switch
    {
        null => null,
        Enum e => JsonValue.Create(e.ToString()),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString()),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString()),
        Color4 c => JsonValue.Create(Hex(c)),
        _ => JsonValue.Create(value.ToString()),
    };

    public static string Hex(Color4 c)
    {
        // Clamping first keeps each channel to two digits: 1.2 gives FF, 0.5 gives 128, hex 80.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }
}
