using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs program that opens the same window as TapMerge and draws a given number of rounded
// rectangles and texts each frame with the same font, then ends. It reports the same start-up lines.
//   BareRaylib FONT.ttf CHARS.txt SHAPES TEXTS FRAMES [--msaa]

bool msaa = args.Length == 6 && args[5] == "--msaa";
if (args.Length != 5 && !msaa)
{
    Console.Error.WriteLine("usage: BareRaylib FONT.ttf CHARS.txt SHAPES TEXTS FRAMES [--msaa]");
    return 2;
}
string fontPath = args[0];
string chars = File.ReadAllText(args[1]) + string.Concat(Enumerable.Range(32, 95).Select(c => (char)c));
int shapes = int.Parse(args[2]), texts = int.Parse(args[3]), frames = int.Parse(args[4]);
bool trace = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAPMERGE_STARTUP_LOG"));
double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
InitWindow(540, 960, "TapMerge");
SetExitKey(KeyboardKey.Null);
SetTargetFPS(60);

int[] codepoints = chars.EnumerateRunes().Select(r => r.Value).Where(c => c >= 32).Distinct().ToArray();
var font = LoadFontFromMemory(".ttf", File.ReadAllBytes(fontPath), 40, codepoints, codepoints.Length);
SetTextureFilter(font.Texture, TextureFilter.Bilinear);

int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, shapes))));
float cell = 500f / columns;
for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(new Color(250, 246, 239, 255));
    for (int i = 0; i < shapes; i++)
    {
        var at = new Vector2(20 + i % columns * cell, 200 + i / columns * cell);
        DrawRectangleRounded(new Rectangle(at.X, at.Y, cell * 0.9f, cell * 0.9f), 0.25f, 8, new Color(58, 123, 213, 255));
    }
    for (int i = 0; i < texts; i++)
    {
        var at = new Vector2(20 + i % columns * cell + cell * 0.3f, 200 + i / columns * cell + cell * 0.25f);
        DrawTextEx(font, "12", at, 40, 0, Color.White);
    }
    EndDrawing();
    if (trace && frame == 0) Console.Error.WriteLine($"startup first-frame-ms {SinceStart():0}");
}
UnloadFont(font);
CloseWindow();
return 0;
