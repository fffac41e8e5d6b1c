using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>Scripts found by random play that once stopped the program; each now plays to its end.</summary>
public class ScriptsThatBrokeTheGameTests
{
    [Theory]
    // The bucket switched off between a collapse and its refill (the open drawer holds the game until it closes).
    [InlineData("--seed 1 --bucket", "wait 1.2\ntap 1 3\ntap 0 2\nclick settingsBtn\nframes 3\nclick bucketToggle\nclick closeSettingsBtn\nwait 1\n")]
    // A special blue block scored in the frame it was made.
    [InlineData("--seed 1 --width 1 --height 1", "frames 5\nwait 9\nset 0 0 7 SpecialBlue\nclick scoreBtnTrans\n")]
    public void The_script_plays_to_its_end(string options, string script)
    {
        string folder = Directory.CreateTempSubdirectory("tapmerge-broke-").FullName;
        try
        {
            string settings = Path.Combine(folder, "settings.json");
            File.WriteAllText(settings, "{\"tutComplete\":1,\"helpCardinfo\":1}");
            var args = new[] { "--headless", "--settings", settings, "--script", "-" }.Concat(options.Split(' ')).ToArray();
            var (code, output, error) = ProgramRun.With(GameSetup.Content, script + "state\n", args);
            Assert.True(code == 0, error);
            var state = GameRun.States(output).Single();
            foreach (var column in state["board"]!["cells"]!.AsArray())
                Assert.All(column!.AsArray(), cell => Assert.NotNull(cell));
        }
        finally { Directory.Delete(folder, true); }
    }
}
