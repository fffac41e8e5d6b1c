using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Randomness;
using TapMerge.Platform.Timing;

namespace TapMerge.Platform.Objects;

/// <summary>
/// A behaviour attached to a scene object. The scene calls the steps below in the frame order
/// documented on <see cref="Scene.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created, started, shownNotified, destroyedNotified;

    /// <summary>Set-up when the object is created (or first shown, if it was created hidden), before the creator goes on.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Set-up once before the object's first frame: the creator has had the chance to set fields.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>The per-frame step, only while the object is shown.</summary>
    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnShow() { }
    protected internal virtual void OnHide() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Whether its set-up and per-frame step run while the game is held still (an interface behaviour
    /// that must keep working in a paused game). Behaviours inside a shown modal panel run anyway.
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    /// <summary>The player pressed this object's collision shape (world objects only).</summary>
    protected internal virtual void OnPress() { }

    /// <summary>
    /// Whether this behaviour has a per-frame step (it overrides <see cref="OnUpdate"/>): the frame visits only
    /// those that say so. Read once, when the behaviour is added.
    /// </summary>
    protected internal virtual bool StepsEveryFrame => false;

    // Conveniences so behaviours read like the rules they implement.
    protected Engine engine => scene.engine;
    protected SceneClock Time => scene.Clock;
    protected RandomSource Random => scene.engine.Random;
    protected DebugLog Log => scene.engine.Log;
    protected Audio.SoundCues Sound => scene.engine.Sound;

    protected SceneObject Instantiate(Template template, Transform parent) => scene.Instantiate(template, parent);
    protected void Destroy(SceneObject obj) => scene.Destroy(obj);
    protected void Destroy(SceneObject obj, float delaySeconds) => scene.Destroy(obj, delaySeconds);
}
