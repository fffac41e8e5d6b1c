/*
 * Runs the program as a separate process in a real window, then judges it by its exit code,
 * printed state, log and screenshot pixels. Shoot does this for most tests: it writes script and
 * settings, runs the program and returns the last state with the decoded picture. Where a test
 * must know where something should be drawn, it starts a second, windowless GameHost of the same
 * size and asks its layout or camera. The pixel helpers below compare colours, count pixels and
 * measure text contrast. The nested classes hold the tests and share these helpers through the
 * base class.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using StbImageSharp;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using GameValues = TapMerge.Game.SceneSetup.SceneValues;
using TapMerge.Platform;
using TapMerge.Platform.UI;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>The real program in a real window: it plays a script, draws the board, and saves what a player sees.</summary>
public abstract class WindowTests : IDisposable
{
    /// <summary>
    /// Cells as (column, row) on the board of 5 by 6, with row 0 at the bottom: three corners and
    /// one inside. They lie apart, so the equal numbers put there have no equal neighbour among
    /// themselves.
    /// </summary>
    static readonly (int x, int y)[] SetCells = { (0, 0), (4, 0), (2, 3), (4, 5) };
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Runs the program in a window of that size on a script and returns its last state and its screenshot.</summary>
    (JsonObject state, ImageResult image) Shoot(string name, int width, int height, string script, string settingsJson = null,
        Dictionary<string, string> moreEnvironment = null)
    {
        // Script, settings and picture are named after the shot, so one test can take several
        // without overwriting. The data and config folders are shared by those shots.
        string scriptPath = Path.Combine(folder, name + ".txt");
        File.WriteAllText(scriptPath, script);
        string shot = Path.Combine(folder, name + ".png");
        // Plain tiles all wear one colour, which tells a tile's pixels from everything else.
        string settings = Path.Combine(folder, name + ".json");
        // A caller that passes its own settings replaces this text whole, so it must repeat
        // tutComplete, and colorTiles too if it needs plain tiles.
        File.WriteAllText(settings, settingsJson ?? "{ \"tutComplete\": 1, \"colorTiles\": 0 }\n");
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        };
        // Added last, so a caller's entry wins over the two folders set above.
        foreach (var (key, value) in moreEnvironment ?? new()) environment[key] = value;
        var (code, output, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
            "--seed", "5", "--settings", settings, "--script", scriptPath,
            "--window", $"{width}x{height}", "--screenshot", shot, "--frames", "10");
        Assert.True(code == 0, $"exit {code}: {error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // Callers work out pixel positions from the size they asked for, so a window of another
        // size must fail here and not as a puzzling colour later.
        Assert.Equal((width, height), (image.Width, image.Height));
        // Only the last line printed is parsed, so earlier states are ignored and the output has
        // to end with one.
        return (JsonNode.Parse(output.Trim().Split('\n').Last())!.AsObject(), image);
    }

    /// <summary>
    /// Forty games up to today over the modes, dailies among them, with figures as wide as a card must hold:
    /// a four-digit daily score, hours of play, a long total of moves.
    /// </summary>
    static void WriteHistory(string path)
    {
        var today = DateTime.Today;
        var modes = RuleOptions.ModeNames;
        // Entries run from oldest to newest, three to a day: 0 is 13 days back, 36 is yesterday,
        // and 37 to 39 are today. Every fourth is a daily, and 36 is one of them, which gives the
        // four-digit daily score. The other scores stay under 1000, as 53 * 39 % 1000 = 67.
        var lines = Enumerable.Range(0, 40).Select(i => Game.History.HistoryJson.Line(new Game.History.HistoryEntry
        {
            LocalTime = today.AddDays(-(39 - i) / 3).AddHours(9), Mode = modes[i % 3], Width = 5, Height = 6,
            Daily = i % 4 == 0 ? DateOnly.FromDateTime(today.AddDays(-(39 - i) / 3)) : null, Counted = true,
            Score = i == 36 ? 9876 : 53 * i % 1000, Biggest = 1024, Moves = 98_765, Seconds = 400_000, End = "gameover",
            Replay = $"r{i}.txt", NewBest = i is 3 or 36,
        }));
        // The program has not run yet, so its data folder has to be made here.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path, lines);
    }

    /// <summary>
    /// Puts five kinds of block side by side along the bottom row, one in each column, and then
    /// gives the board a second.
    /// </summary>
    const string SpecialBlocks = "set 0 0 7 TwoNumber 3\nset 1 0 5 HelpSeekerAndGameDestroyer\nset 2 0 6 ChangingNumber\n" +
        "set 3 0 8 SpecialBlue\nset 4 0 4 StaticBlock\nwait 1\n";

    /// <summary>
    /// Fills the board with 5 to 8 so that no neighbours match: a step right changes the number by
    /// 1 and a step up by 2, both counted modulo 4. From (0, 0) = 5 the right neighbour is 6 and
    /// the upper one 7.
    /// </summary>
    static readonly string NoMergeLeft =
        string.Concat(Enumerable.Range(0, 5).SelectMany(x => Enumerable.Range(0, 6).Select(y => $"set {x} {y} {5 + (x + 2 * y) % 4}\n")));

    static readonly string[] GameOverTexts =
    {
        "gameoverTxt", "scoreText", "scoreTxt", "topCardTmp", "totalBlueCardMadeTmp", "totalHelperBlockMergeTxt", "topScoreTmp",
        "topCardCardMadeTmp",
    };

    /// <summary>The game-over labels' boxes in a window of that size, with the colour each is drawn in once shown.</summary>
    static Dictionary<string, (Rect box, (byte, byte, byte) colour)> LabelBoxes(int width, int height)
    {
        // The picture does not say where a label lies, so a windowless game of the same size is
        // asked. Its game has not ended; only the labels' places and colours are taken from it.
        var scene = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = width, ScreenHeight = height }.Start().Scene;
        var objects = UiQuery.InterfaceObjects(scene);
        return GameOverTexts.ToDictionary(n => n, n =>
        {
            var obj = objects.First(o => o.name == n);
            var r = UiQuery.ScreenRect(scene, obj.GetComponent<UiRect>());
            return (new Rect(r.x, r.y, r.width, r.height), Rgb(obj.GetComponent<Label>().color.WithAlpha(1f)));
        });
    }

    /// <summary>
    /// The lowest contrast of the text's colour against what is drawn behind its glyphs. The ground is the
    /// commonest colour just around the glyphs; a pixel among them that is neither that ground nor the
    /// text blended into it (the glyphs' soft edges) stands on something else, and counts as it is.
    /// </summary>
    static double WorstContrast(ImageResult image, Rect box, (byte r, byte g, byte b) colour, out int ink)
    {
        // The box is cut to the picture, and x1 and y1 are the first column and row outside it.
        int x0 = Math.Max(0, (int)box.x), y0 = Math.Max(0, (int)box.y);
        int x1 = Math.Min(image.Width, (int)(box.x + box.w)), y1 = Math.Min(image.Height, (int)(box.y + box.h));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        ink = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = Pixel(image, x, y);
                // A pixel this close to the text's colour counts as the inside of a glyph. The
                // smallest rectangle round those pixels, often tighter than the label's box, is
                // what the ground is looked for around.
                if (!Close((p.r, p.g, p.b), colour, 24)) continue;
                ink++;
                (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
            }
        // No text found gives the worst possible figure, below the 1 that two equal colours have.
        // Callers check ink first, so the failure says that text is missing.
        if (ink == 0) return 0;
        const int reach = 8;
        var around = new Dictionary<(byte, byte, byte), int>();
        var near = new List<(byte, byte, byte)>();
        for (int y = Math.Max(0, minY - reach); y <= Math.Min(image.Height - 1, maxY + reach); y++)
            for (int x = Math.Max(0, minX - reach); x <= Math.Min(image.Width - 1, maxX + reach); x++)
            {
                var (r, g, b, _) = Pixel(image, x, y);
                // Counts how many pixels this one lies outside the glyphs' rectangle, zero or less
                // when inside. With minX = 100, a pixel at x = 95 level with the text gives 5.
                int outside = Math.Max(Math.Max(minX - x, x - maxX), Math.Max(minY - y, y - maxY));
                // The ring from 3 to 8 pixels out votes for the ground colour. The two nearest
                // pixels are left out of the vote, since soft glyph edges reach into them, but
                // still go into near and are judged below.
                if (outside >= 3) around[(r, g, b)] = around.GetValueOrDefault((r, g, b)) + 1;
                near.Add((r, g, b));
            }
        var ground = around.MaxBy(p => p.Value).Key;
        var text = Color4Of(colour);
        double worst = TapMerge.Game.SceneSetup.Contrast.Ratio(text, Color4Of(ground));
        // The text's own pixels and its soft edges lie on the line between ground and text colour
        // and are passed over; without that, the text compared with itself would give a contrast
        // of 1. What lies more than 16 from that line is taken as another background, and the
        // lowest ratio wins.
        foreach (var p in near)
            if (DistanceToBlend(p, ground, colour) > 16)
                worst = Math.Min(worst, TapMerge.Game.SceneSetup.Contrast.Ratio(text, Color4Of(p)));
        return worst;
    }

    /// <summary>
    /// The contrast of a control's caption (or of a label) against what is drawn behind it, asserted to reach
    /// <paramref name="least"/>. The text's colour is taken from the picture: the pixel in its box that stands
    /// out most from the commonest colour there, a glyph's fully covered core.
    /// </summary>
    static (double worst, double inkLuminance) CaptionContrast(ImageResult image, int width, int height, string name, double least)
    {
        // The same layout trick as in LabelBoxes: width and height must be those of the picture,
        // or the box falls beside the caption.
        var scene = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = width, ScreenHeight = height }.Start().Scene;
        var objects = UiQuery.InterfaceObjects(scene);
        var obj = objects.First(o => o.name == name);
        // The name may belong to a label itself or to a control with a child called Caption. With
        // neither, label stays null and the next line says so.
        var label = obj.GetComponent<Label>() ?? obj.transform.Find("Caption")?.gameObject.GetComponent<Label>();
        Assert.True(label != null, $"{name} has no caption");
        var r = UiQuery.ScreenRect(scene, label.GetComponent<UiRect>());
        var box = new Rect(r.x, r.y, r.width, r.height);
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (int y = Math.Max(0, (int)box.y); y < Math.Min(height, (int)(box.y + box.h)); y++)
            for (int x = Math.Max(0, (int)box.x); x < Math.Min(width, (int)(box.x + box.w)); x++)
            {
                var (pr, pg, pb, _) = Pixel(image, x, y);
                counts[(pr, pg, pb)] = counts.GetValueOrDefault((pr, pg, pb)) + 1;
            }
        var ground = Color4Of(counts.MaxBy(c => c.Value).Key);
        // Reading the ink from the picture means a dimmed caption is measured as it was really
        // drawn, not by the colour its label was given.
        var ink = counts.Keys.MaxBy(c => TapMerge.Game.SceneSetup.Contrast.Ratio(Color4Of(c), ground));
        double worst = WorstContrast(image, box, ink, out int inked);
        // The ink is always some colour of the box, so a few stray pixels could pass for it. More
        // than 10 of them are asked for before the contrast is believed.
        Assert.True(inked > 10, $"{name}: no text drawn in {box}");
        Assert.True(worst >= least, $"{name}: {worst:0.00}:1 against a pixel behind it, less than {least}:1");
        // The luminance lets a caller compare the same caption in two pictures, dimmed and plain.
        return (worst, TapMerge.Game.SceneSetup.Contrast.Luminance(Color4Of(ink)));
    }

    /// <summary>How far a colour is from every blend of the two.</summary>
    static double DistanceToBlend((byte r, byte g, byte b) p, (byte r, byte g, byte b) a, (byte r, byte g, byte b) b)
    {
        // Treats colours as points in space and drops p onto the line from a to b. From black to
        // white, mid grey is at distance 0, while pure red lands on (85, 85, 85) and is about 208
        // away.
        var (pv, av, bv) = (new Vector3(p.r, p.g, p.b), new Vector3(a.r, a.g, a.b), new Vector3(b.r, b.g, b.b));
        var ab = bv - av;
        // The clamp keeps the point between the two colours. The 1 under the division matters when
        // a and b are the same: t is then 0, not NaN, and the distance is simply the one to a.
        float t = Math.Clamp(Vector3.Dot(pv - av, ab) / MathF.Max(1f, ab.LengthSquared()), 0f, 1f);
        return Vector3.Distance(pv, av + t * ab);
    }

    static int CountPixels(ImageResult image, int x0, int y0, int x1, int y1, Func<(byte, byte, byte), bool> match,
        Func<int, int, bool> where = null)
    {
        // The right and bottom ends are not counted, and what sticks out of the picture is cut
        // off. A null filter lets all positions through.
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                if (where != null && !where(x, y)) continue;
                var (r, g, b, _) = Pixel(image, x, y);
                if (match((r, g, b))) count++;
            }
        return count;
    }

    readonly record struct Rect(float x, float y, float w, float h);

    static Rect Box(JsonNode node)
    {
        // The state gives a box as an array of left, top, width and height, in window pixels.
        var a = node!.AsArray().Select(n => (float)(double)n!).ToArray();
        return new Rect(a[0], a[1], a[2], a[3]);
    }

    static Color4 Color4Of((byte r, byte g, byte b) c) => new(c.r / 255f, c.g / 255f, c.b / 255f);

    /// <summary>The cells' screen centres for a window of this size, from the game's own camera fit.</summary>
    static (Dictionary<(int, int), Vector2> centres, float pixelsPerUnit) CellCentres(int width, int height)
    {
        // The host must have the picture's size, because the camera's fit depends on it. The
        // second result is how many pixels one board unit takes, which callers use to step about
        // inside a cell.
        var host = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = width, ScreenHeight = height }.Start();
        var centres = SetCells.ToDictionary(c => c, c => host.Automation.CellScreenPoint(host.Scene, c.x, c.y));
        return (centres, host.Scene.Camera.PixelsPerUnit(host.Scene.engine.Screen));
    }

    static bool AnyNear(ImageResult image, Vector2 centre, float reach, (byte, byte, byte) colour)
    {
        // Looks through a square, not a circle, and does not cut it at the picture's edge, so the
        // centre must lie at least reach pixels inside.
        for (int y = (int)(centre.Y - reach); y <= (int)(centre.Y + reach); y++)
            for (int x = (int)(centre.X - reach); x <= (int)(centre.X + reach); x++)
            {
                var (r, g, b, _) = Pixel(image, x, y);
                if (Close((r, g, b), colour, 12)) return true;
            }
        return false;
    }

    static (byte r, byte g, byte b, byte a) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another without gaps, four bytes to a pixel. In a picture 540 wide, (10,
        // 2) starts at (2 * 540 + 10) * 4 = 4360. An x past the right edge would read from the
        // next row without an error, so callers keep within bounds.
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }

    static (byte, byte, byte) Rgb(Color4 c) => ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    /// <summary>
    /// The tolerance holds for red, green and blue separately, so one channel too far off is enough
    /// to say no.
    /// </summary>
    static bool Close((byte r, byte g, byte b) a, (byte r, byte g, byte b) b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    public sealed class Colours : WindowTests
    {
        [WindowFact]
        public void The_program_draws_the_board_a_script_set_up_with_block_and_text_colours_at_the_cells()
        {
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, GameRun.Settle + string.Concat(SetCells.Select(c => $"set {c.x} {c.y} 8\n")) + "wait 1\nstate\n");
            // The out folder does not exist yet and is not made here, so the program has to create
            // it to save the picture.
            string shot = Path.Combine(folder, "out", "shot.png");
            var environment = new Dictionary<string, string>
            {
                ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
                ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
            };

            // No window size is given, so the program opens at its own; the expected positions
            // below are worked out from the picture's size.
            var (code, output, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
                "--seed", "5", "--settings", PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json")), "--script", script,
                "--screenshot", shot, "--frames", "30");

            Assert.True(code == 0, $"exit {code}: {error}");
            var state = JsonNode.Parse(output.Trim().Split('\n').Last())!.AsObject();
            // Checks the state first: if the script had failed to set the cells, the colour checks
            // below would blame the drawing.
            Assert.All(SetCells, c => Assert.Equal(8, (int)GameRun.Cell(state, c.x, c.y)["myNumber"]));

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.True(image.Height > image.Width, $"a portrait window, not {image.Width}×{image.Height}");
            var (centres, unit) = CellCentres(image.Width, image.Height);
            // Colour tiles are on by default: a plain 8 wears the palette's colour for 8.
            var block = Rgb(GameValues.NumberColors().For(8));
            var text = Rgb(GameValues.NormalTxtColor);
            foreach (var (x, y) in SetCells)
            {
                var centre = centres[(x, y)];
                // Towards the tile's lower left corner: clear of the number and of any corner emblem.
                var ground = Pixel(image, (int)(centre.X - 0.3f * unit), (int)(centre.Y + 0.3f * unit));
                Assert.True(Close((ground.r, ground.g, ground.b), block, 8), $"cell ({x}, {y}) is {ground} there, not the block colour {block}");
                // A glyph has holes, and the exact centre may fall into one, so the text colour is
                // looked for anywhere in a square round the middle.
                Assert.True(AnyNear(image, centre, 0.18f * unit, text), $"no text colour {text} in the middle of cell ({x}, {y})");
            }

            // The test wrote the settings without this entry, so finding it shows that the program
            // saved the file itself.
            Assert.Contains("\"uniqueId\"", File.ReadAllText(Path.Combine(folder, "settings.json")));
            string replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, "data", "TapMerge", "replays")));
            Assert.Contains("#! seed 5", File.ReadAllText(replay));
            // Line ends are made alike and trailing blanks cut, so only the closing mark is
            // tested: a replay cut short would lack it.
            Assert.EndsWith("\n#! end", File.ReadAllText(replay).ReplaceLineEndings("\n").TrimEnd());
            Assert.True(File.Exists(Path.Combine(folder, "data", "TapMerge", "log.txt")), "the debug log is kept in the data folder");
        }
    }

    public sealed class Idle : WindowTests
    {
        [WindowFact]
        public void An_idle_window_steps_every_frame_but_draws_hardly_any()
        {
            string script = Path.Combine(folder, "idle.txt");
            // Nothing happens for four seconds, so there is little reason to draw a new picture.
            File.WriteAllText(script, "wait 4\n");
            var environment = new Dictionary<string, string>
            {
                ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
                ["TAPMERGE_STARTUP_LOG"] = "1",
            };

            var (code, _, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
                "--seed", "5", "--settings", PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json")), "--script", script,
                "--exit-after-script");

            Assert.True(code == 0, $"exit {code}: {error}");
            // The program prints this line on standard error because the start-up log was switched
            // on above. When it is missing, the message shows the whole error text.
            var ended = System.Text.RegularExpressions.Regex.Match(error, @"startup ended frame (\d+) drawn (\d+) last-second-drawn (\d+)");
            Assert.True(ended.Success, error);
            int frames = int.Parse(ended.Groups[1].Value), drawn = int.Parse(ended.Groups[2].Value), lastSecond = int.Parse(ended.Groups[3].Value);
            // Four seconds at 60 steps a second are 240, so the game must keep its full pace even
            // when it draws less.
            Assert.True(frames >= 240, $"{frames} frames stepped");
            // At least one picture must have been drawn, and at most half of the steps may have
            // led to one.
            Assert.InRange(drawn, 1, frames / 2);
            // The board has settled by then: at most the once-a-second refresh, and the first of that second.
            Assert.InRange(lastSecond, 0, 2);
        }
    }

    public sealed class Sizes : WindowTests
    {
        [WindowFact]
        public void In_tall_square_wide_and_very_wide_windows_every_tile_is_drawn_clear_of_the_bars_and_the_letterbox_is_ground()
        {
            var block = Rgb(GameValues.NormalBlockColor);
            var ground = Rgb(GameValues.GroundColor);
            // The list covers both layouts: the first two windows are portrait, and the last two
            // are wide enough for landscape.
            foreach (var (width, height) in new[] { (360, 800), (900, 900), (1200, 700), (1270, 540) })
            {
                var (state, image) = Shoot($"view{width}x{height}", width, height, GameRun.Settle + "wait 0.5\nstate\n");
                var view = state["view"]!.AsObject();
                var board = Box(view["board"]);
                int columns = (int)state["board"]!["width"]!, rows = (int)state["board"]!["height"]!;
                // The board's width is one pitch between neighbouring columns for all but one of
                // them, plus one tile, whose size is a share of the pitch. If that share were 0.9,
                // five columns would span 4.9 pitches and a board 490 pixels wide would have a
                // pitch of 100.
                float pitch = board.w / (columns - 1 + GameValues.TileSize);
                for (int x = 0; x < columns; x++)
                    for (int y = 0; y < rows; y++)
                    {
                        // Towards the tile's lower left corner: clear of the number and of any corner emblem.
                        float cx = board.x + (GameValues.TileSize / 2 + x) * pitch, cy = board.y + board.h - (GameValues.TileSize / 2 + y) * pitch;
                        // Rows are counted from the bottom while picture rows grow downwards, so
                        // adding to cy moves towards the tile's lower edge.
                        var p = Pixel(image, (int)(cx - 0.3f * pitch), (int)(cy + 0.3f * pitch));
                        Assert.True(Close((p.r, p.g, p.b), block, 8), $"{width}×{height}: cell ({x}, {y}) shows {p}, not a tile");
                    }
                foreach (string bar in new[] { "topBars", "bottomBar", "bucketRow" })
                {
                    var r = Box(view[bar]);
                    // A tile reaching under a bar would leave its colour inside the bar's box.
                    // This works because plain tiles share one colour that the bars do not use.
                    int tilePixels = CountPixels(image, (int)r.x, (int)r.y, (int)(r.x + r.w), (int)(r.y + r.h), c => Close(c, block, 8));
                    Assert.True(tilePixels == 0, $"{width}×{height}: {tilePixels} tile pixels inside {bar} {r}");
                }
                // Outside the letterboxed canvas (a pixel's grace at its edges) the window is the ground colour.
                var (cw, ch) = (string)view["layout"]! == "landscape" ? (1920f, 1080f) : (1080f, 1920f);
                // The layout turns to landscape from a width of 1.2 times the height: 900 by 900
                // stays portrait because 900 is less than 1080.
                Assert.Equal(width >= 1.2f * height ? "landscape" : "portrait", (string)view["layout"]!);
                // The canvas is scaled to fit whole, so at most one direction has spare room. At
                // 900 by 900 the portrait scale is 900 / 1920 = 0.46875, the canvas is 506.25
                // wide, and left is 196 - 1 = 195. There top is -1, so no row counts as letterbox.
                float scale = MathF.Min(width / cw, height / ch);
                int left = (int)((width - cw * scale) / 2f) - 1, top = (int)((height - ch * scale) / 2f) - 1;
                int notGround = CountPixels(image, 0, 0, width, height,
                    c => !Close(c, ground, 2), (x, y) => x < left || x >= width - left || y < top || y >= height - top);
                Assert.True(notGround == 0, $"{width}×{height}: {notGround} pixels of the letterbox are not the ground colour");
            }
        }
    }

    public sealed class GameOver : WindowTests
    {
        [WindowTheory]
        [InlineData(900, 900)]
        [InlineData(1280, 720)]
        public void Every_game_over_text_reads_at_least_4_5_to_1_against_what_is_drawn_behind_it_and_keeps_off_the_top_bars(int width, int height)
        {
            // A board with no merge left: the game ends once it has waited five seconds for one.
            var noMerge = string.Concat(Enumerable.Range(0, 5).SelectMany(x => Enumerable.Range(0, 6).Select(y => $"set {x} {y} {5 + (x + 2 * y) % 4}\n")));
            // The first wait passes the five seconds, the second gives the ending time to come up,
            // and the click opens the score whose texts are checked. The last wait lets them
            // appear before the picture is taken.
            var (state, image) = Shoot($"gameover{width}", width, height,
                GameRun.Settle + noMerge + "wait 5.2\nwait 3\nclick scoreBtnTrans\nwait 2.5\nstate\n");
            // Without this the contrast checks could fail on labels that were never shown.
            Assert.True((bool)state["gameManager"]!["gameOver"]!);
            Assert.Equal("点击重玩!", (string)state["ui"]!["gameoverTxt"]!["text"]);
            var topBars = Box(state["view"]!["topBars"]);

            var boxes = LabelBoxes(width, height);
            foreach (string name in GameOverTexts)
            {
                var (box, colour) = boxes[name];
                // A label is clear when it lies below the top bars or wholly to one side of them,
                // which is how the landscape layout can pass.
                bool clear = box.y >= topBars.y + topBars.h || box.x >= topBars.x + topBars.w || box.x + box.w <= topBars.x;
                Assert.True(clear, $"{name} {box} overlaps the top bars {topBars}");
                double worst = WorstContrast(image, box, colour, out int ink);
                // Asked before the contrast, because missing text gives a contrast of 0 and would
                // be reported as unreadable.
                Assert.True(ink > 20, $"{name}: no text of its colour drawn in {box}");
                Assert.True(worst >= 4.5, $"{name}: {worst:0.00}:1 against a pixel behind it");
            }
        }
    }

    public sealed class Marks : WindowTests
    {
        [WindowFact]
        public void The_cursor_the_focus_frame_and_the_tile_chosen_for_a_swap_each_look_their_own()
        {
            const int width = 540, height = 960;
            // A merge earns the swap; then tile (0, 3) is chosen, the cursor goes to (3, 2) and the focus to the hint.
            var (state, image) = Shoot("marks", width, height, GameRun.Settle +
                "let powerUpHealth 20\ntap 1 1\nwait 1.5\nclick moveBtn\nwait 0.3\ntap 0 3\nwait 0.3\nkey Right\nkey Right\nkey Tab\nwait 0.5\nstate\n");
            // The next three checks make sure that the script really brought up the three marks,
            // since the pixels below mean nothing otherwise.
            Assert.True((bool)state["gameManager"]!["moveTheBlock"]!);
            Assert.Equal("[3,2]", new JsonArray((int)state["cursor"]!["x"]!, (int)state["cursor"]!["y"]!).ToJsonString());
            Assert.Equal("hintBtnTrans", (string)state["focus"]!);

            // The window's cells and buttons are located through a windowless game of the same
            // size. Its own cursor and focus are not used.
            var host = new GameHostBuilder { Store = ReturningPlayer.NewStore(), ScreenWidth = width, ScreenHeight = height }.Start();
            float unit = host.Scene.Camera.PixelsPerUnit(host.Scene.engine.Screen);
            var cursorCell = host.Automation.CellScreenPoint(host.Scene, 3, 2);
            var chosenCell = host.Automation.CellScreenPoint(host.Scene, 0, 3);
            var yellow = Rgb(TapMerge.Game.Keyboard.KeyboardControl.CursorColor);
            var white = ((byte)255, (byte)255, (byte)255);

            // The cursor: a solid yellow frame just inside its cell's edge, all round.
            foreach (var (dx, dy) in new[] { (0f, -0.49f), (0f, 0.49f), (-0.49f, 0f), (0.49f, 0f) })
            {
                // Tests the middle of each side. The cell's edge is at 0.5 of a unit from its
                // centre, so 0.49 lands just inside it.
                var p = Pixel(image, (int)(cursorCell.X + dx * unit), (int)(cursorCell.Y + dy * unit));
                Assert.True(Close((p.r, p.g, p.b), yellow, 16), $"the cursor's frame is {p} there, not {yellow}");
            }

            // The chosen tile: a gold light outside its edge that fades with the distance, neither yellow nor white.
            var near = Pixel(image, (int)(chosenCell.X + 0.5f * unit), (int)chosenCell.Y);
            // Taken further out than the first point, 0.535 of a unit against 0.5, and lower down
            // the same side.
            var far = Pixel(image, (int)(chosenCell.X + 0.535f * unit), (int)chosenCell.Y + (int)(0.3f * unit));
            // Gold here means more red than green, and green well above blue; white would have the
            // three nearly alike.
            Assert.True(near.r > near.g && near.g > near.b + 40, $"the glow next to the chosen tile is {near}, not gold");
            Assert.False(Close((near.r, near.g, near.b), yellow, 30), $"the glow {near} looks like the cursor");
            // Red and green make up most of the gold, so their sum stands for the strength of the
            // light.
            Assert.True(near.r + near.g > far.r + far.g, $"the glow does not fade outwards: {near} then {far}");

            // The focus: a white frame in dashes round the hint button, no yellow in it.
            var hint = UiQuery.ScreenRect(host.Scene, host.Scene.FindObjectOfType<TapMerge.Game.UI.UiManager>().hintBtnTrans.GetComponent<UiRect>());
            // The frame stands 10 canvas units away from the button. In this window both ratios
            // are 0.5, so that is 5 pixels.
            float pad = 10f * MathF.Min(width / 1080f, height / 1920f);
            // The row lies one pixel below the frame's outer top edge, so it runs along the top
            // line of the frame and not through the button.
            int row = (int)(hint.y - pad + 1), runs = 0;
            bool inWhite = false;
            for (int x = (int)(hint.x - pad); x < (int)(hint.x + hint.width + pad); x++)
            {
                var p = Pixel(image, x, row);
                bool isWhite = Close((p.r, p.g, p.b), white, 40);
                Assert.False(Close((p.r, p.g, p.b), yellow, 30), $"the focus frame has the cursor's yellow at ({x}, {row})");
                // Counts only the step from not white to white. An unbroken line would give 1, so
                // asking for 4 or more proves the gaps.
                if (isWhite && !inWhite) runs++;
                inWhite = isWhite;
            }
            Assert.True(runs >= 4, $"{runs} white dashes along the top of the focus frame");
        }
    }

    public sealed class Captions : WindowTests
    {
        [WindowFact]
        public void Every_control_caption_reads_4_5_to_1_and_a_dimmed_one_3_to_1_while_it_still_looks_dimmer()
        {
            // At the start nothing can be undone and the energy pays for no power-up; after a merge with energy 20, all can.
            var start = Shoot("controlsIdle", 540, 960, GameRun.Settle + "state\n");
            var ready = Shoot("controlsReady", 1280, 720, GameRun.Settle + "let powerUpHealth 20\ntap 1 1\nwait 1.5\nstate\n");
            var drawer = Shoot("controlsDrawer", 540, 960, GameRun.Settle + "click settingsBtn\nwait 1\nstate\n");
            // The pictures are useful only if the buttons are off in the first and on in the
            // second, so the states are checked before any pixel.
            Assert.False((bool)start.state["ui"]!["moveBtn"]!["interactable"]!);
            Assert.True((bool)ready.state["ui"]!["moveBtn"]!["interactable"]! && (bool)ready.state["ui"]!["undoBtn"]!["interactable"]!);

            // Keeps how bright each dimmed caption was drawn, to be compared with the same button
            // once it can be pressed.
            var dimmed = new Dictionary<string, double>();
            foreach (var name in new[] { "moveBtn", "helperBtn", "undoBtn" })
                dimmed[name] = CaptionContrast(start.image, 540, 960, name, 3.0).inkLuminance;
            foreach (var name in new[] { "hintBtnTrans", "settingsBtn", "sliderTxt" })
                CaptionContrast(start.image, 540, 960, name, 4.5);
            // Still dimmed: its white caption is drawn a good deal darker than when it takes presses.
            foreach (var name in new[] { "moveBtn", "helperBtn", "undoBtn" })
            {
                double plain = CaptionContrast(ready.image, 1280, 720, name, 4.5).inkLuminance;
                // Luminance does not depend on the size of the text, so the two pictures may come
                // from windows of different sizes. The dimmed caption has to stay below 60 percent
                // of the plain one, or a player could not tell them apart.
                Assert.True(dimmed[name] < plain * 0.6, $"{name}: its dimmed caption (luminance {dimmed[name]:0.00}) is as bright as its plain one ({plain:0.00})");
            }
            CaptionContrast(ready.image, 1280, 720, "sliderTxt", 4.5); // over the filled part of the bar
            foreach (var name in new[] { "closeSettingsBtn", "restartBoardBtn", "resetGameBtn", "checkGameOverBtn", "rulesBtn", "replayTutorialBtn" })
                CaptionContrast(drawer.image, 540, 960, name, 4.5);
        }
    }

    public sealed class TextSizes : WindowTests
    {
        [WindowTheory]
        [InlineData("play", 360, 640)]
        [InlineData("play", 768, 640)]
        [InlineData("drawer", 360, 640)]
        [InlineData("drawer", 768, 640)]
        [InlineData("rules", 360, 640)]
        [InlineData("rules", 768, 640)]
        [InlineData("keys", 360, 640)]
        [InlineData("stats", 360, 640)]
        [InlineData("stats", 768, 640)]
        [InlineData("statsEmpty", 360, 640)]
        [InlineData("gameOver", 360, 640)]
        [InlineData("gameOver", 768, 640)]
        [InlineData("daily", 360, 640)]
        [InlineData("daily", 768, 640)]
        public void No_text_is_drawn_under_11_pixels_high_in_the_smallest_tall_and_wide_windows(string screen, int width, int height)
        {
            // Settle comes first for every screen, then the clicks that open it. The last arm
            // serves gameOver, and would also catch a misspelt screen name, which would then test
            // the wrong screen.
            string script = GameRun.Settle + screen switch
            {
                "play" => SpecialBlocks + "let powerUpHealth 20\nclick moveBtn\nwait 0.5\nstate\n",
                "drawer" => "click settingsBtn\nwait 1\nstate\n",
                "rules" => "click settingsBtn\nwait 1\nclick rulesBtn\nwait 0.5\nstate\n",
                "keys" => "click settingsBtn\nwait 1\nclick rulesBtn\nwait 0.5\nclick keysBtn\nwait 0.5\nstate\n",
                "daily" => "click settingsBtn\nwait 1\nclick dailyBtn\nwait 1.5\nstate\n",
                "stats" or "statsEmpty" => "click settingsBtn\nwait 1\nclick statsBtn\nwait 0.5\nstate\n",
                _ => SpecialBlocks + NoMergeLeft + "wait 5.2\nwait 3\nclick scoreBtnTrans\nwait 2.5\nstate\n",
            };
            // The program is told through the environment to write the texts it draws, with their
            // sizes, to this file.
            string sizes = Path.Combine(folder, $"{screen}{width}.sizes");
            // Must be written before the program starts, and in the folder that Shoot names as its
            // data home. The statsEmpty case leaves it out to see the same screen without games.
            if (screen == "stats") WriteHistory(Path.Combine(folder, "data", "TapMerge", "history.jsonl"));
            // The bucket on, for its caption and cards; the helper card seen, so that it does not cover the board.
            var (state, _) = Shoot($"text-{screen}-{width}", width, height, script, "{ \"tutComplete\": 1, \"bucketMode\": 1, \"helpCardinfo\": 1 }\n",
                new() { ["TAPMERGE_TEXT_SIZES"] = sizes });
            // All forty games written above must have been read; otherwise the wide figures would
            // not be on the screen that is measured.
            if (screen == "stats") Assert.Equal("40", (string)state["ui"]!["statsGamesTxt"]!["text"]!);

            // A line is the height in pixels, a tab and the text. Splitting into two parts at most
            // keeps a text with tabs whole, and the invariant culture reads the decimal point
            // alike on all machines.
            var drawn = File.ReadAllLines(sizes).Select(l => l.Split('\t', 2))
                .Select(p => (pixels: float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), text: p[1])).ToList();
            // With nothing recorded the size check below would pass without having looked at any
            // text.
            Assert.True(drawn.Count > 20, $"{drawn.Count} texts drawn");
            // Exactly 11 pixels is allowed. The same text can be recorded more than once, so
            // repeats are dropped to keep the message short.
            var small = drawn.Where(t => t.pixels < 11f).Select(t => $"{t.pixels:0.0} px: {t.text}").Distinct().ToList();
            Assert.True(small.Count == 0, $"{width}×{height} {screen}: " + string.Join("; ", small));
        }
    }
}
