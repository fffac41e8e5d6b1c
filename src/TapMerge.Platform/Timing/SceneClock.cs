namespace TapMerge.Platform.Timing;

/// <summary>
/// The scene's clocks. <see cref="time"/> is seconds since the scene was loaded and follows
/// <see cref="timeScale"/>; <see cref="realTime"/> ignores the scale and drives delayed calls.
/// Both move only when the host steps a frame, so tests step them by hand.
/// </summary>
public sealed class SceneClock
{
    public float time { get; private set; }
    public float realTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }

    float scale = 1f;
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        time += deltaTime;
        realTime += dt;
        frameCount++;
    }
}
