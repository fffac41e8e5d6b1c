namespace TapMerge.Platform.Analytics;

/// <summary>Custom events: a name and optional ordered values (text, integer or boolean).</summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data = null);
}

public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Data);

/// <summary>Keeps events in memory; for tests.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data = null) =>
        Events.Add(new AnalyticsEvent(eventName, data ?? Array.Empty<KeyValuePair<string, object>>()));
}
