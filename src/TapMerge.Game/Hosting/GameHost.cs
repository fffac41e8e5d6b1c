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
public sealed class GameHost
{
    long logCursor;

    public GameHost(Engine engine, IGameAutomation automation = null, IInputRecorder recorder = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Automation = automation ?? NoGameAutomation.Instance;
        Recorder = recorder;
    }

    public Engine Engine { get; }
    public IGameAutomation Automation { get; }
    public IInputRecorder Recorder { get; set; }
    public Scene Scene => Engine.Scene;
    /// <summary>Frames stepped since the run began, across scene reloads.</summary>
    public long Frame { get; private set; }
    /// <summary>Seconds of scene time since the scene was loaded (0 while none is).</summary>
    public float Time => Scene?.Clock.time ?? 0f;

    /// <summary>Loads the first registered scene, if any was registered.</summary>
    public void LoadFirstScene()
    {
        Engine.MakeCurrent();
        if (Engine.Scenes.Definitions.Count > 0) Engine.Scenes.LoadScene(0);
    }

    /// <summary>Advances the game by one fixed frame (nothing moves while no scene is loaded).</summary>
    public void StepFrame()
    {
        Engine.MakeCurrent();
        if (Engine.Scene != null) Engine.Step(FixedStep.Seconds);
        Frame++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Queues a press for the next frame; <paramref name="asCommand"/> is how a replay writes it.</summary>
    public void Press(Vector2 screenPixel, string asCommand)
    {
        RequireScene("press");
        Recorder?.Record(Frame, asCommand, true);
        Scene.Input.QueuePress(screenPixel);
    }

    /// <summary>Queues a press at the centre of board cell (x, y).</summary>
    public void Tap(int x, int y, string asCommand = null) =>
        // The command text is only for a replay being written.
        Press(Automation.CellScreenPoint(RequireScene("tap"), x, y), asCommand ?? (Recorder != null ? $"tap {x} {y}" : null));

    /// <summary>Queues a press at the centre of the first shown control whose object has that name.</summary>
    public void Click(string name, string asCommand = null)
    {
        var scene = RequireScene("click");
        var control = UiQuery.FindControl(scene, name);
        if (control == null)
        {
            var problem = $"no shown control is named '{name}'";
            // The scene builds its interface in its first frame, and the game its own soon after; either may come.
            if (scene.Clock.frameCount == 0) throw AutomationException.NotYet(problem + " (the scene has not run a frame yet)");
            if (!GameOrTutorialIsOn(scene)) throw AutomationException.NotYet(problem + " (there is no game in this scene yet)");
            throw new AutomationException(problem);
        }
        Press(UiQuery.ScreenCentre(scene, control), asCommand ?? $"click {name}");
    }

    bool GameOrTutorialIsOn(Scene scene)
    {
        try { return Automation.LetTarget(scene) != null; }
        catch (AutomationException) { return true; } // the tutorial: it has controls of its own
    }

    /// <summary>Queues a press at the centre of an interface element as it is laid out now.</summary>
    public void Press(Component element)
    {
        var pixel = UiQuery.ScreenCentre(RequireScene("press"), element);
        Press(pixel, Recorder == null ? null : PressNames.Describe(Scene, Automation, pixel));
    }

    public void Key(KeyStroke stroke)
    {
        RequireScene("press a key");
        Recorder?.Record(Frame, $"key {stroke}", true);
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
    }

    public void Let(string field, string value, string asCommand)
    {
        RequireScene("set a field");
        var target = Automation.LetTarget(Scene)
                     ?? throw AutomationException.NotYet("there is no game manager in this scene");
        FieldSetter.Set(target, field, value);
        Recorder?.Record(Frame, asCommand, false);
    }

    /// <summary>Debug log lines written since the last call.</summary>
    public List<Platform.Diagnostics.LogEntry> TakeNewLogLines() => Engine.Log.ReadSince(ref logCursor);

    Scene RequireScene(string what) =>
        Scene ?? throw AutomationException.NotYet($"cannot {what}: no scene is loaded");
}
