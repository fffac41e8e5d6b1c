using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.CommandLine;
using TapMerge.Desktop.Drawing;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Run;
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
    readonly Queue<WindowEvent> pending = new();
    readonly FramePacer pacer;
    readonly StartupTrace trace;
    readonly RedrawRule redraw = new();
    readonly List<WindowEvent> heard = new();
    WindowInput input;
    Picture shown = new(), building = new();
    GameHost Host => parts.Host;

    FontSet fonts;
    SpriteTextures sprites;
    TextDrawer text;
    SceneRenderer renderer;
    ScriptRunner script;
    GameRecording recording;
    Splash splash;
    long screenshotAtFrame = -1;
    // A player's game stops while the window is minimised or unfocused; a script, a replay or a
    // screenshot run plays on (a virtual screen has no focus to give).
    bool holdsOnFocus;
    // A resumed game is held, as a minimised one is, until the player's first key or press, which only wakes it.
    bool heldForPlayer;
    // A record being watched, in front of the game (which stands still meanwhile), or of nothing in a --replay run.
    Viewer.ViewerScreen viewer;
    Viewer.ReplayWatch watch;
    bool watchOnly;
    // Frames the viewer has played: the screenshot's count goes on while the game behind stands still.
    long viewerTicks;
    long ShotClock => Host.Frame + viewerTicks;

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

    public static int Run(HostOptions options, OpenedWindow window, RunParts parts, TextWriter stdout, TextWriter stderr,
        string replayFolder) =>
        new WindowHost(options, parts, stdout, stderr, replayFolder).Run(window.Painting);

    int Run(Task<Dictionary<string, byte[]>> painting)
    {
        bool crashed = false;
        // A game being resumed is still playing its record on another thread; StartGame sizes its screen.
        if (parts.Resuming == null) Host.Engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        try
        {
            double openedAt = GetTime();
            WindowIcon.Set(WindowIcon.Folder, problem =>
            {
                stderr.WriteLine($"TapMerge: {problem}");
                Host.Engine.Log.Error(problem);
            });
            parts.Splash.Show();
            // The load actions stop the splash from a background task; it still shows until loading is done.
            parts.RunApplicationLoad();
            fonts = LoadFonts();
            trace.Mark("fonts");
            ShowSplashIfSlow(openedAt);
            sprites = SpriteTextures.Create(painting.GetAwaiter().GetResult());
            text = new TextDrawer(fonts);
            renderer = new SceneRenderer(sprites);
            trace.Mark("sprites");
            ShowSplashIfSlow(openedAt);
            // A game being resumed replays its record on another thread; a long replay shows the splash meanwhile.
            while (parts.Resuming is { IsCompleted: false } resuming && !((IAsyncResult)resuming).AsyncWaitHandle.WaitOne(10))
                ShowSplashIfSlow(openedAt);
            StartGame();
            trace.Loaded((GetTime() - openedAt) * 1000, splash != null);
            while (splash != null && !splash.IsOver && !WindowShouldClose()) DrawSplashFrame(loaded: true);
            return Loop();
        }
        catch (ScriptException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            crashed = true;
            stderr.WriteLine($"TapMerge: the game stopped at frame {Host.Frame}: {e}");
            if (ReplayPath != null) stderr.WriteLine($"TapMerge: the replay of this game is in {ReplayPath}");
            return HostProgram.ExitFailure;
        }
        finally
        {
            trace.Ended(Host.Frame);
            recording?.Finish(Host.Frame, ended: !crashed);
            recording?.Dispose();
            renderer = null;
            (Host.Engine.SoundOut as IDisposable)?.Dispose();
            fonts?.Dispose();
            sprites?.Dispose();
            CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window, with the sprites painting on the thread pool meanwhile. It needs nothing of the
    /// run, so the program opens it while the run is being prepared on another thread.
    /// </summary>
    public static OpenedWindow Open(HostOptions options, StartupTrace trace)
    {
        // Asked before raylib is: without a display it dies inside its window start.
        if (DisplayCheck.Problem() is { } noDisplay) throw new NoWindowException(noDisplay);
        var painting = SpriteTextures.PaintInBackground();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        var size = options.Window ?? (BaseWidth, BaseHeight);
        trace.Mark("window-asked");
        InitWindow(size.width, size.height, Title);
        if (!IsWindowReady()) throw new NoWindowException(DisplayCheck.NotReady());
        DisplayCheck.Release();
        trace.Mark("window-open");
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(FixedStep.FramesPerSecond);
        SetWindowMinSize(BaseWidth / 4, BaseHeight / 4);
        // A size asked for is kept as it is, even where it is larger than the monitor.
        if (options.Window == null) FitToMonitor();
        Rlgl.DisableBackfaceCulling();
        return new OpenedWindow(painting);
    }

    /// <summary>Closes a window whose run could not be prepared.</summary>
    public static void Close(OpenedWindow window)
    {
        window.Painting.ContinueWith(_ => { }); // its result is not wanted
        CloseWindow();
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

    FontSet LoadFonts()
    {
        string fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "TapMerge-CJK.ttf");
        return FontSet.Load(fontPath, WindowScale(), w => stderr.WriteLine($"TapMerge: {w}"));
    }

    /// <summary>
    /// A load done within <see cref="SplashTiming.QuickLoadSeconds"/> opens straight onto the game, with no
    /// picture to flash by; once loading has taken longer, the splash shows from the next step of it on,
    /// and then holds and fades. (A load whose last step ends late needs no picture: the game is ready.)
    /// </summary>
    void ShowSplashIfSlow(double openedAt)
    {
        if (splash != null || GetTime() - openedAt < SplashTiming.QuickLoadSeconds) return;
        splash = new Splash(parts.Splash);
        DrawSplashFrame(loaded: false);
    }

    void StartGame()
    {
        parts.AwaitResume();
        Host.Engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        if (Host.Scene != null) Host.Automation.ScreenResized(Host.Scene);
        if (parts.Watched != null)
        {
            StartWatching();
            return;
        }
        var asked = Host.Engine.Service<Game.History.IReplayWatch>();
        watch = (asked is Game.Hosting.RerunWatch rerun ? rerun.Live : asked) as Viewer.ReplayWatch;
        if (watch != null)
        {
            watch.Folder = replayFolder;
            watch.Tell = (text, detail) =>
            {
                Host.Engine.Log.Error(detail);
                stderr.WriteLine($"TapMerge: {detail}");
                parts.Notice = text;
            };
        }
        // A player's run (a plain start, or --resume) keeps the game in progress resumable.
        recording = GameRecording.Start(parts, replayFolder, tracksProgress: options.WantsResume);
        parts.WatchGames(() => recording?.Path, isReplay: options.ReplayPath != null);
        if (parts.Resumed == null) parts.LoadFirstScene();
        // Held for the player, not for a script run on top of it.
        else heldForPlayer = parts.Script == null && options.ScreenshotPath == null;
        if (parts.Script != null) script = new ScriptRunner(parts.Script, Host, stdout, new ViewerFront(this));
        else if (options.ScreenshotPath != null) screenshotAtFrame = options.Frames;
        holdsOnFocus = parts.Script == null && options.ScreenshotPath == null;
    }

    /// <summary>
    /// A --replay run: the viewer opens on the record and nothing is kept (no record of it, no settings saved); with
    /// a script, the script drives the viewer. Esc ends the run, as there is no game behind it.
    /// </summary>
    void StartWatching()
    {
        watchOnly = true;
        viewer = new Viewer.ViewerScreen(parts.Watched);
        viewer.Fit(GetScreenWidth(), GetScreenHeight());
        if (parts.Script != null) script = new ScriptRunner(parts.Script, Host, stdout, new ViewerFront(this));
        holdsOnFocus = false;
    }

    /// <summary>Opens the viewer on a record the game asked for; one that does not play is told on the info line, and the game goes on.</summary>
    void OpenViewer(Viewer.ViewedRecord record)
    {
        try
        {
            Viewer.ViewerScreen screen = null;
            var opened = Viewer.ReplayViewer.Open(record, Viewer.ViewerHosts.For(record, parts.MakeHostOf, null,
                () => screen?.GameScreen ?? (GetScreenWidth(), GetScreenHeight())));
            viewer = screen = new Viewer.ViewerScreen(opened);
            viewer.Fit(GetScreenWidth(), GetScreenHeight());
            pending.Clear();
        }
        catch (Viewer.ViewerException e)
        {
            watch.Refused(e, record.File);
        }
        finally
        {
            Host.Engine.MakeCurrent();
        }
    }

    /// <summary>Back from the viewer: to the game as it was, or, in a --replay run, out.</summary>
    bool CloseViewer()
    {
        viewer = null;
        pending.Clear();
        Host.Engine.MakeCurrent();
        return !watchOnly;
    }

    /// <summary>A script's inputs, frames and state go to the viewer while it is open.</summary>
    sealed class ViewerFront(WindowHost window) : IScriptFront
    {
        IScriptFront Open => window.viewer;
        public bool Apply(GameInput input) => Open?.Apply(input) ?? false;
        public bool StepFrame()
        {
            // A script's watch line opens the viewer in the frame it takes, which is the viewer's first.
            if (Open == null && window.watch?.TakeRequest() is { } asked) window.OpenViewer(asked);
            if (Open == null) return false;
            window.viewerTicks++;
            return Open.StepFrame();
        }
        public System.Text.Json.Nodes.JsonObject State() => Open?.State();
    }

    public string ReplayPath => recording?.Path;

    void DrawSplashFrame(bool loaded)
    {
        BeginDrawing();
        splash.Draw(text, loaded);
        EndDrawing();
        trace.FirstFrameDrawn();
    }

    int Loop()
    {
        // The loop keeps its own time: a frame left undrawn never reaches EndDrawing, which is where raylib would wait.
        SetTargetFPS(0);
        // From here on: a press made on the splash must not land on the game that replaces it.
        input = WindowInput.Start();
        trace.Input(input.FromEvents);
        if (viewer == null) StepToFirstPicture();
        double last = GetTime(), deadline = last;
        while (!WindowShouldClose())
        {
            double now = GetTime();
            int steps = pacer.StepsFor(now - last);
            last = now;
            FollowWindowSize();
            CollectInput();
            if (heldForPlayer && pending.Count > 0)
            {
                pending.Clear();
                heldForPlayer = false;
            }
            Host.HeldByWindow = heldForPlayer || (holdsOnFocus && (IsWindowMinimized() || !IsWindowFocused()));
            if (Host.HeldByWindow)
            {
                // No frame is stepped, so the game's frames and the record stand still.
                pending.Clear();
                steps = 0;
            }
            for (int i = 0; i < steps; i++)
            {
                if (viewer != null ? !StepViewer() : !StepOnce()) break;
            }
            if (viewer is { Closed: true } && !CloseViewer()) return HostProgram.ExitOk;
            if (script != null && script.Finished)
            {
                script = null;
                if (options.ScreenshotPath != null) screenshotAtFrame = ShotClock + options.Frames;
                else if (options.ExitAfterScript) return HostProgram.ExitOk;
            }
            // A --replay run without a script ends as a replay did: at the record's end.
            if (watchOnly && parts.Script == null && viewer?.Viewer.AtEnd == true && !watchedToEnd)
            {
                watchedToEnd = true;
                if (options.ScreenshotPath != null) screenshotAtFrame = ShotClock + options.Frames;
                else if (options.ExitAfterScript) return HostProgram.ExitOk;
            }
            bool capture = screenshotAtFrame >= 0 && ShotClock >= screenshotAtFrame;
            if (viewer != null)
            {
                renderer.Build(viewer.Host.Scene, building, Splash.Background, SceneOverlay.None);
                viewer.Draw(building);
            }
            else renderer.Build(Host.Scene, building, Splash.Background, Overlay());
            var window = new WindowFacts(IsWindowResized(), IsWindowFocused(), IsWindowMinimized());
            bool draw = redraw.ShouldDraw(window, !building.SameAs(shown), now) || capture;
            deadline = NextDeadline(deadline);
            bool saved = false;
            if (draw)
            {
                (shown, building) = (building, shown);
                BeginDrawing();
                if (capture && TextSizesPath != null) text.Sizes = new();
                shown.Draw(text);
                if (capture) saved = Screenshot.Save(options.ScreenshotPath, stderr);
                if (text.Sizes != null) WriteTextSizes();
                WaitUntil(deadline);
                EndDrawing(); // swaps, then polls input
                trace.FirstFrameDrawn();
            }
            else
            {
                TidyAfterStartOnce();
                WaitUntil(deadline);
                PollInputEvents();
            }
            if (Host.Scene != null) trace.SceneFrame(draw, renderer.ShapeCount, shown.TextCount, Host.Frame, shown);
            if (capture) return saved ? HostProgram.ExitOk : HostProgram.ExitFailure;
        }
        return HostProgram.ExitOk;
    }

    bool tidied;

    /// <summary>
    /// Starting (fonts, sprites, the scene) leaves megabytes of garbage in the youngest generation, and an idle
    /// window allocates nothing, so no collection would ever come to free it: one collection that hands the
    /// memory back, in the first frame the game shows nothing new (its pause falls in the wait for the next frame).
    /// </summary>
    void TidyAfterStartOnce()
    {
        if (tidied || Host.Scene == null) return;
        tidied = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    SceneOverlay Overlay() =>
        heldForPlayer ? SceneOverlay.ResumedHold : Host.HeldByWindow ? SceneOverlay.HeldByWindow : SceneOverlay.None;

    const double FrameSeconds = 1.0 / FixedStep.FramesPerSecond;
    const int MostFramesBeforeThePicture = 10;

    /// <summary>
    /// The scene's first frames make the board and draw nothing yet; they are stepped at once, so that
    /// the first frame drawn shows the game and not an empty ground.
    /// </summary>
    void StepToFirstPicture()
    {
        for (int i = 0; i < MostFramesBeforeThePicture; i++)
        {
            renderer.Build(Host.Scene, building, Splash.Background, SceneOverlay.None);
            if (building.Count > 1 || !StepOnce()) return;
        }
    }

    /// <summary>The next frame's start on a steady grid; after a stall the grid starts again rather than racing.</summary>
    static double NextDeadline(double deadline)
    {
        double now = GetTime();
        deadline += FrameSeconds;
        return deadline < now - FrameSeconds ? now : deadline;
    }

    /// <summary>Sleeps to the deadline: the thread sleeps most of the wait and raylib spins only the last moment.</summary>
    static void WaitUntil(double deadline)
    {
        double left = deadline - GetTime();
        if (left > 0.002) Thread.Sleep((int)((left - 0.001) * 1000));
        left = deadline - GetTime();
        if (left > 0) WaitTime(left);
    }

    bool watchedToEnd;

    /// <summary>One fixed frame while the viewer is open: the script's, or the viewer's own with the player's presses and keys.</summary>
    bool StepViewer()
    {
        if (screenshotAtFrame >= 0 && ShotClock >= screenshotAtFrame) return false;
        if (script != null)
        {
            pending.Clear();
            var tick = script.Tick();
            if (tick == ScriptTick.Finished) return false;
            if (tick == ScriptTick.Stepped) return viewer is { Closed: false };
        }
        while (pending.Count > 0 && viewer is { Closed: false })
        {
            var e = pending.Dequeue();
            if (e.IsKey) viewer.Key(e.Stroke);
            else if (e.Drag == null) viewer.Press(e.Pixel);
        }
        if (viewer is not { Closed: false }) return false;
        viewerTicks++;
        viewer.Viewer.Advance();
        return true;
    }

    /// <summary>One fixed frame: the script's, or the player's with at most one press or key. False to stop stepping this frame.</summary>
    bool StepOnce()
    {
        if (screenshotAtFrame >= 0 && ShotClock >= screenshotAtFrame) return false;
        if (script != null)
        {
            pending.Clear(); // the player watches while a script plays
            var tick = script.Tick();
            if (tick == ScriptTick.Stepped) return TakeWatchRequest();
            if (tick == ScriptTick.Finished) return false;
        }
        else
        {
            // The held mouse's moves mean something only while a slider is dragged; the rest take no frame.
            while (pending.Count > 0 && pending.Peek().Drag != null && drag.Dragging == null) pending.Dequeue();
            if (pending.Count > 0) Feed(pending.Dequeue());
        }
        Host.StepFrame();
        return TakeWatchRequest();
    }

    /// <summary>A record asked for in the frame (or by a script's line before it) opens now: the frames that follow are the viewer's.</summary>
    bool TakeWatchRequest()
    {
        if (watch?.TakeRequest() is not { } asked) return true;
        OpenViewer(asked);
        return viewer == null;
    }

    void Feed(WindowEvent e)
    {
        if (Host.Scene == null) return;
        if (e.IsKey) Host.Key(e.Stroke);
        else if (e.Drag is { } released) drag.Follow(Host, e.Pixel, released);
        else drag.Pressed(Host.Press(e.Pixel));
    }

    /// <summary>With TAPMERGE_TEXT_SIZES set to a file, the screenshot's texts are written there with the pixel size each was drawn at.</summary>
    static readonly string TextSizesPath = Environment.GetEnvironmentVariable("TAPMERGE_TEXT_SIZES") is { Length: > 0 } path ? path : null;

    void WriteTextSizes()
    {
        try
        {
            File.WriteAllLines(TextSizesPath, text.Sizes.Select(t =>
                t.pixelSize.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\t" + t.text.Replace("\n", "\\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"TapMerge: the text sizes could not be written: {e.Message}");
        }
        text.Sizes = null;
    }

    readonly SliderDrag drag = new();

    void CollectInput()
    {
        heard.Clear();
        input.Collect(heard);
        // F11 is the window's own key: it never reaches the game or its record.
        foreach (var e in heard)
            if (e.IsKey && e.Stroke.Key == Key.F11) ToggleBorderlessWindowed();
            // The speed keys are the viewer's: the game knows them not, and its record keeps none.
            else if (e.IsKey && viewer == null && e.Stroke.Key is Key.Plus or Key.Minus) continue;
            else pending.Enqueue(e);
    }

    void FollowWindowSize()
    {
        var screen = Host.Engine.Screen;
        int w = GetScreenWidth(), h = GetScreenHeight();
        viewer?.Fit(w, h);
        if (w == screen.width && h == screen.height) return;
        screen.Resize(w, h);
        fonts.SetScale(WindowScale());
        if (Host.Scene != null) Host.Automation.ScreenResized(Host.Scene);
    }

    /// <summary>The interface's scale against the one at 540×960, in whichever layout the window's shape gives.</summary>
    static float WindowScale()
    {
        var shape = new Platform.Rendering.ScreenInfo(GetScreenWidth(), GetScreenHeight()) { landscapeAspect = TapMerge.Game.SceneSetup.SceneValues.LandscapeAspect };
        return Platform.UI.UiSystem.Scale(shape) * (Platform.UI.Canvas.ReferenceWidth / BaseWidth);
    }

    public sealed record OpenedWindow(Task<Dictionary<string, byte[]>> Painting);

    public sealed class NoWindowException(string message) : Exception(message);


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
}
