/*
 * Plays the first-run tutorial through headless scripts and checks the states they print. Settings
 * without tutComplete bring up the lessons; clicking through them must load the game and store the
 * flag, while board and game commands given too early must stop the script. EmptySettings supplies
 * the starting file, and the Tutorial and Tile helpers pick parts out of the printed JSON.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.SceneSetup;
using static TapMerge.Desktop.Tests.Support.GameRun;

namespace TapMerge.Desktop.Tests;

/// <summary>A first run, on settings without the tutorial done: the lessons come first, then the game.</summary>
public sealed class FirstRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-first-run-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The file exists but holds no tutComplete, which is what makes the run begin with the
    /// tutorial.
    /// </summary>
    string EmptySettings()
    {
        string path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, "{}\n");
        return path;
    }

    // Lesson 2 (the stage the tutorial starts at), Lesson 3, then Lesson 4's swap; the next button ends each.
    const string ThroughTheLessons =
        "frames 2\nstate\n" +
        "click nextBtn\nwait 1\nstate\nclick tile4\nwait 0.5\nclick tile4\nwait 2\nstate\n" +
        "click nextBtn\nwait 1\nclick tile4\nwait 5\n" +
        "click nextBtn\nwait 1\nclick moveBtn\nclick tile3\nclick tile5\nwait 4\nstate\n" +
        "click nextBtn\nwait 1.2\nstate\n";

    static JsonObject Tutorial(JsonObject state) => state["tutorial"]!.AsObject();
    static JsonObject Tile(JsonObject state, int i) => Tutorial(state)["buttons"]![i]!.AsObject();

    [Fact]
    public void Clicking_through_the_tutorial_starts_the_game_and_stores_that_it_is_done()
    {
        string settings = EmptySettings();
        var (code, states, error) = Headless(ThroughTheLessons, "--settings", settings);
        Assert.True(code == 0, error);
        // The script has five state commands, so the order of these names must follow the order of
        // the commands in ThroughTheLessons.
        var (welcome, lesson, merged, lastEnding, game) = (states[0], states[1], states[2], states[3], states[4]);

        Assert.True((bool)Tutorial(welcome)["running"]);
        Assert.Equal("first", (string)Tutorial(welcome)["tutStage"]);
        Assert.Equal(TutorialLayout.Texts.Welcome, (string)Tutorial(welcome)["descText"]!["text"]);
        Assert.True((bool)Tutorial(welcome)["nextBtn"]!["interactable"]);
        // While the tutorial runs there is neither a board nor a game manager, so both sections
        // are null.
        Assert.Null(welcome["board"]);
        Assert.Null(welcome["gameManager"]);

        Assert.Equal("sec", (string)Tutorial(lesson)["tutStage"]);
        // Tiles 3, 4 and 5 show 4 and tile 7 shows 12. After the two clicks on tile4 that tile
        // holds them all: 4 + 4 + 4 + 12 = 24.
        Assert.Equal(new[] { "4", "4", "4", "12" }, new[] { 3, 4, 5, 7 }.Select(i => (string)Tile(lesson, i)["text"]));
        Assert.Equal(new[] { false, true, false }, new[] { 2, 3, 6 }.Select(i => (bool)Tile(lesson, i)["shown"]));
        Assert.False((bool)Tutorial(lesson)["nextBtn"]!["shown"]);
        Assert.Equal("24", (string)Tile(merged, 4)["text"]);

        Assert.Equal("fourth", (string)Tutorial(lastEnding)["tutStage"]);
        Assert.Equal(("tile3", "tile5"), ((string)Tutorial(lastEnding)["firstMoveTrans"], (string)Tutorial(lastEnding)["secMoveTrans"]));
        Assert.True((bool)Tutorial(lastEnding)["blockIsMovedNowBool"]);

        // Once the game has taken over, the section shrinks to this single flag, so the other
        // tutorial keys can no longer be read.
        Assert.Equal("{\"running\":false}", Tutorial(game).ToJsonString());
        Assert.Equal(5, (int)game["board"]!["width"]);
        Assert.Equal(0, (int)Manager(game, "numberOfMoves"));
        Assert.Equal(1, (int)game["settings"]!["tutComplete"]);
        // Reads the file itself, since the state above could show a value that was set but not
        // saved.
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(settings))!["tutComplete"]);
    }

    [Theory]
    [InlineData("tap 2 2")]
    [InlineData("set 0 0 2")]
    [InlineData("let numberOfMoves 3")]
    public void Board_and_game_commands_during_the_tutorial_stop_the_script_with_its_line(string command)
    {
        // The command under test is the third line, after frames and state. The last state must
        // not run, which is why just one is expected.
        var (code, states, error) = Headless($"frames 5\nstate\n{command}\nstate\n", "--settings", EmptySettings());
        Assert.Equal(2, code);
        Assert.Single(states);
        Assert.Contains("script line 3: the first-run tutorial is running", error);
        Assert.Contains("\"tutComplete\": 1", error);
    }
}
