/*
 * Runs in one pass from the command line to the exit code: arguments and files are checked first,
 * so a bad call returns 2 before a window opens. The window then has to exist before the font and
 * textures load, because raylib puts them on the graphics context that InitWindow creates. Each
 * frame goes either to DrawCalls, which replays the list from ReadCalls, or to DrawCounted, which
 * lays out a grid. Both are local functions that read the font, textures and grid sizes set up
 * above the loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs program that opens the same window as TapMerge and draws each frame with the same font,
// then ends. It reports the same start-up lines. Either it draws a given number of rounded rectangles and
// texts, or it makes the drawing calls of one TapMerge frame as written by TAPMERGE_FRAME_DUMP
// (rounded rectangles as raylib's own, textures of the same sizes in plain white, texts from one bake).
//   BareRaylib FONT.ttf CHARS.txt SHAPES TEXTS FRAMES [--msaa]
//   BareRaylib FONT.ttf CHARS.txt --calls FILE FRAMES [--msaa]

const string Usage = "usage: BareRaylib FONT.ttf CHARS.txt (SHAPES TEXTS | --calls FILE) FRAMES [--msaa]";
bool msaa = args.Length == 6 && args[5] == "--msaa";
if (args.Length != 5 && !msaa)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
string fontPath = args[0];
bool replay = args[2] == "--calls";
foreach (var (path, what) in new[] { (args[0], "font"), (args[1], "characters file"), (replay ? args[3] : null, "drawing calls") })
    if (path != null && !File.Exists(path))
    {
        Console.Error.WriteLine($"BareRaylib: no {what} at '{path}'{(what == "drawing calls" ? " (TapMerge writes them with TAPMERGE_FRAME_DUMP set)" : "")}");
        return 2;
    }
// Printable ASCII, 32 to 126, is added to the file's characters, so the "12" of DrawCounted has
// glyphs whatever the file holds.
string chars = File.ReadAllText(args[1]) + string.Concat(Enumerable.Range(32, 95).Select(c => (char)c));
int shapes = 0, texts = 0;
List<Call> calls = null;
if (replay) calls = ReadCalls(args[3]);
else if (!int.TryParse(args[2], out shapes) || !int.TryParse(args[3], out texts))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
int frames = int.Parse(args[4]);
bool trace = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAPMERGE_STARTUP_LOG"));
// Counts from the start of the process, so loading the runtime is part of the figure.
double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
InitWindow(540, 960, "TapMerge");
SetExitKey(KeyboardKey.Null);
SetTargetFPS(60);

// Runes join surrogate pairs into one code point; line breaks and other control characters drop
// out, and a repeated character is baked once.
int[] codepoints = chars.EnumerateRunes().Select(r => r.Value).Where(c => c >= 32).Distinct().ToArray();
var font = LoadFontFromMemory(".ttf", File.ReadAllBytes(fontPath), 40, codepoints, codepoints.Length);
SetTextureFilter(font.Texture, TextureFilter.Bilinear);
var textures = new Dictionary<(int, int), Texture2D>();
// Where runs lazily, so ContainsKey already sees the textures added by earlier turns and each size
// is made once.
if (calls != null)
    foreach (var c in calls.Where(c => c.Kind == "Texture" && !textures.ContainsKey((c.Width, c.Height))))
    {
        // A zero size is raised to 1 for the image, but the dictionary key keeps the dumped size,
        // which is what DrawCalls looks up.
        var image = GenImageColor(Math.Max(1, c.Width), Math.Max(1, c.Height), Color.White);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[(c.Width, c.Height)] = texture;
    }

// Near-square grid: 10 shapes give a root of 3.16, so 4 columns and cells of 125. The inner Max
// keeps zero shapes from giving zero columns, which would break the divisions below.
int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, shapes))));
float cell = 500f / columns;
for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    if (calls != null) DrawCalls();
    else DrawCounted();
    EndDrawing();
    if (trace && frame == 0) Console.Error.WriteLine($"startup first-frame-ms {SinceStart():0}");
}
// Unloading needs the graphics context, so it comes before CloseWindow.
foreach (var t in textures.Values) UnloadTexture(t);
UnloadFont(font);
CloseWindow();
return 0;

void DrawCounted()
{
    ClearBackground(new Color(250, 246, 239, 255));
    for (int i = 0; i < shapes; i++)
    {
        // The remainder picks the column and the integer division the row: with 4 columns, shape 5
        // lands at column 1, row 1, which is (145, 325).
        var at = new Vector2(20 + i % columns * cell, 200 + i / columns * cell);
        DrawRectangleRounded(new Rectangle(at.X, at.Y, cell * 0.9f, cell * 0.9f), 0.25f, 8, new Color(58, 123, 213, 255));
    }
    for (int i = 0; i < texts; i++)
    {
        var at = new Vector2(20 + i % columns * cell + cell * 0.3f, 200 + i / columns * cell + cell * 0.25f);
        DrawTextEx(font, "12", at, 40, 0, Color.White);
    }
}

void DrawCalls()
{
    foreach (var c in calls)
    {
        var a = c.A;
        // The meaning of A, B and C depends on the kind; a kind not listed here draws nothing.
        switch (c.Kind)
        {
            case "Clear": ClearBackground(c.Color); break;
            case "Texture":
                DrawTexturePro(textures[(c.Width, c.Height)], new Rectangle(a.X, a.Y, a.Z, a.W),
                    new Rectangle(c.B.X, c.B.Y, c.B.Z, c.B.W), new Vector2(c.C.X, c.C.Y), c.C.Z, c.Color);
                break;
            // A: centre and size; C: roundness
            case "Rect": DrawRectangleRounded(new Rectangle(a.X - a.Z / 2, a.Y - a.W / 2, a.Z, a.W), c.C.X, 8, c.Color); break;
            // Here A is a corner and size, so half the size is added to reach the centre; C.X is
            // the share of a full turn, 0.25 sweeping 90 degrees.
            case "Pie": DrawCircleSector(new Vector2(a.X + a.Z / 2, a.Y + a.W / 2), a.Z / 2, 0, 360 * c.C.X, 24, c.Color); break;
            // A: centre and box; C: pixel size
            case "Text":
                var size = MeasureTextEx(font, c.Text, c.C.X, 0);
                DrawTextEx(font, c.Text, new Vector2(a.X - size.X / 2, a.Y - size.Y / 2), c.C.X, 0, c.Color);
                break;
            case "Triangle": DrawTriangle(new(a.X, a.Y), new(a.Z, a.W), new(c.B.X, c.B.Y), c.Color); break;
            case "Outline": DrawRectangleRoundedLinesEx(new Rectangle(a.X, a.Y, a.Z, a.W), c.C.X, (int)c.C.Y, c.C.Z, c.Color); break;
            case "Fill": DrawRectangleRec(new Rectangle(a.X, a.Y, a.Z, a.W), c.Color); break;
            case "Scissor": BeginScissorMode((int)a.X, (int)a.Y, (int)a.Z, (int)a.W); break;
            case "EndScissor": EndScissorMode(); break;
        }
    }
}

static List<Call> ReadCalls(string path)
{
    var list = new List<Call>();
    foreach (var line in File.ReadLines(path))
    {
        var f = line.Split(' ');
        // Kind, colour, twelve floats, width, height and text make 17 fields; other lines are
        // skipped. Base64 keeps spaces inside a text from splitting it.
        if (f.Length != 17) continue;
        float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        // Red sits in the top byte and alpha in the lowest: FF8000FF reads as 255, 128, 0, 255.
        uint rgba = uint.Parse(f[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        list.Add(new Call(f[0], new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba),
            new Vector4(F(2), F(3), F(4), F(5)), new Vector4(F(6), F(7), F(8), F(9)), new Vector4(F(10), F(11), F(12), F(13)),
            int.Parse(f[14], CultureInfo.InvariantCulture), int.Parse(f[15], CultureInfo.InvariantCulture),
            f[16] == "-" ? null : Encoding.UTF8.GetString(Convert.FromBase64String(f[16]))));
    }
    return list;
}

record Call(string Kind, Color Color, Vector4 A, Vector4 B, Vector4 C, int Width, int Height, string Text);
