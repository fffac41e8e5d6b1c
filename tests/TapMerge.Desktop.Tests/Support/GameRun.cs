using System.Text.Json.Nodes;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>The real game, headless in this process, driven by a script on standard input.</summary>
public static class GameRun
{
    /// <summary>Long enough for the start-up overlay to fade and the first blocks to drop in, so that taps are taken.</summary>
    public const string Settle = "wait 1.2\n";

    public static (int code, List<JsonObject> states, string error) Headless(string script, params string[] extra)
    {
        var args = new[] { "--headless", "--seed", "7", "--script", "-" }.Concat(extra).ToArray();
        var (code, output, error) = ProgramRun.With(GameSetup.Content, script, args);
        return (code, States(output), error);
    }

    public static List<JsonObject> States(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    public static JsonObject Cell(JsonObject state, int x, int y) => state["board"]!["cells"]![x]![y]!.AsObject();

    public static JsonNode Manager(JsonObject state, string field) => state["gameManager"]![field];

    public static JsonObject Ui(JsonObject state, string name) => state["ui"]![name]!.AsObject();
}
