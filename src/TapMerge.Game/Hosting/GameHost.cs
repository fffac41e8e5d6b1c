using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>
/// One run of the game, window or not: the engine, the game's automation, and the single path by
/// which inputs (<see cref="Apply"/>) and frames reach the game, so that each can be recorded. Nothing
/// here draws: the window wraps a host, and headless runs and tests step it in a loop.
/// </summary>
public sealed partial class GameHost
{
    long logCursor;
    bool stepping;

    public GameHost(Engine engine, IGameAutomation automation = null, IInputRecorder recorder = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Automation = automation ?? NoGameAutomation.Instance;
        Recorder = recorder;
        Attach();
    }

    /// <summary>The engine of the game in play; an undo replaces it with one made again from the record.</summary>
    public Engine Engine { get; private set; }
    public IGameAutomation Automation { get; }
    public IInputRecorder Recorder { get; set; }
    public Scene Scene => Engine.Scene;
    /// <summary>Frames stepped since the run began, across scene reloads and undos (the time line of the replay).</summary>
    public long Frame { get; private set; }
    /// <summary>Seconds of scene time since the scene was loaded (0 while none is).</summary>
    public float Time => Scene?.Clock.time ?? 0f;

    /// <summary>Loads the first registered scene, if any was registered.</summary>
    public void LoadFirstScene()
    {
        Engine.MakeCurrent();
        if (Engine.Scenes.Definitions.Count > 0) Engine.Scenes.LoadScene(0);
    }

    /// <summary>Advances the game by one fixed frame (nothing moves while no scene is loaded); then carries out an undo asked for in it.</summary>
    public void StepFrame()
    {
        Engine.MakeCurrent();
        var scene = Engine.Scene;
        var before = Automation.Progress(scene);
        if (scene != null)
        {
            Automation.OfferUndo(scene, before.InGame && !before.Over && CanUndo && !scene.Ui.GamePaused);
            stepping = true;
            try { Engine.Step(FixedStep.Seconds); }
            finally { stepping = false; }
        }
        Frame++;
        EngineFrame++;
        TakeDigest(Follow(scene, before));
        if (Engine.Scene != null && Automation.TakeUndoRequest(Engine.Scene) && !replaying) Undo();
        // Between frames too the button shows what the state says and U would do.
        if (Engine.Scene != null) Automation.OfferUndo(Engine.Scene, UndoAvailable);
        if (!replaying) Shadow?.Follow();
        // By index: an observer may take itself off.
        for (int i = 0; i < AfterFrame.Count; i++) AfterFrame[i]();
    }

    /// <summary>Run after every frame of this host, in order (the window's and a resumed run's bookkeeping); a host playing a record again for an undo has none.</summary>
    public List<Action> AfterFrame { get; } = new();

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>
    /// The one way an input reaches the game: a press or key is queued for the next frame, a block or a field is
    /// set at once; then it is recorded for the replay and kept in the record an undo plays again. Throws
    /// <see cref="AutomationException"/> (recording nothing) when the game as it stands cannot take it.
    /// </summary>
    public void Apply(GameInput input) => Apply(input, null);

