using System.Diagnostics;

namespace TapMerge.Desktop.Window;

/// <summary>
/// With TAPMERGE_STARTUP_LOG set, reports on standard error the milliseconds from process start to the
/// first drawn frame and to the first frame of the game, and for idle frames what one of them holds, how
/// many of them were drawn and the managed memory they allocated. The measurement script reads these lines.
/// </summary>
sealed class StartupTrace
{
    // After the game's first game-over test (at 6 s), which is an event and not an idle frame.
    const long IdleFrom = 420, IdleTo = 700;
    readonly TextWriter output;
    bool firstFrame, firstSceneFrame;
    long idleStartBytes, idleStartFrame = -1;
    bool idleReported;
    int idleDrawn;
    // Whether each of the last second's loops drew: kept without allocating, so as not to count in the idle figure.
    readonly bool[] lastSecond = new bool[FixedStep.FramesPerSecond];
    long loops, drawnCount;

    StartupTrace(TextWriter output) => this.output = output;

    public static StartupTrace FromEnvironment(TextWriter stderr) =>
        new(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAPMERGE_STARTUP_LOG")) ? null : stderr);

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Mark(string stage) => output?.WriteLine($"startup {stage}-ms {SinceStart():0}");

    public void Loaded(double milliseconds, bool splashShown)
    {
        output?.WriteLine($"startup loaded-ms {milliseconds:0} splash {(splashShown ? "shown" : "skipped")}");
    }

    /// <summary>At the end: the frames stepped, how many were drawn, and how many of the last second's loops drew.</summary>
    public void Ended(long frame)
    {
        output?.WriteLine($"startup ended frame {frame} drawn {drawnCount} last-second-drawn {lastSecond.Count(d => d)}");
    }

    public void FirstFrameDrawn()
    {
        if (output == null || firstFrame) return;
        firstFrame = true;
        output.WriteLine($"startup first-frame-ms {SinceStart():0}");
    }

    /// <summary>After each frame of the game's loop, drawn or not.</summary>
    public void SceneFrame(bool drawn, int shapes, int texts, long frame)
    {
        if (output == null) return;
        if (drawn && !firstSceneFrame)
        {
            firstSceneFrame = true;
            output.WriteLine($"startup first-game-frame-ms {SinceStart():0} shapes {shapes} texts {texts}");
        }
        if (frame >= IdleFrom && idleStartFrame < 0)
        {
            idleStartFrame = frame;
            idleStartBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        if (idleStartFrame >= 0 && !idleReported && drawn) idleDrawn++;
        if (drawn) drawnCount++;
        lastSecond[loops++ % lastSecond.Length] = drawn;
        if (frame >= IdleTo && idleStartFrame >= 0 && !idleReported)
        {
            idleReported = true;
            output.WriteLine($"startup idle-alloc-bytes {GC.GetAllocatedBytesForCurrentThread() - idleStartBytes} " +
                             $"frames {frame - idleStartFrame} idle-drawn {idleDrawn} idle-shapes {shapes} idle-texts {texts}");
        }
    }
}
