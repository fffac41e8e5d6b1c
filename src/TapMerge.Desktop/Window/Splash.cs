using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Drawing;
using TapMerge.Platform.App;
using TapMerge.Platform.UI;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

/// <summary>
/// The start-up picture shown while the font and textures load. It stays until loading is done and
/// the application's load actions have stopped it, at least half a second, and then fades into the
/// game's ground colour, on which the game's first frames start (<see cref="SplashTiming"/>).
/// </summary>
sealed class Splash
{
    public static readonly Color Background = new(250, 246, 239, 255);
    static readonly Color[] TileColors =
    {
        new(255, 159, 67, 255), new(46, 196, 182, 255), new(84, 160, 255, 255), new(255, 107, 129, 255),
    };
    static readonly string[] TileNumbers = { "1", "2", "3", "4" };
    static readonly Color Title = new(52, 58, 74, 255);
    static readonly Color FadeTo = RaylibColors.From(TapMerge.Game.SceneSetup.SceneValues.GroundColor);

    readonly SplashTiming timing = new(GetTime());
    readonly SplashScreen state;

    public Splash(SplashScreen state) => this.state = state;

    public bool IsOver => timing.IsOver;

    /// <summary>One frame of the picture; <paramref name="loaded"/> once everything the game needs is loaded.</summary>
    public void Draw(TextDrawer text, bool loaded)
    {
        float opacity = timing.Opacity(GetTime(), loaded, state.IsStopped);
        ClearBackground(Mix(FadeTo, Background, opacity));
        if (opacity <= 0f) return;
        DrawPicture(text, opacity);
    }

    static Color Mix(Color from, Color to, float t)
    {
        static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
        return new Color(L(from.R, to.R, t), L(from.G, to.G, t), L(from.B, to.B, t), (byte)255);
    }

    static void DrawPicture(TextDrawer text, float opacity)
    {
        float w = GetScreenWidth(), h = GetScreenHeight();
        float unit = MathF.Min(w / 540f, h / 960f);
        float tile = 96f * unit, gap = 12f * unit;
        var centre = new Vector2(w / 2f, h * 0.42f);
        for (int i = 0; i < 4; i++)
        {
            var at = centre + new Vector2((i % 2 - 0.5f) * (tile + gap), (i / 2 - 0.5f) * (tile + gap));
            Shapes.RoundedRect(at, new Vector2(tile, tile), 0.3f, 0f, RaylibColors.WithAlpha(TileColors[i], opacity));
            if (text != null)
                text.Draw(TileNumbers[i], at, new Vector2(tile * 0.8f, tile * 0.8f), 52f * unit, TextAlign.Center,
                    RaylibColors.WithAlpha(Color.White, opacity), true, 0f);
        }
        var titleAt = new Vector2(w / 2f, centre.Y + tile + gap + 70f * unit);
        if (text != null)
            text.Draw("TapMerge", titleAt, new Vector2(w * 0.9f, 80f * unit), 56f * unit, TextAlign.Center,
                RaylibColors.WithAlpha(Title, opacity), true, 0f);
    }
}
