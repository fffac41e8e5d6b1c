namespace TapMerge.Platform.Timing;

/// <summary>
/// The scene's clocks. <see cref="time"/> is seconds since the scene was loaded and follows
/// <see cref="timeScale"/>; <see cref="realTime"/> ignores the scale and drives delayed calls.
/// Both move only when the host steps a frame, so tests step them by hand. While the game is held
/// still (<see cref="paused"/>) neither moves and <see cref="frameCount"/> stands; only
/// <see cref="interfaceTime"/>, the clock of what still moves in a paused game, goes on. The game's
/// timers never read it.
/// </summary>
public sealed class SceneClock
{
    public float time { get; private set; }
    public float realTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }
    /// <summary>Seconds of every stepped frame, held or not: for the interface that moves in a paused game.</summary>
    public float interfaceTime { get; private set; }
    public float interfaceDeltaTime { get; private set; }
    /// <summary>Whether the frame being stepped (or the last one) held the game still.</summary>
    public bool paused { get; private set; }

    float scale = 1f;
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        interfaceDeltaTime = dt;
        interfaceTime += dt;
        if (paused)
        {
            unscaledDeltaTime = 0;
            deltaTime = 0;
            return;
        }
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        time += deltaTime;
        realTime += dt;
        frameCount++;
    }

    internal void SetPaused(bool value) => paused = value;
}
