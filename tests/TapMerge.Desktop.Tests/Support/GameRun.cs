using System.Text.Json.Nodes;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>The real game, headless in this process, driven by a script on standard input.</summary>
public static class GameRun
{
    /// <summary>Long enough for the start-up overlay to fade and the first blocks to drop in, so that taps are taken.</summary>
    public const string Settle = "wait 1.2\n";

    /// <summary>A run on the board: without a <c>--settings</c> of its own it gets settings with the tutorial done.</summary>
    public static (int code, List<JsonObject> states, string error) Headless(string script, params string[] extra)
    {
        if (extra.Contains("--settings")) return Run(script, extra);
        string folder = Directory.CreateTempSubdirectory("tapmerge-run-").FullName;
        try
        {
            string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
            return Run(script, new[] { "--settings", settings }.Concat(extra).ToArray());
        }
        finally { Directory.Delete(folder, true); }
    }

    static (int code, List<JsonObject> states, string error) Run(string script, string[] extra)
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
