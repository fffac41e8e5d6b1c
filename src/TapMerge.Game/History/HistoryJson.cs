using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TapMerge.Game.History;

/// <summary>
/// The JSON of the history: an entry as a line of history.jsonl (lower-camel keys, the local time without a zone),
/// and the figures as --stats and the state print them. Nodes are built by hand: a natively compiled build has no
/// reflection to serialise with.
/// </summary>
public static class HistoryJson
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";
    public const string DateFormat = "yyyy-MM-dd";

    static readonly JsonSerializerOptions OneLine = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Entry(HistoryEntry e)
    {
        var json = new JsonObject
        {
            ["time"] = e.LocalTime.ToString(TimeFormat, CultureInfo.InvariantCulture),
            ["mode"] = e.Mode,
            ["width"] = e.Width,
            ["height"] = e.Height,
            ["bucket"] = e.Bucket,
        };
        if (e.Daily is { } daily) json["daily"] = Date(daily);
        json["practice"] = e.Practice;
        json["score"] = e.Score;
        json["counted"] = e.Counted;
        json["biggest"] = e.Biggest;
        json["moves"] = e.Moves;
        json["seconds"] = Math.Round(e.Seconds, 3);
        json["end"] = e.End;
        json["replay"] = e.Replay;
        json["gameFrame"] = e.GameFrame;
        json["newBest"] = e.NewBest;
        return json;
    }

    /// <summary>The entry as one line of the file.</summary>
    public static string Line(HistoryEntry e) => Entry(e).ToJsonString(OneLine);

    /// <summary>
    /// The entry of a line, or null for a line that is no entry: not a JSON object, or without a readable time (a
    /// line cut short by a kill, or damaged). Keys it does not know are passed over, missing ones take their defaults.
    /// </summary>
    public static HistoryEntry Read(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) return null;
            if (!o.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var localTime))
                return null;
            DateOnly? daily = null;
            if (Text(o, "daily") is { } d)
            {
                if (!DateOnly.TryParseExact(d, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
                daily = date;
            }
            return new HistoryEntry
            {
                LocalTime = localTime,
                Mode = Text(o, "mode"),
                Width = Int(o, "width"),
                Height = Int(o, "height"),
                Bucket = Flag(o, "bucket"),
                Daily = daily,
                Practice = Flag(o, "practice"),
                Score = Int(o, "score"),
                Counted = Flag(o, "counted"),
                Biggest = Int(o, "biggest"),
                Moves = Int(o, "moves"),
                Seconds = o.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetDouble(out double sec)
                    && double.IsFinite(sec) && sec >= 0 ? sec : 0,
                End = Text(o, "end"),
                Replay = Text(o, "replay"),
                GameFrame = o.TryGetProperty("gameFrame", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetInt64(out long frame) ? frame : 0,
                NewBest = Flag(o, "newBest"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static string Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static int Int(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    static bool Flag(JsonElement o, string key) => o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    static string Date(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The figures as numbers: what --stats prints and the state's statistics section holds.</summary>
    public static JsonObject Figures(StatisticsFigures f)
    {
        var byMode = new JsonObject();
        foreach (var (mode, best) in f.BestByMode.OrderBy(p => p.Key, StringComparer.Ordinal)) byMode[mode] = best;
        var scores = new JsonArray();
        foreach (var bar in f.LastScores)
            scores.Add((JsonNode)new JsonObject { ["score"] = bar.Score, ["mode"] = bar.Mode, ["newBest"] = bar.NewBest });
        var days = new JsonArray();
        foreach (var day in f.LastDays)
            days.Add((JsonNode)new JsonObject { ["date"] = Date(day.Date), ["played"] = day.Played, ["bestScore"] = day.BestScore });
        return new JsonObject
        {
            ["games"] = f.Games,
            ["averageScore"] = Math.Round(f.AverageScore, 2),
            ["bestScore"] = f.BestScore,
            ["biggest"] = f.Biggest,
            ["totalMoves"] = f.TotalMoves,
            ["secondsPlayed"] = Math.Round(f.SecondsPlayed, 3),
            ["bestByMode"] = byMode,
            ["currentStreak"] = f.CurrentStreak,
            ["bestStreak"] = f.BestStreak,
            ["lastScores"] = scores,
            ["lastDays"] = days,
            ["best"] = f.Best == null ? null : Entry(f.Best),
            ["last"] = f.Last == null ? null : Entry(f.Last),
        };
    }

    public static string FiguresLine(StatisticsFigures f) => Figures(f).ToJsonString(OneLine);
}
