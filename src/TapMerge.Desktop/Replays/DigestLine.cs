using System.Globalization;
using System.Text.Json.Nodes;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// The line a replay holds for each <see cref="StateDigest"/>: where its game stood at its start and after each
/// counted move. A "#!" comment, which playing the replay skips, as a build that knows no such line does; a resume
/// compares each with the game it plays again.
/// <code>#! digest {"frame":3212,"move":4,"state":"5f0e…"}</code>
/// </summary>
public static class DigestLine
{
    public const string Prefix = "#! digest ";

    public static string Write(StateDigest digest) => Prefix + new JsonObject
    {
        ["frame"] = digest.Frame,
        ["move"] = digest.Move,
        ["state"] = digest.Value,
    }.ToJsonString();

    public static bool Is(string line) => line.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static StateDigest Read(string line)
    {
        if (!Is(line)) throw new FormatException("it is not a digest line");
        var obj = JsonLine.Object(line[Prefix.Length..]);
        long frame = obj["frame"] is JsonValue f && f.TryGetValue(out long n) && n >= 0 ? n : throw new FormatException("it has no frame");
        int move = obj["move"] is JsonValue m && m.TryGetValue(out int v) && v >= 0 ? v : throw new FormatException("it has no move");
        string state = obj["state"] is JsonValue s && s.TryGetValue(out string text) && text.Length == 16
                       && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)
            ? text
            : throw new FormatException("its state is not 16 hex digits");
        return new StateDigest(frame, move, state);
    }
}
