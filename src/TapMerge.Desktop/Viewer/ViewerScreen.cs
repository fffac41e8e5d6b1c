using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Drawing;
using TapMerge.Platform.Input;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Viewer;

/// <summary>
/// The viewer in the window: the watched game's picture with a bar at the foot (the moves so far, a track to press on,
/// back, step, play, speed), the keys and presses that work it, and its part of the state. While it is open the game
/// behind takes no frame and no input. A script reaches it as a player does: by the controls' names and the keys.
/// </summary>
sealed class ViewerScreen : IScriptFront
{
    public const string CloseButton = "viewerCloseBtn";
    public const string PreviousButton = "viewerPrevBtn";
    public const string PlayButton = "viewerPlayBtn";
    public const string NextButton = "viewerNextBtn";
    public const string SlowerButton = "viewerSlowerBtn";
    public const string FasterButton = "viewerFasterBtn";
    public const string Track = "viewerBar";

    static readonly Color BarFace = new(18, 22, 34, 255);
    static readonly Color ButtonFace = new(255, 255, 255, 40);
    static readonly Color Ink = new(240, 242, 248, 255);
    static readonly Color TrackFace = new(255, 255, 255, 60);
    static readonly Color Played = new(255, 183, 77, 255);

    readonly Dictionary<string, Rectangle> controls = new();
    (int width, int height) laidOutFor;
    Rectangle bar, trackLine;
    float scale;

    public ViewerScreen(ReplayViewer viewer)
    {
        Viewer = viewer ?? throw new ArgumentNullException(nameof(viewer));
    }

    public ReplayViewer Viewer { get; }

    /// <summary>Esc or 返回 was pressed: the window goes back to the game behind, or ends a run that has none.</summary>
    public bool Closed { get; private set; }

    public GameHost Host => Viewer.Host;

    /// <summary>The part of the window the watched game is laid out in: all but the bar.</summary>
    public (int width, int height) GameScreen { get; private set; }

    /// <summary>Fits the bar to the window, and the watched game to the window above it.</summary>
    public void Fit(int width, int height)
    {
        if (laidOutFor == (width, height)) return;
        laidOutFor = (width, height);
        // As the interface scales at 540×960: the bar keeps its look at every size, and its smallest text stays readable.
        scale = MathF.Min(width / 540f, height / 960f);
        float s = scale, barHeight = 124 * s;
        bar = new Rectangle(0, height - barHeight, width, barHeight);
        // The game is given the room above the bar, unless that would draw it smaller than in the smallest tall
        // window it is made for (360×640), where its smallest texts are still readable: then it keeps the whole
        // window and the bar lies over its foot.
        int above = Math.Max(1, (int)MathF.Floor(height - barHeight));
        bool wide = width >= height * Game.SceneSetup.SceneValues.LandscapeAspect;
        bool roomy = MathF.Min(width / Canvas.ReferenceWidth, above / Canvas.ReferenceHeight) >= SmallestTallScale;
        GameScreen = wide || roomy ? (width, above) : (width, height);
        Viewer.Resize(GameScreen.width, GameScreen.height);
        float content = MathF.Min(width, 1000 * s), left = (width - content) / 2f, pad = 14 * s;
        // Top row: the track, pressed anywhere along it; the moves so far beside it.
        float rowTop = bar.Y + 6 * s, rowHeight = 46 * s;
        float trackLeft = left + pad + 170 * s, trackRight = left + content - pad;
        controls[Track] = new Rectangle(trackLeft, rowTop, MathF.Max(1, trackRight - trackLeft), rowHeight);
        trackLine = new Rectangle(trackLeft + 8 * s, rowTop + rowHeight / 2 - 5 * s, MathF.Max(1, trackRight - trackLeft - 16 * s), 10 * s);
        // Bottom row: back on the left, the speed on the right, the steps and play between them.
        float y = rowTop + rowHeight + 6 * s, h = 58 * s, w = 64 * s, gap = 8 * s, side = 52 * s;
        controls[CloseButton] = new Rectangle(left + pad, y, 92 * s, h);
        float right = left + content - pad;
        controls[FasterButton] = new Rectangle(right - side, y, side, h);
        controls[SlowerButton] = new Rectangle(right - side - SpeedWidth * s - side, y, side, h);
        float middle = (left + pad + 92 * s + right - 2 * side - SpeedWidth * s) / 2f;
        controls[PlayButton] = new Rectangle(middle - w / 2, y, w, h);
        controls[PreviousButton] = new Rectangle(middle - w / 2 - gap - w, y, w, h);
        controls[NextButton] = new Rectangle(middle + w / 2 + gap, y, w, h);
    }

