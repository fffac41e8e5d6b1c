/*
 * Runs the program as a separate process and judges it by what it leaves behind: exit code,
 * printed state, screenshot, settings, replay and log. The test writes a script that puts an 8 in
 * four cells, then looks those cells up in the picture. CellCentres works out where they are from
 * a second game of the same window size, held inside the test process, and AnyNear, Rgb and Close
 * compare pixels with the scene's colours.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Tests.Support;
using GameValues = TapMerge.Game.SceneSetup.SceneValues;
using TapMerge.Platform;

namespace TapMerge.Desktop.Tests;

/// <summary>The real program in a real window: it plays a script, draws the board, and saves what a player sees.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Cells spread over both axes, from (0, 0) to (4, 5), so that a wrong scale or offset in the
    /// drawing shows at one of them.
    /// </summary>
    static readonly (int x, int y)[] SetCells = { (0, 0), (4, 0), (2, 3), (4, 5) };
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_program_draws_the_board_a_script_set_up_with_block_and_text_colours_at_the_cells()
    {
        string script = Path.Combine(folder, "play.txt");
        // The set lines follow GameRun.Settle, and state comes last because the test reads its
        // JSON from the last line of output.
        File.WriteAllText(script, GameRun.Settle + string.Concat(SetCells.Select(c => $"set {c.x} {c.y} 8\n")) + "wait 1\nstate\n");
        string shot = Path.Combine(folder, "out", "shot.png");
        // Both homes point into the temporary folder, so the replay and log land where the test
        // can find them and Dispose removes them.
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        };

        var (code, output, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
            "--seed", "5", "--settings", PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json")), "--script", script,
            "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit {code}: {error}");
        // Trim drops the closing newline; otherwise the last piece of the split would be empty and
        // would not parse.
        var state = JsonNode.Parse(output.Trim().Split('\n').Last())!.AsObject();
        Assert.All(SetCells, c => Assert.Equal(8, (int)GameRun.Cell(state, c.x, c.y)["myNumber"]));

        var image = PngImage.Read(shot);
        Assert.True(image.Height > image.Width, $"a portrait window, not {image.Width}×{image.Height}");
        var (centres, unit) = CellCentres(image.Width, image.Height);
        var block = Rgb(GameValues.NormalBlockColor);
        var text = Rgb(GameValues.NormalTxtColor);
        foreach (var (x, y) in SetCells)
        {
            var centre = centres[(x, y)];
            // Towards the tile's lower left corner: clear of the number and of any corner emblem.
            var ground = image[(int)(centre.X - 0.3f * unit), (int)(centre.Y + 0.3f * unit)];
            Assert.True(Close((ground.r, ground.g, ground.b), block, 8), $"cell ({x}, {y}) is {ground} there, not the block colour {block}");
            // The digit does not fill the middle of the cell, so one matching pixel within 0.18
            // units is enough.
            Assert.True(AnyNear(image, centre, 0.18f * unit, text), $"no text colour {text} in the middle of cell ({x}, {y})");
        }

        Assert.Contains("\"uniqueId\"", File.ReadAllText(Path.Combine(folder, "settings.json")));
        // Single fails on no replay as well as on two.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, "data", "TapMerge", "replays")));
        Assert.Contains("#! seed 5", File.ReadAllText(replay));
        Assert.True(File.Exists(Path.Combine(folder, "data", "TapMerge", "log.txt")), "the debug log is kept in the data folder");
    }

    /// <summary>The cells' screen centres for a window of this size, from the game's own camera fit.</summary>
    static (Dictionary<(int, int), Vector2> centres, float pixelsPerUnit) CellCentres(int width, int height)
    {
        var host = new GameHostBuilder { Store = PlayerSettings.TutorialDoneStore(), ScreenWidth = width, ScreenHeight = height }.Start();
        var centres = SetCells.ToDictionary(c => c, c => host.Automation.CellScreenPoint(host.Scene, c.x, c.y));
        // orthographicSize is half the view's height in world units, so a window 1000 pixels high
        // with size 5 has 100 pixels per unit.
        return (centres, height / (2f * host.Scene.Camera.orthographicSize));
    }

    static bool AnyNear(PngImage image, Vector2 centre, float reach, (byte, byte, byte) colour)
    {
        // Scans the square, edges included, and stops at the first match. The square must lie
        // inside the picture, as its coordinates are not clipped.
        for (int y = (int)(centre.Y - reach); y <= (int)(centre.Y + reach); y++)
            for (int x = (int)(centre.X - reach); x <= (int)(centre.X + reach); x++)
            {
                var (r, g, b, _) = image[x, y];
                if (Close((r, g, b), colour, 12)) return true;
            }
        return false;
    }

    /// <summary>
    /// Colour parts must lie between 0 and 1 to fit a byte: 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    static (byte, byte, byte) Rgb(Color4 c) => ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    /// <summary>
    /// Channels are compared one by one: at tolerance 8 a red difference of 8 passes and 9 fails,
    /// however well green and blue match.
    /// </summary>
    static bool Close((byte r, byte g, byte b) a, (byte r, byte g, byte b) b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
