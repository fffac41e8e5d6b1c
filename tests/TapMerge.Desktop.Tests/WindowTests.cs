using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>The real program in a real window: it plays a script, draws, and saves what a player sees.</summary>
public sealed class WindowTests : IDisposable
{
    static readonly (byte r, byte g, byte b) Background = (250, 246, 239);
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_program_plays_a_script_in_its_window_and_saves_the_frame_it_drew()
    {
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, "frames 20\nstate\n");
        string shot = Path.Combine(folder, "out", "shot.png");
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        };

        var (code, output, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
            "--seed", "5", "--settings", Path.Combine(folder, "settings.json"), "--script", script,
            "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit {code}: {error}");
        var state = JsonNode.Parse(output.Trim().Split('\n').Last())!.AsObject();
        Assert.True(state.ContainsKey("scene"));

        var image = PngImage.Read(shot);
        Assert.True(image.Height > image.Width, $"a portrait window, not {image.Width}×{image.Height}");
        foreach (var (x, y) in new[] { (2, 2), (image.Width - 3, 2), (2, image.Height - 3), (image.Width - 3, image.Height - 3) })
        {
            var (r, g, b, _) = image[x, y];
            Assert.True(Close((r, g, b), Background), $"background at ({x}, {y}) is {(r, g, b)}");
        }

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, "data", "TapMerge", "replays")));
        Assert.Contains("#! seed 5", File.ReadAllText(replay));
    }

    static bool Close((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) =>
        Math.Abs(a.r - b.r) <= 3 && Math.Abs(a.g - b.g) <= 3 && Math.Abs(a.b - b.b) <= 3;
}