    /// <param name="pressed">
    /// The press the pointer made, for an input named from it (<see cref="Press(Vector2)"/>): the game gets that press,
    /// where the player made it and on what was found there, while the record keeps the input, which reaches the
    /// same block or control.
    /// </param>
    void Apply(GameInput input, PressTarget? pressed)
    {
        ArgumentNullException.ThrowIfNull(input);
        // A press on 每日挑战 made here and now carries the host's date; one played again has it already.
        if (HostToday != null && repeatingLine < 0 && !replaying && Scene != null && Automation.Dated(Scene, input, HostToday) is { } dated)
            input = dated;
        var scene = RequireScene(input.Doing);
        Vector2? press = null;
        switch (input)
        {
            case TapCell t: press = Automation.CellScreenPoint(scene, t.X, t.Y); break;
            case ClickName c: press = UiQuery.ScreenCentre(scene, ShownControl(scene, c.Name)); break;
            case SlideAlong s:
                if (!(s.Fraction >= 0f && s.Fraction <= 1f))
                    throw new AutomationException($"a place along a control is from 0 to 1, not {s.Fraction}");
                press = UiQuery.ScreenPointAlong(scene, ShownControl(scene, s.Name), s.Fraction);
                break;
            case PressPoint p: press = p.Pixel; break;
            case KeyChord: break;
            case PlaceBlock b:
                Engine.MakeCurrent();
                Automation.SetBlock(scene, b.Fixture);
                break;
            case LetField l:
                Automation.Let(scene, l.Field, l.Value);
                break;
            case StartDaily d:
                press = pressed == null ? UiQuery.ScreenCentre(scene, ShownControl(scene, StartDaily.Control)) : null;
                Automation.OfferDaily(scene, d.Date);
                break;
            default: throw new ArgumentException($"no game takes a {input.GetType().Name}", nameof(input));
        }
        Recorder?.Record(Frame, input);
        Remember(input);
        if (input is KeyChord k) scene.Input.QueueKey(k.Stroke);
        else if (pressed is { } found) scene.Input.QueuePress(found);
        else if (press is { } pixel) scene.Input.QueuePress(pixel);
    }

    /// <summary>
    /// The host's local date, for inputs that carry it (a press on 每日挑战); null where the run has none to give,
    /// and the game takes the run's clock.
    /// </summary>
    public Func<DateOnly> HostToday { get; set; }

    /// <summary>What a press at a screen pixel is, as the script language names it (<see cref="GameInput.PressAt"/>).</summary>
    public GameInput InputAt(Vector2 screenPixel) =>
        Scene == null ? new PressPoint(screenPixel) : GameInput.PressAt(Scene, Automation, screenPixel);

    /// <summary>
    /// A press at a screen pixel, as the window makes one: resolved once (one pick in the interface, one in physics),
    /// named from that, applied, and delivered in the next frame to what was found. Returns the input it was named.
    /// </summary>
    public GameInput Press(Vector2 screenPixel)
    {
        var scene = RequireScene("press");
        var found = scene.Input.Resolve(screenPixel);
        var input = GameInput.PressAt(scene, Automation, found);
        Apply(input, found);
        return input;
    }

    /// <summary>Queues a press at the centre of an interface element as it is laid out now.</summary>
    public void Press(Component element) => Press(UiQuery.ScreenCentre(RequireScene("press"), element));

    // Shorthands for tests and tools, each the one entry with its input.
    public void Tap(int x, int y) => Apply(new TapCell(x, y));
    public void Click(string name) => Apply(new ClickName(name));
    public void Slide(string name, float fraction) => Apply(new SlideAlong(name, fraction));
    public void Key(KeyStroke stroke) => Apply(new KeyChord(stroke));
    public void SetBlock(BlockFixture fixture) => Apply(new PlaceBlock(fixture));
    public void Let(string field, string value) => Apply(new LetField(field, value));

    Control ShownControl(Scene scene, string name)
    {
        var control = UiQuery.FindControl(scene, name);
        if (control == null)
        {
            var problem = $"no shown control is named '{name}'";
            // The scene builds its interface in its first frame, and the game its own soon after; either may come.
            if (scene.Clock.frameCount == 0) throw AutomationException.NotYet(problem + " (the scene has not run a frame yet)");
            if (!Automation.GameIsOn(scene)) throw AutomationException.NotYet(problem + " (there is no game in this scene yet)");
            throw new AutomationException(problem);
        }
        return control;
    }

    /// <summary>
    /// The window holds the game still while it is minimised or has lost the focus: it then steps no
    /// frame at all, so the record has nothing to hold and a replay stays exact.
    /// </summary>
    public bool HeldByWindow { get; set; }

    /// <summary>Whether the game is held still: by a shown modal panel (the drawer, a dialog, the pause overlay) or by the window.</summary>
    public bool Paused => HeldByWindow || (Scene?.Ui.GamePaused ?? false);

    /// <summary>Debug log lines written since the last call.</summary>
    public List<Platform.Diagnostics.LogEntry> TakeNewLogLines() => Engine.Log.ReadSince(ref logCursor);

    Scene RequireScene(string what) =>
        Scene ?? throw AutomationException.NotYet($"cannot {what}: no scene is loaded");
}
