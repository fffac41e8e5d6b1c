using System.Diagnostics;

namespace TapMerge.Desktop.Window;

/// <summary>
/// With TAPMERGE_STARTUP_LOG set, reports on standard error the milliseconds from process start to the
/// first drawn frame and to the first frame of the game, what that frame drew, and the managed memory
/// that idle frames allocated. The measurement script reads these lines.
/// </summary>
sealed class StartupTrace
{
    const long IdleFrom = 300, IdleTo = 600;
    readonly TextWriter output;
    bool firstFrame, firstSceneFrame;
    long idleStartBytes = -1;

    StartupTrace(TextWriter output) => this.output = output;

    public static StartupTrace FromEnvironment(TextWriter stderr) =>
        new(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAPMERGE_STARTUP_LOG")) ? null : stderr);

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void FirstFrameDrawn()
    {
        if (output == null || firstFrame) return;
        firstFrame = true;
        output.WriteLine($"startup first-frame-ms {SinceStart():0}");
    }

    public void SceneFrameDrawn(int shapes, int texts, long frame)
    {
        if (output == null) return;
        if (!firstSceneFrame)
        {
            firstSceneFrame = true;
            output.WriteLine($"startup first-game-frame-ms {SinceStart():0} shapes {shapes} texts {texts}");
        }
        if (frame == IdleFrom) idleStartBytes = GC.GetAllocatedBytesForCurrentThread();
        if (frame == IdleTo && idleStartBytes >= 0)
            output.WriteLine($"startup idle-alloc-bytes {GC.GetAllocatedBytesForCurrentThread() - idleStartBytes} frames {IdleTo - IdleFrom}");
    }
}
