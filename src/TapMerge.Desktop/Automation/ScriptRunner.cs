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
/// Runs a script against a session one frame at a time, so that the same runner drives a headless
/// run (a tight loop) and a window (one frame per drawn frame). Commands that take no time run
/// between frames as soon as they are read.
/// </summary>
public sealed class ScriptRunner
{
    readonly IScriptSource source;
    readonly GameHost session;
    readonly TextWriter stateOut;
    int framesLeft;

    public ScriptRunner(IScriptSource source, GameHost session, TextWriter stateOut)
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        this.session = session ?? throw new ArgumentNullException(nameof(session));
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
                session.StepFrame();
                return ScriptTick.Stepped;
            }
            if (!source.TryNext(out string line, out int number))
            {
                if (!source.Ended) return ScriptTick.Waiting;
                Finished = true;
                break;
            }
            var command = ScriptParser.Parse(line, number);
            if (command != null) Execute(command);
        }
        return ScriptTick.Finished;
    }

    /// <summary>Runs the whole script, blocking on its source.</summary>
    public void RunToEnd()
    {
        while (Tick() != ScriptTick.Finished) { }
    }

    void Execute(ScriptCommand command)
    {
        try
        {
            switch (command)
            {
                case AdvanceCommand a: framesLeft = a.Frames; break;
                case TapCommand t: session.Tap(t.X, t.Y, t.Text); framesLeft = 1; break;
                case ClickCommand c: session.Click(c.Name, c.Text); framesLeft = 1; break;
                case KeyCommand k: session.Key(k.Key); framesLeft = 1; break;
                case SetCommand s: session.SetBlock(s.Fixture, s.Text); break;
                case LetCommand l: session.Let(l.Field, l.Value, l.Text); break;
                case StateCommand:
                    stateOut.WriteLine(StateBuilder.ToLine(StateBuilder.Build(session)));
                    stateOut.Flush();
                    break;
            }
        }
        catch (AutomationException e)
        {
            throw new ScriptException(command.Line, e.Message);
        }
    }
}
