using System.Diagnostics;
using TapMerge.Desktop.Drawing;

namespace TapMerge.Desktop.Window;

/// <summary>
/// With TAPMERGE_STARTUP_LOG set, reports on standard error the milliseconds from process start to the
/// first drawn frame and to the first frame of the game, and for idle frames what one of them holds, how
/// many of them were drawn and the managed memory they allocated. The measurement script reads these lines.
/// With TAPMERGE_FRAME_DUMP set to a file, the idle frame's drawing calls are written there, for the bare
/// program to make the same calls (see <see cref="Picture.WriteTo"/>).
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

    readonly string dumpPath;

    StartupTrace(TextWriter output, string dumpPath)
    {
        this.output = output;
        this.dumpPath = dumpPath;
    }

    public static StartupTrace FromEnvironment(TextWriter stderr)
    {
        string dump = Environment.GetEnvironmentVariable("TAPMERGE_FRAME_DUMP");
        return new(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAPMERGE_STARTUP_LOG")) ? null : stderr,
            string.IsNullOrEmpty(dump) ? null : dump);
    }

    bool dumped;

    void Dump(Picture shown)
    {
        dumped = true;
        try
        {
            using var file = new StreamWriter(dumpPath);
            shown.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output?.WriteLine($"startup frame-dump failed: {e.Message}");
        }
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Whether the window hears its presses and keys as events or reads them from raylib's state.</summary>
    public void Input(bool fromEvents) => output?.WriteLine($"startup input {(fromEvents ? "events" : "state")}");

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
    public void SceneFrame(bool drawn, int shapes, int texts, long frame, Picture shown)
    {
        if (output != null) Report(drawn, shapes, texts, frame);
        // After the idle figures are taken, so that writing the file does not count in them.
        if (dumpPath != null && frame >= IdleTo && !dumped) Dump(shown);
    }

    void Report(bool drawn, int shapes, int texts, long frame)
    {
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
                             $"frames {frame - idleStartFrame} idle-drawn {idleDrawn} idle-shapes {shapes} idle-texts {texts} " +
                             $"gc-heap-kb {GC.GetGCMemoryInfo().HeapSizeBytes / 1024} gc-committed-kb {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024} " +
                             $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        }
    }
}
