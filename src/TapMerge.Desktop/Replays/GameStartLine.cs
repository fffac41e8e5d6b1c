using System.Globalization;
using System.Text.Json.Nodes;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// The line a replay holds where a game begins (the first, and each after a restart): what the game starts
/// from, so that resuming it plays only that game. It is a "#!" comment, which playing the replay skips, as a
/// build that knows no such line does.
/// <code>#! game {"frame":3120,"scene":"IncrementalGame","random":"5f0e…","settings":{…},"run":{"runChoices":"mode"}}</code>
/// </summary>
public static class GameStartLine
{
    public const string Prefix = "#! game ";

    public static string Write(GameStart start)
    {
        var settings = new JsonObject();
        foreach (var (key, value) in start.Settings)
            settings[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create(value?.ToString() ?? "");
        var run = new JsonObject();
        foreach (var (name, text) in start.RunState) run[name] = text;
        var line = new JsonObject
        {
            ["frame"] = start.Frame,
            ["scene"] = start.Scene,
            // As text: a 64-bit state is more than a JSON number keeps exactly everywhere.
            ["random"] = start.RandomState.ToString("x16", CultureInfo.InvariantCulture),
            ["settings"] = settings,
            ["run"] = run,
        };
        return Prefix + line.ToJsonString();
    }

    public static bool Is(string line) => line.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static GameStart Read(string line)
    {
        if (!Is(line)) throw new FormatException("it is not a game line");
        var obj = JsonLine.Object(line[Prefix.Length..]);
        long frame = obj["frame"] is JsonValue f && f.TryGetValue(out long n) && n >= 0 ? n : throw new FormatException("it has no frame");
        string scene = obj["scene"] is JsonValue s && s.TryGetValue(out string name) && name.Length > 0 ? name : throw new FormatException("it names no scene");
        ulong random = obj["random"] is JsonValue r && r.TryGetValue(out string hex) && hex.Length == 16
                       && ulong.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong state)
            ? state
            : throw new FormatException("its random state is not 16 hex digits");
        if (obj["settings"] is not JsonObject settingsObj) throw new FormatException("it has no settings");
        var settings = new List<KeyValuePair<string, object>>();
        foreach (var (key, node) in settingsObj)
        {
            object value = node is JsonValue v && v.TryGetValue(out int i) ? i
                : node is JsonValue t && t.TryGetValue(out string text) ? text
                : throw new FormatException($"setting '{key}' is neither a whole number nor text");
            settings.Add(new KeyValuePair<string, object>(key, value));
        }
        var run = new List<KeyValuePair<string, string>>();
        if (obj["run"] is JsonObject runObj)
            foreach (var (key, node) in runObj)
                run.Add(new KeyValuePair<string, string>(key,
                    node is JsonValue v && v.TryGetValue(out string text) ? text : throw new FormatException($"'{key}' of the run is not text")));
        return new GameStart(frame, frame, scene, random, settings, run);
    }
}
