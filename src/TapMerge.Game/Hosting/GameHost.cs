using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>
/// One run of the game, window or not: the engine, the game's automation, and the single path by
/// which presses, keys, fixtures and frames reach the game (so that each can be recorded). Nothing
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
        Remember(h => h.LoadFirstScene(), false);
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
            Automation.OfferUndo(scene, before.InGame && !before.Over && CanUndo);
            stepping = true;
            try { Engine.Step(FixedStep.Seconds); }
            finally { stepping = false; }
        }
        Frame++;
        EngineFrame++;
        Follow(scene, before);
        if (Engine.Scene != null && Automation.TakeUndoRequest(Engine.Scene) && !replaying) Undo();
        AfterFrame?.Invoke();
    }

    /// <summary>Runs after every frame of this host (the window's and a resumed run's bookkeeping); never while an undo plays the record again.</summary>
    public Action AfterFrame { get; set; }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Queues a press for the next frame; <paramref name="asCommand"/> is how a replay writes it.</summary>
    public void Press(Vector2 screenPixel, string asCommand) => Press(screenPixel, asCommand, RepeatOf(asCommand));

    /// <summary><paramref name="repeat"/> makes the same press again on a host playing the record again.</summary>
    void Press(Vector2 screenPixel, string asCommand, Action<GameHost> repeat)
    {
        RequireScene("press");
        Recorder?.Record(Frame, asCommand, true);
        Remember(repeat, true);
        Scene.Input.QueuePress(screenPixel);
    }

    /// <summary>Queues a press at the centre of board cell (x, y).</summary>
    public void Tap(int x, int y, string asCommand = null) =>
        // The command text is only for a replay being written.
        Press(Automation.CellScreenPoint(RequireScene("tap"), x, y), asCommand ?? (Recorder != null ? $"tap {x} {y}" : null),
            h => h.Tap(x, y, asCommand));

    /// <summary>Queues a press at the centre of the first shown control whose object has that name.</summary>
    public void Click(string name, string asCommand = null)
    {
        var scene = RequireScene("click");
        var control = ShownControl(scene, name);
        Press(UiQuery.ScreenCentre(scene, control), asCommand ?? $"click {name}", h => h.Click(name, asCommand));
    }

    /// <summary>
    /// Queues a press on the named control at <paramref name="fraction"/> of its width from its left edge,
    /// half-way up: where a press lands on a slider's bar decides its value.
    /// </summary>
    public void Slide(string name, float fraction, string asCommand = null)
    {
        if (!(fraction >= 0f && fraction <= 1f)) throw new AutomationException($"a place along a control is from 0 to 1, not {fraction}");
        var scene = RequireScene("slide");
        var control = ShownControl(scene, name);
        Press(UiQuery.ScreenPointAlong(scene, control, fraction),
            asCommand ?? $"slide {name} {fraction.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            h => h.Slide(name, fraction, asCommand));
    }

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

    /// <summary>Queues a press at the centre of an interface element as it is laid out now.</summary>
    public void Press(Component element)
    {
        var pixel = UiQuery.ScreenCentre(RequireScene("press"), element);
        // Named only for a replay being written or a record an undo may play again.
        Press(pixel, Recorder == null && Recipe == null ? null : PressNames.Describe(Scene, Automation, pixel));
    }

    public void Key(KeyStroke stroke)
    {
        RequireScene("press a key");
        Recorder?.Record(Frame, $"key {stroke}", true);
        Remember(h => h.Key(stroke), true);
        Scene.Input.QueueKey(stroke);
    }

    /// <summary>
    /// The window holds the game still while it is minimised or has lost the focus: it then steps no
    /// frame at all, so the record has nothing to hold and a replay stays exact.
    /// </summary>
    public bool HeldByWindow { get; set; }

    /// <summary>Whether the game is held still: by a shown modal panel (the drawer, a dialog, the pause overlay) or by the window.</summary>
    public bool Paused => HeldByWindow || (Scene?.Ui.GamePaused ?? false);

    public void SetBlock(BlockFixture fixture, string asCommand)
    {
        RequireScene("set a block");
        Engine.MakeCurrent();
        Automation.SetBlock(Scene, fixture);
        Recorder?.Record(Frame, asCommand, false);
        Remember(h => h.SetBlock(fixture, asCommand), false);
    }

    public void Let(string field, string value, string asCommand)
    {
        RequireScene("set a field");
        Automation.Let(Scene, field, value);
        Recorder?.Record(Frame, asCommand, false);
        Remember(h => h.Let(field, value, asCommand), false);
    }

    /// <summary>Debug log lines written since the last call.</summary>
    public List<Platform.Diagnostics.LogEntry> TakeNewLogLines() => Engine.Log.ReadSince(ref logCursor);

    Scene RequireScene(string what) =>
        Scene ?? throw AutomationException.NotYet($"cannot {what}: no scene is loaded");
}
