using System.Text.Json;
using System.Text.Json.Nodes;
using TapMerge.Game.History;

namespace TapMerge.Desktop.Automation;

/// <summary>The state a <c>state</c> line prints: one JSON object, its sections in a fixed order.</summary>
public static class StateBuilder
{
    public static readonly string[] Sections =
        { "scene", "time", "gameManager", "board", "bucket", "ui", "tutorial", "settings", "log", "view", "cursor", "paused", "focus", "statistics" };

    public const string StatisticsSection = "statistics";

    /// <summary>The sections a script asks for by name (<c>state statistics</c>); null in the state unless asked or shown.</summary>
    public static readonly string[] AskedSections = { StatisticsSection };

    static readonly JsonSerializerOptions OneLine = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Build(GameHost host)
    {
        var state = new JsonObject();
        foreach (string key in Sections) state[key] = null;
        var scene = host.Scene;
        state["scene"] = scene?.name;
        state["time"] = scene == null ? 0 : Math.Round(scene.Clock.time, 4);
        state["settings"] = Settings(host);
        state["log"] = Log(host);
        state["paused"] = host.Paused;
        if (scene == null) return state;
        state["focus"] = scene.Ui.FocusedAndReachable()?.name;
        host.Engine.MakeCurrent();
        state["ui"] = UiQuery.Describe(scene, host.Automation.UiElements(scene));
        // While the statistics card is up, the state carries the figures it shows.
        if (scene.FindObjectOfType<Game.UI.StatisticsPanel>() is { IsOpen: true } card)
            state[StatisticsSection] = HistoryJson.Figures(card.Figures);
        host.Automation.WriteState(scene, state);
        // The host holds the record an undo plays again, so it answers for the game.
        if (state["gameManager"] is JsonObject manager) manager["undoAvailable"] = host.UndoAvailable;
        return state;
    }

    /// <summary>The state as one line; text stays readable (Chinese is not escaped).</summary>
    public static string ToLine(JsonObject state) => state.ToJsonString(OneLine);

    /// <summary>The figures of the history the run keeps (none headless without --history: the empty figures).</summary>
    public static JsonObject Statistics(GameHost host)
    {
        var history = host.Engine.Service<IGameHistory>();
        // The day the card counts to as well: the host clock's where the history keeps one.
        var today = history?.Today() ?? DateOnly.FromDateTime(host.Engine.LocalNow());
        return HistoryJson.Figures(Game.History.Statistics.Of(history?.Entries() ?? [], today));
    }

    static JsonObject Settings(GameHost host)
    {
        var json = new JsonObject();
        foreach (var (key, value) in host.Engine.Store.Snapshot()) json[key] = StateJson.Value(value);
        return json;
    }

    static JsonArray Log(GameHost host)
    {
        var lines = new JsonArray();
        foreach (var entry in host.TakeNewLogLines())
            lines.Add((JsonNode)new JsonObject { ["level"] = entry.Level.ToString(), ["text"] = entry.Text });
        return lines;
    }
}
