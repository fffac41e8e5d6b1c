namespace TapMerge.Game.Hosting;

/// <summary>The game always advances in frames of this length, in the window and headless alike, so that replays repeat exactly.</summary>
public static class FixedStep
{
    public const int FramesPerSecond = 60;
    public const float Seconds = 1f / FramesPerSecond;
}
