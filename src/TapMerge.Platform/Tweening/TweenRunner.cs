using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// Runs the scene's tweens, sequences and delayed calls. A tween made during a frame first advances
/// in that frame's tween step; one made by a callback during that step waits for the next. Tweens
/// whose owner is destroyed are killed without calling back.
/// </summary>
public sealed class TweenRunner
{
    readonly Scene scene;
    readonly List<Tween> running = new();
    // Made while the list above is being stepped; they join it when the step is over.
    readonly List<Tween> incoming = new();
    readonly Dictionary<(object, PunchedValue), PunchChannel> punches = new();
    readonly Stack<PunchChannel> spareChannels = new();
    bool advancing;

    internal TweenRunner(Scene scene) { this.scene = scene; }

    /// <summary>An empty sequence, owned by <paramref name="owner"/> when given.</summary>
    public Sequence Sequence(SceneObject owner = null) => Track(new Sequence(), owner);

    /// <summary>A value through a getter and setter.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration, SceneObject owner = null) =>
        Track(new ValueTween<int>(getter, setter, end, Lerp.Int, duration), owner);

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, SceneObject owner = null) =>
        Track(new ValueTween<float>(getter, setter, end, Lerp.Float, duration), owner);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delaySeconds"/> of real time; never runs if the owner is destroyed first.</summary>
    public Tween DelayedCall(float delaySeconds, Action callback, SceneObject owner = null)
    {
        Tween.RequireSeconds(delaySeconds, nameof(delaySeconds));
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        return Track(Spare<DelayedCallTween>()?.Reuse(delaySeconds, callback) ?? new DelayedCallTween(delaySeconds, callback), owner);
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="delaySeconds"/> of real time;
    /// a callback kept in a field serves every call without a closure of its own.
    /// </summary>
    public Tween DelayedCall<TState>(float delaySeconds, Action<TState> callback, TState state, SceneObject owner = null)
    {
        Tween.RequireSeconds(delaySeconds, nameof(delaySeconds));
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        var call = Spare<DelayedCallTween<TState>>()?.Reuse(delaySeconds, callback, state) ??
            new DelayedCallTween<TState>(delaySeconds, callback, state);
        return Track(call, owner);
    }

    // ---- used again ----

    // Tweens marked recyclable are kept here once over, by kind, and handed out again as new ones.
    readonly Dictionary<Type, Stack<Tween>> spares = new();
    const int MaxSpares = 128;

    /// <summary>A tween of this kind that is over and may be made anew; null when none is kept.</summary>
    internal T Spare<T>() where T : Tween =>
        spares.TryGetValue(typeof(T), out var kept) && kept.Count > 0 ? (T)kept.Pop() : null;

    void KeepForReuse(Tween t)
    {
        if (!t.recyclable || t.parent != null) return;
        var type = t.GetType();
        if (!spares.TryGetValue(type, out var kept)) spares[type] = kept = new Stack<Tween>();
        if (kept.Count < MaxSpares) kept.Push(t);
    }

    /// <summary>
    /// Whether any live tween animates this object (not its children): one it owns, waiting for its
    /// delay or playing, or a sequence it owns or that holds such a tween. Delayed calls animate nothing.
    /// </summary>
    public bool IsTweening(SceneObject obj)
    {
        if (obj == null) return false;
        return AnyAnimates(running, obj) || AnyAnimates(incoming, obj);
    }

    /// <summary>Whether anything the object owns is still to run: a tween or a delayed call that is not dead.</summary>
    public bool HasPending(SceneObject obj)
    {
        if (obj == null) return false;
        return AnyOwned(running, obj) || AnyOwned(incoming, obj);
    }

    static bool AnyOwned(List<Tween> list, SceneObject obj)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent == null && t.owner == obj && !t.CheckDead()) return true;
        }
        return false;
    }

    static bool AnyAnimates(List<Tween> list, SceneObject obj)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent != null || t is DelayedCallTween || t.CheckDead()) continue;
            if (t.owner == obj || (t is Sequence s && s.Animates(obj))) return true;
        }
        return false;
    }

    /// <summary>Kills the tweens owned by the object; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(SceneObject obj, bool complete = false)
    {
        if (obj == null) return 0;
        return KillIn(running, obj, complete) + KillIn(incoming, obj, complete);
    }

    static int KillIn(List<Tween> list, SceneObject obj, bool complete)
    {
        int count = 0;
        // Only those there now: a completion may start new tweens, and those live on.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent != null || t.CheckDead()) continue;
            if (t.owner == obj) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillOwnedBy(obj, complete);
        }
        return count;
    }

    /// <summary>Live tweens, sequences and delayed calls run by this scene (a sequence counts once).</summary>
    public int ActiveCount => CountLive(running) + CountLive(incoming);

    static int CountLive(List<Tween> list)
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].parent == null && !list[i].CheckDead()) count++;
        return count;
    }

    internal PunchChannel JoinPunch((object, PunchedValue) key, PunchTween punch, System.Numerics.Vector3 now)
    {
        if (!punches.TryGetValue(key, out var channel))
            punches[key] = channel = spareChannels.Count > 0 ? spareChannels.Pop() : new PunchChannel();
        channel.Join(punch, now);
        return channel;
    }

    internal void LeavePunch((object, PunchedValue) key, PunchTween punch, PunchChannel channel)
    {
        channel.Leave(punch);
        if (channel.IsEmpty && punches.TryGetValue(key, out var current) && current == channel)
        {
            punches.Remove(key);
            // An empty channel starts afresh with its next first member, so it can serve another value.
            spareChannels.Push(channel);
        }
    }

    /// <summary>Where the running punches of that value will leave it; null when none runs.</summary>
    internal System.Numerics.Vector3? PunchRest((object, PunchedValue) key, System.Numerics.Vector3 now) =>
        punches.TryGetValue(key, out var channel) ? channel.Rest(now) : null;

    internal T Track<T>(T tween, SceneObject owner) where T : Tween
    {
        tween.owner = owner;
        if (scene.IsUnloaded || (owner != null && owner.IsDestroyed)) { tween.Retire(false); return tween; }
        (advancing ? incoming : running).Add(tween);
        return tween;
    }

    /// <param name="paused">A frame that holds the game: only tweens marked to run while paused, or owned inside a shown modal panel, move.</param>
    internal void Advance(float scaledDt, float realDt, bool paused = false)
    {
        if (advancing) return;
        advancing = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (t.parent != null || t.CheckDead()) continue;
                if (paused && !t.whilePaused && !scene.Ui.InShownModal(t.owner)) continue;
                t.Advance(t.realTime ? realDt : scaledDt);
            }
        }
        finally
        {
            advancing = false;
            Compact();
        }
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.parent == null && !t.CheckDead()) running[kept++] = t;
            else KeepForReuse(t);
        }
        running.RemoveRange(kept, running.Count - kept);
        for (int i = 0; i < incoming.Count; i++)
        {
            var t = incoming[i];
            if (t.parent == null && !t.CheckDead()) running.Add(t);
            else KeepForReuse(t);
        }
        incoming.Clear();
    }

    /// <summary>Kills everything silently (the scene is going away).</summary>
    internal void KillAll()
    {
        RetireAll(running);
        RetireAll(incoming);
        punches.Clear();
        spares.Clear();
        if (advancing) return;
        running.Clear();
        incoming.Clear();
    }

    static void RetireAll(List<Tween> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent == null && !t.CheckDead()) t.Retire(false);
        }
    }
}