    const float SpeedWidth = 64;
    const float SmallestTallScale = 640 / 1920f;

    public void Draw(Picture picture)
    {
        float s = scale;
        picture.Fill(bar, BarFace);
        var track = controls[Track];
        picture.Text(MoveCountText(), new Vector2(track.X - 90 * s, track.Y + track.Height / 2), new Vector2(170 * s, track.Height), 24 * s,
            TextAlign.Center, Ink, shrink: true, degrees: 0f);
        picture.RoundedRect(Centre(trackLine), Size(trackLine), 1f, 0f, TrackFace);
        float done = Viewer.EndFrame <= Viewer.Record.StartFrame ? 1f
            : Math.Clamp((Viewer.Host.Frame - Viewer.Record.StartFrame) / (float)(Viewer.EndFrame - Viewer.Record.StartFrame), 0f, 1f);
        var played = trackLine with { Width = trackLine.Width * done };
        if (played.Width >= 1) picture.RoundedRect(Centre(played), Size(played), 1f, 0f, Played);
        float knob = 26 * s;
        picture.RoundedRect(new Vector2(played.X + played.Width, Centre(trackLine).Y), new Vector2(knob, knob), 1f, 0f, Ink);

        foreach (var name in Buttons)
        {
            var box = controls[name];
            picture.RoundedRect(Centre(box), Size(box), 0.35f, 0f, ButtonFace);
        }
        Label(picture, CloseButton, ViewerTexts.Back, 26 * s);
        Label(picture, SlowerButton, "−", 34 * s);
        Label(picture, FasterButton, "+", 34 * s);
        var slower = controls[SlowerButton];
        picture.Text(SpeedText(), new Vector2(slower.X + slower.Width + SpeedWidth * s / 2, slower.Y + slower.Height / 2), new Vector2(SpeedWidth * s, slower.Height),
            26 * s, TextAlign.Center, Ink, shrink: true, degrees: 0f);
        DrawPlay(picture, Centre(controls[PlayButton]), 18 * s);
        DrawStep(picture, Centre(controls[PreviousButton]), 14 * s, forward: false);
        DrawStep(picture, Centre(controls[NextButton]), 14 * s, forward: true);
    }

    static readonly string[] Buttons = { CloseButton, PreviousButton, PlayButton, NextButton, SlowerButton, FasterButton };

    // The bar is drawn every frame; its texts are made again only when what they say changes.
    (int move, int moves) countFor = (-1, -1);
    string countText;
    float speedFor = float.NaN;
    string speedText;

    string MoveCountText()
    {
        var now = (Viewer.Move, Viewer.Moves);
        if (now != countFor)
        {
            countFor = now;
            countText = string.Format(CultureInfo.InvariantCulture, ViewerTexts.MoveCount, now.Move, now.Moves);
        }
        return countText;
    }

    string SpeedText()
    {
        if (Viewer.Speed != speedFor)
        {
            speedFor = Viewer.Speed;
            speedText = string.Format(CultureInfo.InvariantCulture, ViewerTexts.Speed, speedFor.ToString("0.#", CultureInfo.InvariantCulture));
        }
        return speedText;
    }

    void Label(Picture picture, string name, string text, float size)
    {
        var box = controls[name];
        picture.Text(text, Centre(box), Size(box), size, TextAlign.Center, Ink, shrink: true, degrees: 0f);
    }

    void DrawPlay(Picture picture, Vector2 c, float r)
    {
        if (Viewer.Playing)
        {
            picture.Fill(new Rectangle(c.X - r * 0.8f, c.Y - r, r * 0.55f, 2 * r), Ink);
            picture.Fill(new Rectangle(c.X + r * 0.25f, c.Y - r, r * 0.55f, 2 * r), Ink);
        }
        else picture.Triangle(new Vector2(c.X - r * 0.7f, c.Y - r), new Vector2(c.X - r * 0.7f, c.Y + r), new Vector2(c.X + r, c.Y), Ink);
    }

