using System.Numerics;

namespace TapMerge.Platform.Diagnostics;

/// <summary>
/// Diagnostics kept in a bounded in-memory ring so a long session never grows without limit.
/// Lines carry a sequence number, so a reader can ask for what came after the last line it saw.
/// Safe to write from a background task while the main loop reads.
/// </summary>
public sealed class DebugLog
{
    readonly object gate = new();
    readonly LogEntry[] ring;
    long next;
    readonly DebugRay[] rays;
    long nextRay;

    public DebugLog(int capacity = 2048, int rayCapacity = 256)
    {
        ring = new LogEntry[Math.Max(1, capacity)];
        rays = new DebugRay[Math.Max(1, rayCapacity)];
    }

    /// <summary>
    /// Optional extra destination (console, file; see <see cref="TextLogSink"/>). Called for every line,
    /// one line at a time and in sequence order.
    /// </summary>
    public Action<LogEntry> Sink { get; set; }

    public int Capacity => ring.Length;
    public long Count { get { lock (gate) return next; } }

    public void Info(string text) => Write(LogLevel.Plain, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            var entry = new LogEntry(next, level, text ?? "");
            ring[next % ring.Length] = entry;
            next++;
            Sink?.Invoke(entry);
        }
    }

    /// <summary>Records a ray for diagnosis; kept in its own small ring.</summary>
    public void Ray(Vector2 from, Vector2 direction, float length, Color4 color)
    {
        lock (gate)
        {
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
            for (long i = first; i < next; i++) result.Add(ring[i % ring.Length]);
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
