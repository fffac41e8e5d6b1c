namespace TapMerge.Desktop.Window;

/// <summary>
/// How many fixed frames to step for a drawn frame, so that the game keeps real time whatever the
/// display's rate; lock-step (one per drawn frame) for screenshots, which must not depend on timing.
/// </summary>
public sealed class FramePacer
{
    const double Step = 1.0 / FixedStep.FramesPerSecond;
    const double Snap = 0.002;
    const double MaxFrameTime = 0.25;
    public const int MaxStepsPerFrame = 4;

    readonly bool lockStep;
    double pending;

    public FramePacer(bool lockStep) => this.lockStep = lockStep;

    public int StepsFor(double frameSeconds)
    {
        if (lockStep) return 1;
        if (double.IsNaN(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        // A frame time within a hair of the step is the step: vsync jitter must not give 0-then-2 frames.
        if (Math.Abs(frameSeconds - Step) < Snap) frameSeconds = Step;
        pending += Math.Min(frameSeconds, MaxFrameTime);
        int steps = (int)((pending + 1e-9) / Step);
        if (steps > MaxStepsPerFrame)
        {
            // Too far behind (a stall, a dragged window): let the game slow down instead of racing.
            pending = 0;
            return MaxStepsPerFrame;
        }
        pending = Math.Max(0, pending - steps * Step);
        return steps;
    }
}
