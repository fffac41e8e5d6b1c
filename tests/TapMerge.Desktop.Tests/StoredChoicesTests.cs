/*
 * Runs the headless game three times on one settings file, to check that choices made in the
 * drawer are stored and read back, and that a --mode argument holds for its own run only. The
 * order of the runs matters, as the first one writes the values that the later two expect. The
 * file lies in a temporary folder that Dispose removes with all it holds.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;
using static TapMerge.Desktop.Tests.Support.GameRun;

namespace TapMerge.Desktop.Tests;

/// <summary>The drawer's choices across starts of the program, and the command line's choices for one run.</summary>
public sealed class StoredChoicesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-choices-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    const string Choose = Settle + "click settingsBtn\nwait 0.5\nclick modeDropdown\nclick modeOption2\n" +
                          "click bucketToggle\nclick colorTilesToggle\nstate\n";

    JsonObject Stored(string settings) => JsonNode.Parse(File.ReadAllText(settings))!.AsObject();

    static (string mode, bool bucket, bool colours) Choices(JsonObject state) =>
        ((string)Manager(state, "currentGameMode"), (bool)Manager(state, "BucketModeBool"), (bool)Manager(state, "colorTiles"));

    [Fact]
    public void The_drawer_s_choices_are_there_at_the_next_start_and_the_command_line_does_not_overwrite_them()
    {
        string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
        var (code, states, error) = Headless(Choose, "--settings", settings);
        Assert.True(code == 0, error);
        Assert.Equal(("Deduction", true, false), Choices(states[0]));
        var stored = Stored(settings);
        // The file keeps the choices as integers: 2 for the mode the state calls Deduction, 1 for
        // on and 0 for off. The tutorial flag written beforehand must outlive the game's own
        // saving.
        Assert.Equal((2, 1, 0, 1), ((int)stored["gameMode"], (int)stored["bucketMode"], (int)stored["colorTiles"], (int)stored["tutComplete"]));

        (code, states, error) = Headless("frames 3\nstate\n", "--settings", settings);
        Assert.True(code == 0, error);
        Assert.Equal(("Deduction", true, false), Choices(states[0]));
        Assert.Equal("off", (string)Ui(states[0], "colorTilesToggle")["text"]);

        (code, states, error) = Headless("frames 3\nstate\nkey R\nframes 3\nstate\n", "--settings", settings, "--mode", "increment-double");
        Assert.True(code == 0, error);
        // One state comes from before the R key and one from after it, so the command line's mode
        // has to survive that key as well.
        Assert.All(states, s => Assert.Equal(("Increment", "PrimeNumberIncrement"),
            ((string)Manager(s, "currentGameMode"), (string)Manager(s, "incrementGameType"))));
        // Still the 2 from the first run: the mode given by --mode has not reached the file.
        Assert.Equal(2, (int)Stored(settings)["gameMode"]);
    }
}
