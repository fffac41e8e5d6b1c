using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A handle to a running animation: a tween, a sequence or a delayed call. Set-up calls chain and
/// must be made in the frame the tween is created (it starts on the scene's next tween advance).
/// Time runs as: the start delay, then the loops one after another. Start values are read when the
/// delay is over, so a tween queued behind another continues from where that one ended.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times add up in float steps; this much short of a mark still counts as reaching it.</summary>
    internal const double Epsilon = 1e-5;

    // Rewinding or fast-forwarding inside a sequence replays values without calling back.
    [ThreadStatic] static int muted;

    /// <summary>Where a tween inside a sequence stands in the current pass of its sequence.</summary>
    internal enum Nest { Before, Active, After }

    // Most tweens have no callback at all: the four share one holder, made with the first.
    sealed class Callbacks { public Action onStart, onPlay, onStep, onComplete; }
    Callbacks callbacks;
    Callbacks Calls => callbacks ??= new Callbacks();
    double elapsed;
    bool started, startRead, playing, completed, killed;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool realTime;
    internal bool whilePaused;
    internal Ease ease = Ease.Default;
    internal float overshoot = Easing.DefaultOvershoot;
    internal Sequence parent;
    internal Nest nest;
    /// <summary>Set once the runner has moved it; from then on it can no longer join a sequence.</summary>
    internal bool advanced;

    private protected Tween() { }

    /// <summary>Whether the runner may hand this object out again as a new tween once it is over.</summary>
    internal bool recyclable;

    /// <summary>
    /// Promises that nobody keeps this handle once the set-up calls of this statement are made: when the
    /// tween is over the runner uses the object again for a new tween, so a kept handle would later speak
    /// for another animation. For the many short animations nothing ever asks about again; never inside a
    /// sequence (a sequence's tweens are never used again).
    /// </summary>
    public Tween SetRecyclable()
    {
        recyclable = true;
        return this;
    }

    /// <summary>Back to what a new tween is, before a kind's own values are set again (see <see cref="TweenRunner"/>).</summary>
    private protected void ResetForReuse()
    {
        if (callbacks != null) callbacks.onStart = callbacks.onPlay = callbacks.onStep = callbacks.onComplete = null;
        elapsed = 0;
        started = startRead = playing = completed = killed = false;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        realTime = false;
        whilePaused = false;
        ease = Ease.Default;
        overshoot = Easing.DefaultOvershoot;
        parent = null;
        nest = Nest.Before;
        advanced = false;
        recyclable = false;
        owner = null;
        duration = 0;
    }

    /// <summary>The object whose destruction kills this tween silently (no callbacks).</summary>
    public SceneObject owner { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float duration { get; protected set; }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        this.ease = ease;
        this.overshoot = overshoot;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        RequireSeconds(seconds, nameof(seconds));
        delay = seconds;
        RelayoutParents();
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 for ever), each repetition from the start or mirrored.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be 1 or more, or -1 for ever");
        if (loops == -1 && parent != null)
            throw new InvalidOperationException("a tween inside a sequence cannot loop for ever");
        this.loops = loops;
        loopType = type;
        RelayoutParents();
        return this;
    }

    void RelayoutParents()
    {
        for (var p = parent; p != null; p = p.parent) p.PrepareLayout();
    }

    /// <summary>Runs on the real clock, unaffected by the time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        this.realTime = realTime;
        return this;
    }

    /// <summary>Keeps moving while the game is held still (an interface animation; see <c>Scene.Step</c>).</summary>
    public Tween SetRunWhilePaused(bool run = true)
    {
        whilePaused = run;
        return this;
    }

    public Tween SetOwner(SceneObject newOwner)
    {
        owner = newOwner;
        return this;
    }

    /// <summary>Once, when it first starts after its delay (before its start values are read).</summary>
    public Tween OnStart(Action callback) { Calls.onStart = callback; return this; }
    /// <summary>Whenever it starts playing after its delay (inside a sequence: at every forward pass).</summary>
    public Tween OnPlay(Action callback) { Calls.onPlay = callback; return this; }
    /// <summary>After every change of its values.</summary>
    public Tween OnStep(Action callback) { Calls.onStep = callback; return this; }
    /// <summary>Once, at the end of the last loop (inside a sequence: whenever a forward pass reaches its end).</summary>
    public Tween OnComplete(Action callback) { Calls.onComplete = callback; return this; }

    public bool IsActive => !CheckDead();
    public bool IsComplete => completed;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (CheckDead()) return;
        if (complete) JumpToEndAndComplete();
        if (!CheckDead()) Retire(false);
    }

    // ---- what each kind of tween supplies ----

    /// <summary>Reads the start values; runs once, when the tween first plays.</summary>
    internal virtual void Startup() { }

    /// <summary>Shows the state at progress <paramref name="p"/> (0..1, already mirrored for a backward loop) of loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, double p);

    /// <summary>Runs when the end is reached, before the completion callback.</summary>
    internal virtual void Reached() { }

    internal virtual void OnRetired(bool asComplete) { }

    /// <summary>Brings derived timing (a sequence's layout) up to date before its length is read.</summary>
    internal virtual void PrepareLayout() { }

    // ---- life ----

    /// <summary>True once killed, completed or orphaned by the destruction of its owner.</summary>
    internal bool CheckDead()
    {
        if (killed || completed) return true;
        if (owner == null || !owner.IsDestroyed) return false;
        Retire(false);
        return true;
    }

    internal void Retire(bool asComplete)
    {
        if (asComplete) completed = true;
        else killed = true;
        OnRetired(asComplete);
    }

    internal static void RequireSeconds(float seconds, string paramName)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(paramName, seconds, "seconds must be a finite number, zero or more");
    }

    void Fire(Action callback)
    {
        if (callback != null && muted == 0) callback();
    }

    // ---- timing on its own clock ----

    internal void Advance(double dt)
    {
        advanced = true;
        elapsed += dt;
        if (!playing)
        {
            if (elapsed + Epsilon < delay) return;
            if (!BeginPlay()) return;
        }
        PlayAt(elapsed - delay);
    }

    bool BeginPlay()
    {
        playing = true;
        if (!started)
        {
            started = true;
            Fire(callbacks?.onStart);
            if (CheckDead()) return false;
        }
        Fire(callbacks?.onPlay);
        return !CheckDead();
    }

    void EnsureStarted()
    {
        if (startRead) return;
        startRead = true;
        Startup();
    }

    /// <summary>Plays at <paramref name="local"/> seconds after the delay.</summary>
    void PlayAt(double local)
    {
        EnsureStarted();
        if (local >= TotalPlay - Epsilon) { Finish(LastLoop(local)); return; }
        Split(local, out int loop, out double within);
        Render(loop, Progress(loop, within));
        Fire(callbacks?.onStep);
    }

    void Finish(int last)
    {
        EnsureStarted();
        Render(last, EndProgress(last));
        Fire(callbacks?.onStep);
        if (CheckDead()) return;
        if (parent != null) nest = Nest.After;
        else Retire(true);
        if (killed || OwnerGone) return;
        if (muted == 0) Reached();
        if (killed || OwnerGone) return;
        Fire(callbacks?.onComplete);
    }

    void JumpToEndAndComplete()
    {
        if (parent != null && nest == Nest.After) return;
        bool running = parent == null ? playing : nest == Nest.Active;
        if (!running && !BeginPlay()) return;
        Finish(LastLoop(elapsed - delay));
    }

    bool OwnerGone => owner != null && owner.IsDestroyed;

    /// <summary>Seconds from the end of the delay to the end of the last loop.</summary>
    double TotalPlay
    {
        get
        {
            if (duration <= Epsilon) return 0; // nothing to wait for, even when looping for ever
            return loops < 0 ? double.PositiveInfinity : (double)duration * loops;
        }
    }

    /// <summary>Seconds this tween takes in a sequence: its delay and all its loops.</summary>
    internal double Span
    {
        get
        {
            PrepareLayout();
            return LaidOutSpan;
        }
    }

    double LaidOutSpan => delay + (double)duration * Math.Max(loops, 1);

    int LastLoop(double local)
    {
        if (loops > 0) return loops - 1;
        if (duration <= Epsilon || local <= 0) return 0;
        return (int)Math.Floor(local / duration);
    }

    void Split(double local, out int loop, out double within)
    {
        if (duration <= 0 || local <= 0) { loop = 0; within = Math.Max(local, 0); return; }
        loop = (int)Math.Floor(local / duration);
        within = Math.Max(0, local - loop * (double)duration);
    }

    double Progress(int loop, double within)
    {
        double p = duration > 0 ? Math.Clamp(within / duration, 0, 1) : 1;
        return Mirrored(loop) ? 1 - p : p;
    }

    double EndProgress(int loop) => Mirrored(loop) ? 0 : 1;

    bool Mirrored(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    // ---- timing driven by a sequence (local = seconds since its place in the sequence) ----

    internal void NestedForward(double local)
    {
        if (nest == Nest.After || CheckDead()) return;
        if (nest == Nest.Before)
        {
            if (local + Epsilon < delay) return;
            nest = Nest.Active;
            if (!BeginPlay()) return;
        }
        PlayAt(local - delay);
    }

    internal void NestedBackward(double local)
    {
        if (nest == Nest.Before || CheckDead()) return;
        if (nest == Nest.After && local >= LaidOutSpan - Epsilon) return;
        EnsureStarted();
        double play = local - delay;
        if (play <= Epsilon)
        {
            nest = Nest.Before;
            Render(0, 0);
        }
        else
        {
            nest = Nest.Active;
            Split(play, out int loop, out double within);
            Render(loop, Progress(loop, within));
        }
        Fire(callbacks?.onStep);
    }

    /// <summary>Back to its start values for the next pass of its sequence.</summary>
    internal void Rewind()
    {
        if (nest == Nest.Before) return;
        nest = Nest.Before;
        if (!startRead || CheckDead()) return;
        muted++;
        try { Render(0, 0); }
        finally { muted--; }
    }

    /// <summary>To its end values, when its sequence steps backward into an earlier pass.</summary>
    internal void FastForward()
    {
        if (nest == Nest.After) return;
        nest = Nest.After;
        if (!startRead || CheckDead()) return;
        int last = Math.Max(loops, 1) - 1;
        muted++;
        try { Render(last, EndProgress(last)); }
        finally { muted--; }
    }
}
