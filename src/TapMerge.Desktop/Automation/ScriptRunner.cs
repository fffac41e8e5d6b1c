namespace TapMerge.Desktop.Automation;

public enum ScriptTick
{
    /// <summary>One frame was stepped for the script.</summary>
    Stepped,
    /// <summary>No line has arrived yet; the caller may step the game on its own.</summary>
    Waiting,
    /// <summary>The script has ended.</summary>
    Finished,
}

/// <summary>
/// Runs a script against a host one frame at a time, so that the same runner drives a headless
/// run (a tight loop) and a window (one frame per drawn frame). Commands that take no time run
/// between frames as soon as they are read.
/// A <c>tap</c>, <c>click</c>, <c>set</c> or <c>let</c> that finds no game yet (a scene being rebuilt
/// after a restart, a board being made) waits for it frame by frame, up to <see cref="ReadyWaitFrames"/>,
/// then fails. The waiting frames are ordinary frames of the game, so a replay records them as the gap
/// before the command and plays them back the same.
/// </summary>
public sealed class ScriptRunner
{
    readonly IScriptFront front;
    readonly IScriptSource source;
    readonly GameHost host;
    readonly TextWriter stateOut;
    int framesLeft;
    ScriptCommand waiting;
    int waitedFrames;

    /// <summary>Two seconds of game time.</summary>
    public const int ReadyWaitFrames = 2 * FixedStep.FramesPerSecond;

    public ScriptRunner(IScriptSource source, GameHost host, TextWriter stateOut, IScriptFront front = null)
    {
        this.front = front;
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.stateOut = stateOut ?? throw new ArgumentNullException(nameof(stateOut));
    }

    public bool Finished { get; private set; }

    /// <summary>Runs until one frame has been stepped, no line is there yet, or the script ends. Throws <see cref="ScriptException"/>.</summary>
    public ScriptTick Tick()
    {
        while (!Finished)
        {
            if (framesLeft > 0)
            {
                framesLeft--;
                StepFrame();
                return ScriptTick.Stepped;
            }
            if (waiting != null)
            {
                // Taken off first: a command that fails for good must not fail again on every later tick.
                var pending = waiting;
                waiting = null;
                if (!TryExecute(pending))
                {
                    waiting = pending;
                    return WaitAFrame();
                }
                continue;
            }
            if (!source.TryNext(out string line, out int number))
            {
                if (!source.Ended) return ScriptTick.Waiting;
                Finished = true;
                break;
            }
            var command = ScriptParser.Parse(line, number);
            if (command == null) continue;
            waitedFrames = 0;
            if (!TryExecute(command))
            {
                waiting = command;
                return WaitAFrame();
            }
        }
        return ScriptTick.Finished;
    }

    ScriptTick WaitAFrame()
    {
        waitedFrames++;
        StepFrame();
        return ScriptTick.Stepped;
    }

    void StepFrame()
    {
        if (front?.StepFrame() != true) host.StepFrame();
    }

    /// <summary>Runs the whole script, blocking on its source.</summary>
    public void RunToEnd()
    {
        while (Tick() != ScriptTick.Finished) { }
    }

    /// <summary>False when the game is not there yet and the bound allows another frame of waiting.</summary>
    bool TryExecute(ScriptCommand command)
    {
        try
        {
            Execute(command);
            return true;
        }
        catch (AutomationException e) when (e.NotReady && waitedFrames < ReadyWaitFrames)
        {
            return false;
        }
        catch (AutomationException e)
        {
            var waited = e.NotReady ? $" (after waiting {waitedFrames} frames for it)" : "";
            throw new ScriptException(command.Line, e.Message + waited);
        }
    }

    void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case AdvanceCommand a: framesLeft = a.Frames; break;
            case InputCommand i:
                if (front?.Apply(i.Input) != true) host.Apply(i.Input);
                // A press or key is handled in the frame that follows, which the command takes.
                if (i.Input.TakesFrame) framesLeft = 1;
                break;
            case WatchCommand w:
                if (host.Engine.Service<Game.History.IReplayWatch>() is not { } watch)
                    throw new AutomationException("watch needs the window: a headless run has no viewer");
                // A record that does not play is told on the info line, as it is to the player.
                watch.Watch(new Game.History.HistoryEntry { Replay = w.Record, GameFrame = w.GameFrame });
                framesLeft = 1;
                break;
            case StateCommand c:
                var state = front?.State() ?? StateBuilder.Build(host);
                // Asked for, the figures are of the player's history as of the run's day, over a card's own (and the
                // viewer's state is of the game it plays).
                if (c.Section == StateBuilder.StatisticsSection) state[StateBuilder.StatisticsSection] = StateBuilder.Statistics(host);
                stateOut.WriteLine(StateBuilder.ToLine(state));
                stateOut.Flush();
                break;
        }
    }
}

/// <summary>
/// What stands in front of the game for a while (the replay viewer): a script's inputs, frames and state lines go to
/// it instead, each while it answers true (or a state).
/// </summary>
public interface IScriptFront
{
    bool Apply(GameInput input);
    bool StepFrame();
    System.Text.Json.Nodes.JsonObject State();
}
