using System.Numerics;
using System.Runtime.CompilerServices;

namespace TapMerge.Platform.Diagnostics;

/// <summary>
/// Diagnostics kept in a bounded in-memory ring so a long session never grows without limit.
/// Lines carry a sequence number, so a reader can ask for what came after the last line it saw.
/// Safe to write from a background task while the main loop reads. A line written with an
/// interpolated string keeps its pieces and is turned into text only when read (by a reader of the ring
/// or the sink), so the lines nobody looks at cost no formatting.
/// </summary>
public sealed class DebugLog
{
    readonly object gate = new();
    readonly int capacity, rayCapacity;
    // Both rings grow to their capacity as lines come, so an engine that writes a few lines (the bot's
    // thousands of short games) never takes the full ring, whose size would put it on the large object heap.
    Slot[] ring;
    long next;
    DebugRay[] rays;
    long nextRay;
    const int FirstSize = 64;

    public DebugLog(int capacity = 2048, int rayCapacity = 256)
    {
        this.capacity = Math.Max(1, capacity);
        this.rayCapacity = Math.Max(1, rayCapacity);
        ring = new Slot[Math.Min(this.capacity, FirstSize)];
        rays = new DebugRay[Math.Min(this.rayCapacity, FirstSize)];
    }

    /// <summary>
    /// Optional extra destination (console, file; see <see cref="TextLogSink"/>). Called for every line,
    /// one line at a time and in sequence order.
    /// </summary>
    public Action<LogEntry> Sink { get; set; }

    /// <summary>
    /// While set, lines written on the thread that set it are dropped: an engine sharing the log that plays a record
    /// again in the background has nothing new to say, while other threads go on being heard.
    /// </summary>
    public bool Muted
    {
        get => Volatile.Read(ref mutedThread) == Environment.CurrentManagedThreadId;
        set => Volatile.Write(ref mutedThread, value ? Environment.CurrentManagedThreadId : 0);
    }

    int mutedThread;

    public int Capacity => capacity;
    public long Count { get { lock (gate) return next; } }

    struct Slot
    {
        public long sequence;
        public LogLevel level;
        public LogText text;
    }

    public void Info(string text) => Write(LogLevel.Plain, LogText.Of(text));
    public void Error(string text) => Write(LogLevel.Error, LogText.Of(text));
    public void Info(ref LogLineHandler line) => Write(LogLevel.Plain, line.text);
    public void Error(ref LogLineHandler line) => Write(LogLevel.Error, line.text);

    public void Write(LogLevel level, string text) => Write(level, LogText.Of(text));

    void Write(LogLevel level, in LogText text)
    {
        if (mutedThread != 0 && Muted) return;
        lock (gate)
        {
            long sequence = next++;
            // Until the ring is full, line n sits at index n, so growing keeps every line in its place.
            if (sequence == ring.Length && ring.Length < capacity) Grow(ref ring, capacity);
            ref var slot = ref ring[sequence % ring.Length];
            slot.sequence = sequence;
            slot.level = level;
            slot.text = text;
            if (Sink != null) Sink(Read(ref slot));
        }
    }

    static void Grow<T>(ref T[] items, int limit) =>
        Array.Resize(ref items, (int)Math.Min(limit, 2L * items.Length));

    // Joins a line's pieces once, the first time anyone reads it.
    static LogEntry Read(ref Slot slot)
    {
        if (!slot.text.IsJoined) slot.text = LogText.Of(slot.text.Join());
        return new LogEntry(slot.sequence, slot.level, slot.text.Join());
    }

    /// <summary>Records a ray for diagnosis; kept in its own small ring.</summary>
    public void Ray(Vector2 from, Vector2 direction, float length, Color4 color)
    {
        if (mutedThread != 0 && Muted) return;
        lock (gate)
        {
            if (nextRay == rays.Length && rays.Length < rayCapacity) Grow(ref rays, rayCapacity);
            rays[nextRay % rays.Length] = new DebugRay(from, direction, length, color);
            nextRay++;
        }
    }

    public long RayCount { get { lock (gate) return nextRay; } }

    /// <summary>Lines with a sequence number at or after <paramref name="cursor"/> still in the ring; moves the cursor past them.</summary>
    public List<LogEntry> ReadSince(ref long cursor)
    {
        lock (gate)
        {
            var result = new List<LogEntry>();
            long first = Math.Max(cursor, next - ring.Length);
            for (long i = first; i < next; i++) result.Add(Read(ref ring[i % ring.Length]));
            cursor = next;
            return result;
        }
    }

    public IReadOnlyList<LogEntry> Lines()
    {
        long cursor = 0;
        return ReadSince(ref cursor);
    }

    public IReadOnlyList<DebugRay> Rays()
    {
        lock (gate)
        {
            var result = new List<DebugRay>();
            for (long i = Math.Max(0, nextRay - rays.Length); i < nextRay; i++) result.Add(rays[i % rays.Length]);
            return result;
        }
    }

    public bool Contains(string text)
    {
        foreach (var l in Lines()) if (l.Text == text) return true;
        return false;
    }
}
