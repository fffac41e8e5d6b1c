namespace TapMerge.Game.History;

/// <summary>A history kept in memory, for tests (a run that keeps no file has no history at all).</summary>
public sealed class MemoryGameHistory : IGameHistory
{
    readonly List<HistoryEntry> entries = [];
    readonly Lock gate = new();

    public MemoryGameHistory(IEnumerable<HistoryEntry> entries = null)
    {
        if (entries != null) this.entries.AddRange(entries);
    }

    public void Append(HistoryEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        lock (gate) entries.Add(entry);
    }

    public IReadOnlyList<HistoryEntry> Entries()
    {
        lock (gate) return entries.ToArray();
    }
}
