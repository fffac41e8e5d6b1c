using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;

namespace TapMerge.Desktop.Viewer;

/// <summary>
/// Plays one game of a record as a replay does, at a chosen speed, and moves about in it: a step forward plays
/// on, a step back or a jump plays the record again on a fresh host, without drawing, to that point. Every host
/// is made on a copy of the record's settings in memory, so watching keeps nothing. The window draws
/// <see cref="Host"/>; tests drive it frame by frame.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly IReadOnlyList<float> Speeds = new[] { 0.5f, 1f, 2f, 4f, 8f };

    /// <summary>After a move, the frames its fall and refill take; a step stops there or at the next input, whichever comes first.</summary>
    public const int SettleFrames = 45;

    /// <summary>The frames a game's opening takes to show its board (it fades in): the game's start is shown after them, or at its first input.</summary>
    public const int OpeningFrames = 90;

    readonly ViewedRecord record;
    readonly Func<GameHost> makeHost;
    ScriptRunner runner;
    long endFrame;
    int speedIndex = 1;
    double credit;

    ReplayViewer(ViewedRecord record, Func<GameHost> makeHost)
    {
        this.record = record;
        this.makeHost = makeHost;
    }

    /// <summary>
    /// Plays the game through once, checking every digest the record holds, then starts it again, playing. Throws
    /// <see cref="ViewerException"/> when it does not play (an input that no longer fits, a digest that differs).
    /// </summary>
    public static ReplayViewer Open(ViewedRecord record, Func<GameHost> makeHost)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(makeHost);
        var viewer = new ReplayViewer(record, makeHost);
        viewer.Survey();
        viewer.Restart();
        viewer.Playing = true;
        return viewer;
    }

    public GameHost Host { get; private set; }
    public ViewedRecord Record => record;
    public string File => record.File;
    public bool Playing { get; private set; }
    public float Speed => Speeds[speedIndex];
    public int Moves => record.MoveFrames.Count;
    /// <summary>Moves played so far.</summary>
    public int Move => CountUpTo(record.MoveFrames, Host.Frame);
    /// <summary>The last frame of the game as the record holds it.</summary>
    public long EndFrame => endFrame;
    public bool AtEnd => Host.Frame >= endFrame || runner.Finished;

    void Survey()
    {
        var host = Start(out var playing);
        var check = new DigestCheck(record.Digests, record.LastFrame ?? long.MaxValue);
        host.Recorder = check;
        try
        {
            long last = record.LastFrame ?? long.MaxValue;
            while (host.Frame < last && !playing.Finished) Tick(playing);
            check.Finish();
        }
        catch (GameDiffersException e) { throw new ViewerException(ViewerTexts.OtherRules, e.Message); }
        catch (ScriptException e) { throw new ViewerException(ViewerTexts.OtherRules, e.Message); }
        catch (Exception e) when (e is not OutOfMemoryException and not ViewerException)
        {
            throw new ViewerException(ViewerTexts.OtherRules, $"it stopped at frame {host.Frame}: {e.Message}");
        }
        endFrame = host.Frame;
    }

    GameHost Start(out ScriptRunner playing)
    {
        var host = makeHost();
        if (record.Start != null) host.StartGame(record.Start);
        else host.LoadFirstScene();
        // A state line a record may hold is not printed again by watching it.
        playing = new ScriptRunner(ReaderScriptSource.FromText(record.Script), host, TextWriter.Null);
        return host;
    }

    static void Tick(ScriptRunner playing)
    {
        if (playing.Tick() != ScriptTick.Stepped && !playing.Finished) throw new InvalidOperationException("a record's line did not come");
    }

    void Restart()
    {
        Host = Start(out runner);
        credit = 0;
        if (screen is { } size) FitHost(size.width, size.height);
    }

    /// <summary>One frame of the window: the game plays on by the speed (half a frame to eight), unless paused or at its end.</summary>
    public void Advance()
    {
        if (!Playing) return;
        credit += Speed;
        while (credit >= 1 && !AtEnd)
        {
            credit -= 1;
            Tick(runner);
        }
        if (AtEnd) Pause();
    }

    public void PlayOrPause()
    {
        if (Playing) Pause();
        else
        {
            // From the end, playing starts the game over.
            if (AtEnd) Restart();
            Playing = true;
        }
    }

    void Pause()
    {
        Playing = false;
        credit = 0;
    }

    public void Faster() => speedIndex = Math.Min(speedIndex + 1, Speeds.Count - 1);
    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    /// <summary>Plays on to the next move, its fall played out; pauses.</summary>
    public void Next()
    {
        Pause();
        int move = Move;
        if (move < Moves) PlayTo(FrameOf(move + 1));
        else PlayTo(endFrame);
    }

    /// <summary>Back to where the move before this one stood, its fall played out; pauses.</summary>
    public void Previous()
    {
        Pause();
        Seek(FrameOf(Math.Max(Move - 1, 0)));
    }

    /// <summary>To move <paramref name="move"/> (0 for the game's start, <see cref="Moves"/> for the last), as if played straight there.</summary>
    public void JumpTo(int move) => Seek(FrameOf(Math.Clamp(move, 0, Moves)));

    /// <summary>The frame a step to move <paramref name="move"/> lands on: its fall played out, or the next input, or the end.</summary>
    public long FrameOf(int move)
    {
        long at;
        if (move <= 0)
        {
            // Where the board is there but not yet shown, a step back to the start would show an empty screen.
            at = Math.Max(record.BoardFrame ?? record.StartFrame, record.StartFrame + OpeningFrames);
            foreach (long input in record.InputFrames)
                if (input >= record.StartFrame)
                {
                    at = Math.Min(at, input);
                    break;
                }
        }
        else
        {
            long made = record.MoveFrames[Math.Min(move, Moves) - 1];
            at = made + SettleFrames;
            foreach (long input in record.InputFrames)
                if (input >= made)
                {
                    at = Math.Min(at, input);
                    break;
                }
        }
        return Math.Min(at, endFrame);
    }

    /// <summary>To a frame of the game: on from here when it is ahead, else again from the start.</summary>
    public void Seek(long frame)
    {
        frame = Math.Clamp(frame, record.StartFrame, endFrame);
        if (frame < Host.Frame) Restart();
        PlayTo(frame);
    }

    void PlayTo(long frame)
    {
        while (Host.Frame < frame && !runner.Finished) Tick(runner);
        credit = 0;
    }

    (int width, int height)? screen;

    /// <summary>The size the game is shown at, for this host and each made later.</summary>
    public void Resize(int width, int height)
    {
        screen = (width, height);
        FitHost(width, height);
    }

    void FitHost(int width, int height)
    {
        var now = Host.Engine.Screen;
        if (now.width == width && now.height == height) return;
        Host.Engine.MakeCurrent();
        now.Resize(width, height);
        if (Host.Scene != null) Host.Automation.ScreenResized(Host.Scene);
    }

    // Asked on every drawn frame: a long game's moves are halved, not walked.
    static int CountUpTo(IReadOnlyList<long> sorted, long frame)
    {
        int low = 0, high = sorted.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (sorted[middle] <= frame) low = middle + 1;
            else high = middle;
        }
        return low;
    }
}