    static void DrawStep(Picture picture, Vector2 c, float r, bool forward)
    {
        float d = forward ? 1 : -1;
        // raylib fills a triangle given counter-clockwise on screen.
        var tip = new Vector2(c.X + d * r * 0.6f, c.Y);
        var top = new Vector2(c.X - d * r * 0.8f, c.Y - r);
        var bottom = new Vector2(c.X - d * r * 0.8f, c.Y + r);
        if (forward) picture.Triangle(top, bottom, tip, Ink);
        else picture.Triangle(top, tip, bottom, Ink);
        float barX = forward ? c.X + r * 0.6f : c.X - r * 0.6f - r * 0.35f;
        picture.Fill(new Rectangle(barX, c.Y - r, r * 0.35f, 2 * r), Ink);
    }

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
    static Vector2 Size(Rectangle r) => new(r.Width, r.Height);

    /// <summary>A press of the window's: on a control of the bar it works it; on the watched game it does nothing.</summary>
    public void Press(Vector2 pixel)
    {
        foreach (var (name, box) in controls)
        {
            if (!Contains(box, pixel)) continue;
            if (name == Track) Slide((pixel.X - trackLine.X) / trackLine.Width);
            else Click(name);
            return;
        }
    }

    static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public void Key(KeyStroke stroke)
    {
        // Shift gives + on many keyboards.
        if ((stroke.Modifiers & ~KeyModifiers.Shift) != KeyModifiers.None) return;
        switch (stroke.Key)
        {
            case Platform.Input.Key.Space: Viewer.PlayOrPause(); break;
            case Platform.Input.Key.Left: Viewer.Previous(); break;
            case Platform.Input.Key.Right: Viewer.Next(); break;
            case Platform.Input.Key.Plus: Viewer.Faster(); break;
            case Platform.Input.Key.Minus: Viewer.Slower(); break;
            case Platform.Input.Key.Escape: Closed = true; break;
        }
    }

    void Click(string name)
    {
        switch (name)
        {
            case CloseButton: Closed = true; break;
            case PreviousButton: Viewer.Previous(); break;
            case PlayButton: Viewer.PlayOrPause(); break;
            case NextButton: Viewer.Next(); break;
            case SlowerButton: Viewer.Slower(); break;
            case FasterButton: Viewer.Faster(); break;
            case Track: Slide(0.5f); break;
            default: throw new AutomationException($"the viewer has no control named '{name}'");
        }
    }

    /// <summary>A press along the track, 0 at its start and 1 at its end: to the move nearest there.</summary>
    void Slide(float fraction) => Viewer.JumpTo((int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * Viewer.Moves));

    // ---- a script's view of it ----

    bool IScriptFront.Apply(GameInput input)
    {
        switch (input)
        {
            case KeyChord k: Key(k.Stroke); break;
            case ClickName c: Click(c.Name); break;
            case SlideAlong s when s.Name == Track:
                if (!(s.Fraction >= 0f && s.Fraction <= 1f))
                    throw new AutomationException($"a place along a control is from 0 to 1, not {s.Fraction}");
                Slide(s.Fraction);
                break;
            case PressPoint p: Press(p.Pixel); break;
            default: throw new AutomationException($"the replay viewer is open: '{input.ScriptLine}' does not reach the game (click {CloseButton} or key Escape first)");
        }
        return true;
    }

    bool IScriptFront.StepFrame()
    {
        Viewer.Advance();
        return true;
    }

    JsonObject IScriptFront.State()
    {
        var state = StateBuilder.Build(Viewer.Host);
        state["viewer"] = Describe();
        return state;
    }

    public JsonObject Describe()
    {
        var boxes = new JsonObject();
        foreach (var (name, r) in controls.OrderBy(c => c.Key, StringComparer.Ordinal))
            boxes[name] = new JsonObject
            {
                ["x"] = MathF.Round(r.X, 1), ["y"] = MathF.Round(r.Y, 1), ["width"] = MathF.Round(r.Width, 1), ["height"] = MathF.Round(r.Height, 1),
            };
        return new JsonObject
        {
            ["playing"] = Viewer.Playing,
            ["speed"] = Viewer.Speed,
            ["move"] = Viewer.Move,
            ["moves"] = Viewer.Moves,
            ["file"] = Viewer.File,
            ["frame"] = Viewer.Host.Frame,
            ["endFrame"] = Viewer.EndFrame,
            ["atEnd"] = Viewer.AtEnd,
            ["controls"] = boxes,
        };
    }
}
