using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Drawing;
using TapMerge.Desktop.Replays;
using TapMerge.Platform.Input;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

/// <summary>
/// The native window: opens it, shows the splash, then each frame turns mouse presses and keys into
/// the game's input, steps the game in fixed frames, and draws the scene. Presses and keys reach the
/// game one per frame, which is what lets a replay repeat the game exactly.
/// </summary>
sealed class WindowHost
{
    public const int BaseWidth = 540;
    public const int BaseHeight = 960;
    public const string Title = "TapMerge";

    readonly HostOptions options;
    readonly RunParts parts;
    readonly TextWriter stdout;
    readonly TextWriter stderr;
    readonly string replayFolder;
    readonly Queue<PendingInput> pending = new();
    readonly FramePacer pacer;
    readonly StartupTrace trace;
    GameHost Session => parts.Session;

    FontSet fonts;
    SpriteTextures sprites;
    TextDrawer text;
    SceneRenderer renderer;
    ScriptRunner script;
    GameRecording recording;
    long screenshotAtFrame = -1;
    // A player's game stops while the window is minimised or unfocused; a script, a replay or a
    // screenshot run plays on (a virtual screen has no focus to give).
    bool holdsOnFocus;
    // A resumed game is held, as a minimised one is, until the player's first key or press, which only wakes it.
    bool heldForPlayer;

    WindowHost(HostOptions options, RunParts parts, TextWriter stdout, TextWriter stderr, string replayFolder)
    {
        this.options = options;
        this.parts = parts;
        this.stdout = stdout;
        this.stderr = stderr;
        this.replayFolder = replayFolder;
        pacer = new FramePacer(lockStep: options.ScreenshotPath != null);
        trace = StartupTrace.FromEnvironment(stderr);
    }

    public static int Run(HostOptions options, RunParts parts, TextWriter stdout, TextWriter stderr, string replayFolder) =>
        new WindowHost(options, parts, stdout, stderr, replayFolder).Run();

    int Run()
    {
        var painting = SpriteTextures.PaintInBackground();
        bool crashed = false;
        Open();
        try
        {
            var splash = new Splash(parts.Splash);
            parts.Splash.Show();
            // The load actions stop the splash from a background task; it still shows until loading is done.
            parts.RunApplicationLoad();
            DrawSplashFrame(splash, loaded: false);
            Load(painting);
            StartGame();
            while (!splash.IsOver && !WindowShouldClose()) DrawSplashFrame(splash, loaded: true);
            return Loop();
        }
        catch (ScriptException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            crashed = true;
            stderr.WriteLine($"TapMerge: the game stopped at frame {Session.Frame}: {e}");
            if (ReplayPath != null) stderr.WriteLine($"TapMerge: the replay of this game is in {ReplayPath}");
            return HostProgram.ExitFailure;
        }
        finally
        {
            recording?.Finish(Session.Frame, ended: !crashed);
            recording?.Dispose();
            renderer = null;
            (Session.Engine.SoundOut as IDisposable)?.Dispose();
            fonts?.Dispose();
            sprites?.Dispose();
            CloseWindow();
        }
    }

