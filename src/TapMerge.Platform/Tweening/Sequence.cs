namespace TapMerge.Platform.Tweening;

/// <summary>Tweens one after another (append), at set times (insert), with pauses and callbacks.</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween t) => throw new NotImplementedException();
    /// <summary>Starts <paramref name="t"/> together with the last appended tween.</summary>
    public Sequence Join(Tween t) => throw new NotImplementedException();
    public Sequence Insert(float atSeconds, Tween t) => throw new NotImplementedException();
    public Sequence AppendInterval(float seconds) => throw new NotImplementedException();
    public Sequence AppendCallback(Action callback) => throw new NotImplementedException();
    public Sequence InsertCallback(float atSeconds, Action callback) => throw new NotImplementedException();
}
