using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using TapMerge.Desktop.CommandLine;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// What a replay needs besides its commands: the seed, the scene options, the settings the game
/// started with, and the local time and culture it saw (the first-run date is written from them).
/// It is written as "#!" comment lines, so that a replay stays a plain script.
/// </summary>
public sealed record ReplayHeader(long Seed, RuleOptions Rules, IReadOnlyList<KeyValuePair<string, object>> Settings,
    DateTime? StartedAt = null, CultureInfo Culture = null)
{
    const string Marker = "#! ";
    const string ClockFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>The build of the game that recorded it (<see cref="ReplayBuild.Current"/>); null in replays written before it was kept.</summary>
    public string Build { get; init; }

    /// <summary>The version of the game that recorded it; null in replays written before it was kept.</summary>
    public string Version { get; init; }

    /// <summary>The last line of a replay whose game ended in order; a replay without it was cut off.</summary>
    public const string EndLine = Marker + "end";

    /// <summary>True when the text holds the end line; replays written before it existed do not.</summary>
    public static bool HasEnd(string text) =>
        text.Split('\n').Any(line => line.Trim() == EndLine);

    public IEnumerable<string> Lines()
    {
        yield return $"{Marker}seed {Seed.ToString(CultureInfo.InvariantCulture)}";
        yield return $"{Marker}options {string.Join(' ', HostOptions.SceneArguments(Rules))}".TrimEnd();
        var settings = new JsonObject();
        foreach (var (key, value) in Settings ?? Array.Empty<KeyValuePair<string, object>>())
            settings[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create(value?.ToString() ?? "");
        yield return $"{Marker}settings {settings.ToJsonString()}";
        if (StartedAt.HasValue)
            yield return $"{Marker}clock {StartedAt.Value.ToString(ClockFormat, CultureInfo.InvariantCulture)} {Culture?.Name}".TrimEnd();
        if (Version != null) yield return $"{Marker}version {Version}";
        if (Build != null) yield return $"{Marker}build {Build}";
    }

    /// <summary>Reads the header of a replay's text; throws <see cref="FormatException"/> naming the problem.</summary>
    public static ReplayHeader Read(string text)
    {
        long? seed = null;
        var rules = RuleOptions.Default;
        var settings = new List<KeyValuePair<string, object>>();
        DateTime? startedAt = null;
        CultureInfo culture = null;
        string build = null, version = null;
        int number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            string body = line[Marker.Length..].Trim();
            int space = body.IndexOf(' ');
            string word = space < 0 ? body : body[..space];
            string rest = space < 0 ? "" : body[(space + 1)..].Trim();
            switch (word)
            {
                case "seed": seed = ParseSeed(rest, number); break;
                case "options": rules = ParseOptions(rest, number); break;
                case "settings": settings = ParseSettings(rest, number); break;
                case "clock": (startedAt, culture) = ParseClock(rest, number); break;
                case "build": build = rest; break;
                case "version": version = rest; break;
            }
        }
        if (seed == null) throw new FormatException("it has no '#! seed' line");
        return new ReplayHeader(seed.Value, rules, settings, startedAt, culture) { Build = build, Version = version };
    }

    static long ParseSeed(string text, int line) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)
            ? v
            : throw new FormatException($"line {line}: '{text}' is not a seed");

    static (DateTime, CultureInfo) ParseClock(string text, int line)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length is < 1 or > 2
            || !DateTime.TryParseExact(words[0], ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            throw new FormatException($"line {line}: '{text}' is not a clock (a local time like 2025-03-04T05:06:07, then a culture name)");
        if (words.Length == 1) return (at, CultureInfo.InvariantCulture);
        try { return (at, CultureInfo.GetCultureInfo(words[1])); }
        catch (CultureNotFoundException) { throw new FormatException($"line {line}: '{words[1]}' is not a culture name"); }
    }

    static RuleOptions ParseOptions(string text, int line)
    {
        try
        {
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (string w in words)
                if (w.StartsWith("--", StringComparison.Ordinal) && w is not ("--width" or "--height" or "--mode" or "--bucket" or "--daily" or "--date"))
                    throw new OptionException($"{w} is not a scene option");
            var parsed = HostOptions.Parse(words);
            // The day a daily replay was played is its own: it never means the day it is watched.
            if (parsed.Daily && parsed.DailyDate == null) throw new OptionException("--daily needs its --date in a replay");
            return parsed.Rules;
        }
        catch (OptionException e)
        {
            throw new FormatException($"line {line}: {e.Message}");
        }
    }

    static List<KeyValuePair<string, object>> ParseSettings(string text, int line)
    {
        try
        {
            var list = new List<KeyValuePair<string, object>>();
            if (JsonNode.Parse(text, documentOptions: JsonLine.Strict) is not JsonObject obj) throw new FormatException($"line {line}: settings are not a JSON object");
            foreach (var (key, node) in obj)
            {
                object value = node is JsonValue v && v.TryGetValue(out int i) ? i : node?.ToString() ?? "";
                list.Add(new KeyValuePair<string, object>(key, value));
            }
            return list;
        }
        catch (JsonException e)
        {
            throw new FormatException($"line {line}: settings are not valid JSON ({e.Message})");
        }
    }
}
