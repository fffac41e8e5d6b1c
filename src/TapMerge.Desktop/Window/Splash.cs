using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Drawing;
using TapMerge.Platform.App;
using TapMerge.Platform.UI;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

/// <summary>
/// The start-up picture shown while the font and textures load. It ends once loading is done and the
/// application's load actions have stopped it (or, should none ever do so, after a few seconds).
/// </summary>
sealed class Splash
{
    const double LongestSeconds = 3;
    public static readonly Color Background = new(250, 246, 239, 255);
    static readonly Color[] TileColors =
    {
        new(255, 159, 67, 255), new(46, 196, 182, 255), new(84, 160, 255, 255), new(255, 107, 129, 255),
    };
    static readonly string[] TileNumbers = { "1", "2", "3", "4" };
    static readonly Color Title = new(52, 58, 74, 255);

    readonly double shownAt = GetTime();
    readonly SplashScreen state;

    public Splash(SplashScreen state) => this.state = state;

    public bool IsOver(bool loaded) => loaded && (state.IsStopped || GetTime() - shownAt >= LongestSeconds);

    public void Draw(TextDrawer text)
    {
        ClearBackground(Background);
        float w = GetScreenWidth(), h = GetScreenHeight();
        float unit = MathF.Min(w / 540f, h / 960f);
        float tile = 96f * unit, gap = 12f * unit;
        var centre = new Vector2(w / 2f, h * 0.42f);
        for (int i = 0; i < 4; i++)
        {
            var at = centre + new Vector2((i % 2 - 0.5f) * (tile + gap), (i / 2 - 0.5f) * (tile + gap));
            Shapes.RoundedRect(at, new Vector2(tile, tile), 0.3f, 0f, TileColors[i]);
            if (text != null)
                text.Draw(TileNumbers[i], at, new Vector2(tile * 0.8f, tile * 0.8f), 52f * unit, TextAlign.Center, Color.White, true, 0f);
        }
        var titleAt = new Vector2(w / 2f, centre.Y + tile + gap + 70f * unit);
        if (text != null)
            text.Draw("TapMerge", titleAt, new Vector2(w * 0.9f, 80f * unit), 56f * unit, TextAlign.Center, Title, true, 0f);
    }
}