    void Open()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        var size = options.Window ?? (BaseWidth, BaseHeight);
        InitWindow(size.width, size.height, Title);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(FixedStep.FramesPerSecond);
        SetWindowMinSize(BaseWidth / 4, BaseHeight / 4);
        // A size asked for is kept as it is, even where it is larger than the monitor.
        if (options.Window == null) FitToMonitor();
        Rlgl.DisableBackfaceCulling();
        // A game being resumed is still playing its record on another thread; StartGame sizes its screen.
        if (parts.Resuming == null) Session.Engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Grows the window by the monitor's content scale and keeps it inside the monitor, same shape.</summary>
    static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        float dpi = MathF.Max(1f, GetWindowScaleDPI().Y);
        float height = BaseHeight * dpi;
        int monitorHeight = GetMonitorHeight(monitor);
        if (monitorHeight > 0) height = MathF.Min(height, monitorHeight - 64);
        height = MathF.Max(height, BaseHeight / 4f);
        if (MathF.Abs(height - BaseHeight) < 1f) return;
        int h = (int)height, w = (int)MathF.Round(height * BaseWidth / BaseHeight);
        SetWindowSize(w, h);
        int monitorWidth = GetMonitorWidth(monitor);
        if (monitorWidth > 0 && monitorHeight > 0) SetWindowPosition((monitorWidth - w) / 2, (monitorHeight - h) / 2);
    }

    void Load(Task<Dictionary<string, byte[]>> painting)
    {
        string fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "TapMerge-CJK.ttf");
        fonts = FontSet.Load(fontPath, WindowScale(), w => stderr.WriteLine($"TapMerge: {w}"));
        sprites = SpriteTextures.Create(painting.GetAwaiter().GetResult());
        text = new TextDrawer(fonts);
        renderer = new SceneRenderer(sprites, text);
    }

    void StartGame()
    {
        parts.AwaitResume();
        Session.Engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        if (Session.Scene != null) Session.Automation.ScreenResized(Session.Scene);
        // A player's run (a plain start, or --resume) keeps the game in progress resumable.
        recording = GameRecording.Start(parts, replayFolder, stderr, tracksProgress: options.WantsResume);
        if (parts.Resumed == null) parts.LoadFirstScene();
        // Held for the player, not for a script run on top of it.
        else heldForPlayer = parts.Script == null && options.ScreenshotPath == null;
        if (parts.Script != null) script = new ScriptRunner(parts.Script, Session, stdout);
        else if (options.ScreenshotPath != null) screenshotAtFrame = options.Frames;
        holdsOnFocus = parts.Script == null && options.ScreenshotPath == null;
    }

    public string ReplayPath => recording?.Path;

    void DrawSplashFrame(Splash splash, bool loaded)
    {
        BeginDrawing();
        splash.Draw(text, loaded);
        EndDrawing();
        trace.FirstFrameDrawn();
    }

    int Loop()
    {
        while (!WindowShouldClose())
        {
            FollowWindowSize();
            CollectInput();
            int steps = pacer.StepsFor(GetFrameTime());
            if (heldForPlayer && pending.Count > 0)
            {
                pending.Clear();
                heldForPlayer = false;
            }
            Session.HeldByWindow = heldForPlayer || (holdsOnFocus && (IsWindowMinimized() || !IsWindowFocused()));
            if (Session.HeldByWindow)
            {
                // No frame is stepped, so the game's frames and the record stand still.
                pending.Clear();
                steps = 0;
            }
            for (int i = 0; i < steps; i++)
            {
                if (!StepOnce()) break;
            }
            if (script != null && script.Finished)
            {
                script = null;
                if (options.ScreenshotPath != null) screenshotAtFrame = Session.Frame + options.Frames;
                else if (options.ExitAfterScript) return HostProgram.ExitOk;
            }
            bool capture = screenshotAtFrame >= 0 && Session.Frame >= screenshotAtFrame;
            DrawFrame(capture, out bool saved);
            if (capture) return saved ? HostProgram.ExitOk : HostProgram.ExitFailure;
        }
        return HostProgram.ExitOk;
    }

    /// <summary>One fixed frame: the script's, or the player's with at most one press or key. False to stop stepping this frame.</summary>
    bool StepOnce()
    {
        if (screenshotAtFrame >= 0 && Session.Frame >= screenshotAtFrame) return false;
        if (script != null)
        {
            pending.Clear(); // the player watches while a script plays
            var tick = script.Tick();
            if (tick == ScriptTick.Stepped) return true;
            if (tick == ScriptTick.Finished) return false;
        }
        else if (pending.Count > 0) Feed(pending.Dequeue());
        Session.StepFrame();
        return true;
    }

    void Feed(PendingInput input)
    {
        if (Session.Scene == null) return;
        if (input.IsKey) Session.Key(input.Stroke);
        else Session.Press(input.Pixel, PressNames.Describe(Session.Scene, Session.Automation, input.Pixel));
    }

    void CollectInput()
    {
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.F11) { ToggleBorderlessWindowed(); continue; }
            var mapped = KeyMap.From(key);
            if (mapped != Key.None) pending.Enqueue(PendingInput.OfKey(new KeyStroke(mapped, HeldModifiers())));
        }
        // A held arrow walks the cursor on at the system's repeat rate; the first press came above.
        foreach (var held in RepeatingKeys)
            if (IsKeyPressedRepeat(held)) pending.Enqueue(PendingInput.OfKey(new KeyStroke(KeyMap.From(held), HeldModifiers())));
        if (IsMouseButtonPressed(MouseButton.Left)) pending.Enqueue(PendingInput.OfPress(GetMousePosition()));
    }

    static readonly KeyboardKey[] RepeatingKeys =
        { KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.A, KeyboardKey.D, KeyboardKey.W, KeyboardKey.S };

    static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Ctrl;
        if (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }

    void FollowWindowSize()
    {
        var screen = Session.Engine.Screen;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w == screen.width && h == screen.height) return;
        screen.Resize(w, h);
        fonts.SetScale(WindowScale());
        if (Session.Scene != null) Session.Automation.ScreenResized(Session.Scene);
    }

    static float WindowScale() => MathF.Min(GetScreenWidth() / (float)BaseWidth, GetScreenHeight() / (float)BaseHeight);

    void DrawFrame(bool capture, out bool saved)
    {
        saved = false;
        renderer.ShapeCount = 0;
        renderer.TextCount = 0;
        BeginDrawing();
        ClearBackground(Session.Scene is { } scene ? RaylibColors.From(scene.Camera.backgroundColor) : Splash.Background);
        renderer.Draw(Session.Scene);
        if (heldForPlayer) DrawHold();
        else if (Session.HeldByWindow) renderer.DrawHeldByWindow(Session.Engine.Screen);
        if (capture) saved = Screenshot.Save(options.ScreenshotPath, stderr);
        EndDrawing();
        if (Session.Scene != null) trace.SceneFrameDrawn(renderer.ShapeCount, renderer.TextCount, Session.Frame);
    }

    void DrawHold()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        float scale = WindowScale();
        DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 150));
        int band = (int)(180 * scale);
        DrawRectangle(0, h / 2 - band / 2, w, band, new Color(10, 14, 28, 230));
        text.Draw(Game.UI.UiTexts.ResumedHold, new Vector2(w / 2f, h / 2f), new Vector2(w, band), 34 * scale,
            Platform.UI.TextAlign.Center, Color.White, shrink: true, degrees: 0f);
    }

    readonly record struct PendingInput(bool IsKey, KeyStroke Stroke, Vector2 Pixel)
    {
        public static PendingInput OfKey(KeyStroke stroke) => new(true, stroke, default);
        public static PendingInput OfPress(Vector2 pixel) => new(false, default, pixel);
    }
}
