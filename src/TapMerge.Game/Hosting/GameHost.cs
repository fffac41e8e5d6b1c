using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;

namespace TapMerge.Desktop.Automation;

/// <summary>
/// One run of the game, window or not: the engine, the game's automation, and the single path by
/// which presses, keys, fixtures and frames reach the game (so that each can be recorded).
/// </summary>
public sealed class GameSession
{
    long logCursor;

    public GameSession(Engine engine, IGameAutomation automation, IInputRecorder recorder = null)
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

    /// <summary>Advances the game by one fixed frame (nothing moves while no scene is loaded).</summary>
    public void StepFrame()
    {
        Engine.MakeCurrent();
        if (Engine.Scene != null) Engine.Step(FixedStep.Seconds);
        Frame++;
    }

    /// <summary>Queues a press for the next frame; <paramref name="asCommand"/> is how a replay writes it.</summary>
    public void Press(Vector2 screenPixel, string asCommand)
    {
        RequireScene("press");
        Recorder?.Record(Frame, asCommand, true);
        Scene.Input.QueuePress(screenPixel);
    }

    public void Key(Key key)
    {
        RequireScene("press a key");
        Recorder?.Record(Frame, $"key {key}", true);
        Scene.Input.QueueKey(key);
    }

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
                     ?? throw new AutomationException("there is no game manager in this scene");
        FieldSetter.Set(target, field, value);
        Recorder?.Record(Frame, asCommand, false);
    }

    /// <summary>Debug log lines written since the last call.</summary>
    public List<Platform.Diagnostics.LogEntry> TakeNewLogLines() => Engine.Log.ReadSince(ref logCursor);

    void RequireScene(string what)
    {
        if (Scene == null) throw new AutomationException($"cannot {what}: no scene is loaded");
    }
}
