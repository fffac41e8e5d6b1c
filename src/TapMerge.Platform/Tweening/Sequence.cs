using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// Tweens one after another (append), at set times (insert), with pauses and callbacks. The sequence
/// drives its tweens itself; they take no time of their own. A restart loop sets every tween back to its
/// start values, a yoyo loop plays the whole timeline backward. Callbacks inside run when the play head
/// passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    enum Placement { Append, Join, Insert, Interval }

    sealed class Entry
    {
        public Tween tween;
        public Placement how;
        public double at;
        public double start;
    }

    readonly List<Entry> entries = new();
    int pass;
    double head;

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    public Sequence Append(Tween t) => Add(t, Placement.Append, 0);

    /// <summary>Starts <paramref name="t"/> together with the last appended tween.</summary>
    public Sequence Join(Tween t) => Add(t, Placement.Join, 0);

    public Sequence Insert(float atSeconds, Tween t)
    {
        RequireSeconds(atSeconds, nameof(atSeconds));
        return Add(t, Placement.Insert, atSeconds);
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireSeconds(seconds, nameof(seconds));
        RequireBuilding();
        entries.Add(new Entry { how = Placement.Interval, at = seconds });
        Relayout();
        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(Callback(callback), Placement.Append, 0);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        RequireSeconds(atSeconds, nameof(atSeconds));
        return Add(Callback(callback), Placement.Insert, atSeconds);
    }

    static DelayedCallTween Callback(Action callback) =>
        new(0, callback ?? throw new ArgumentNullException(nameof(callback)));

    Sequence Add(Tween t, Placement how, double at)
    {
        if (t == null) throw new ArgumentNullException(nameof(t));
        RequireBuilding();
        if (t == this) throw new ArgumentException("a sequence cannot contain itself", nameof(t));
        for (var p = parent; p != null; p = p.parent)
            if (p == t) throw new ArgumentException("a sequence cannot contain a sequence it belongs to", nameof(t));
        if (t.parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (t.advanced)
            throw new InvalidOperationException("the tween has already begun running; add it to a sequence in the frame it is made");
        if (t.loops < 0) throw new ArgumentException("a tween that loops for ever cannot be part of a sequence", nameof(t));
        t.parent = this;
        t.nest = Nest.Before;
        entries.Add(new Entry { tween = t, how = how, at = at });
        Relayout();
        return this;
    }

    void RequireBuilding()
    {
        for (Tween s = this; s != null; s = s.parent)
            if (s.advanced) throw new InvalidOperationException("a sequence cannot change once it has begun running");
    }

    internal override void PrepareLayout() => Relayout();

    void Relayout()
    {
        double end = 0, last = 0;
        foreach (var e in entries)
        {
            double length = e.tween?.Span ?? e.at;
            e.start = e.how switch
            {
                Placement.Join => last,
                Placement.Insert => e.at,
                _ => end,
            };
            last = e.start;
            end = Math.Max(end, e.start + length);
        }
        duration = (float)end;
    }

    internal override void Startup()
    {
        Relayout();
        foreach (var e in entries) if (e.tween != null) e.tween.nest = Nest.Before;
        pass = 0;
        head = 0;
    }

    internal override void Render(int loop, double p)
    {
        double pos = duration * (ease == Ease.Linear ? p : Easing.Evaluate(ease, (float)p, overshoot));
        while (pass < loop)
        {
            if (!MoveTo(PassForward(pass) ? duration : 0)) return;
            pass++;
            if (loopType == LoopType.Restart) RewindAll();
        }
        while (pass > loop)
        {
            if (!MoveTo(PassForward(pass) ? 0 : duration)) return;
            pass--;
            if (loopType == LoopType.Restart) FastForwardAll();
        }
        MoveTo(pos);
    }

    bool PassForward(int k) => loopType == LoopType.Restart || (k & 1) == 0;

    /// <summary>Moves the play head within the current pass; false once the sequence died on the way.</summary>
    bool MoveTo(double pos)
    {
        bool forward = pos >= head;
        head = pos;
        if (forward)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.tween == null) continue;
                e.tween.NestedForward(pos - e.start);
                if (CheckDead()) return false;
            }
        }
        else
        {
            // Backward in reverse order, so where two tweens set the same value the earlier one's start wins.
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.tween == null) continue;
                e.tween.NestedBackward(pos - e.start);
                if (CheckDead()) return false;
            }
        }
        return true;
    }

    void RewindAll()
    {
        for (int i = entries.Count - 1; i >= 0; i--) entries[i].tween?.Rewind();
        head = 0;
    }

    void FastForwardAll()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].tween?.FastForward();
        head = duration;
    }

    internal override void OnRetired(bool asComplete)
    {
        foreach (var e in entries)
        {
            var t = e.tween;
            if (t != null && !t.CheckDead()) t.Retire(asComplete);
        }
    }

    /// <summary>Whether a live tween inside (at any depth) animates the object.</summary>
    internal bool Animates(SceneObject obj)
    {
        foreach (var e in entries)
        {
            var t = e.tween;
            if (t == null || t is DelayedCallTween || t.CheckDead()) continue;
            if (t.owner == obj || (t is Sequence s && s.Animates(obj))) return true;
        }
        return false;
    }

    /// <summary>Kills the tweens inside that the object owns; the sequence plays on without them.</summary>
    internal int KillOwnedBy(SceneObject obj, bool complete)
    {
        int count = 0;
        foreach (var e in entries)
        {
            var t = e.tween;
            if (t == null || t.CheckDead()) continue;
            if (t.owner == obj) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillOwnedBy(obj, complete);
        }
        return count;
    }
}
