using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A handle to a running animation: a tween, a sequence or a delayed call. Set-up calls chain and
/// must be made in the frame the tween is created (it starts on the scene's next tween advance).
/// </summary>
public abstract class Tween
{
    /// <summary>The object whose destruction kills this tween silently (no callbacks).</summary>
    public SceneObject owner { get; internal set; }
    public float duration { get; protected set; }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot) => throw new NotImplementedException();
    public Tween SetDelay(float seconds) => throw new NotImplementedException();
    /// <summary>Plays <paramref name="loops"/> times in all (−1 for ever), each repetition from the start or mirrored.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => throw new NotImplementedException();
    /// <summary>Runs on the real clock, unaffected by the time scale.</summary>
    public Tween SetRealTime(bool realTime = true) => throw new NotImplementedException();
    public Tween SetOwner(SceneObject newOwner) => throw new NotImplementedException();

    public Tween OnStart(Action callback) => throw new NotImplementedException();
    public Tween OnPlay(Action callback) => throw new NotImplementedException();
    public Tween OnStep(Action callback) => throw new NotImplementedException();
    public Tween OnComplete(Action callback) => throw new NotImplementedException();

    public bool IsActive => throw new NotImplementedException();
    public bool IsComplete => throw new NotImplementedException();
    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false) => throw new NotImplementedException();
}
