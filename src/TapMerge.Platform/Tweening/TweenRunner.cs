using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// Runs the scene's tweens, sequences and delayed calls. A tween made during a frame first advances
/// in that frame's tween step. Tweens whose owner is destroyed are killed without calling back.
/// </summary>
public sealed class TweenRunner
{
    readonly Scene scene;
    internal TweenRunner(Scene scene) { this.scene = scene; }

    /// <summary>An empty sequence, owned by <paramref name="owner"/> when given.</summary>
    public Sequence Sequence(SceneObject owner = null) => throw new NotImplementedException();

    /// <summary>A value through a getter and setter.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration, SceneObject owner = null) => throw new NotImplementedException();
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, SceneObject owner = null) => throw new NotImplementedException();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delaySeconds"/> of real time; never runs if the owner is destroyed first.</summary>
    public Tween DelayedCall(float delaySeconds, Action callback, SceneObject owner = null) => throw new NotImplementedException();

    /// <summary>Whether any live tween animates this object (not its children).</summary>
    public bool IsTweening(SceneObject obj) => throw new NotImplementedException();

    /// <summary>Kills the tweens owned by the object; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(SceneObject obj, bool complete = false) => throw new NotImplementedException();

    public int ActiveCount => 0;

    internal void Advance(float scaledDt, float realDt) { }
    internal void KillAll() { }
}
