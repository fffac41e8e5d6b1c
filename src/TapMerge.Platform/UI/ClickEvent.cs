namespace TapMerge.Platform.UI;

/// <summary>
/// Listeners of a control. Invoking works on a copy of the list, so a listener added or removed
/// during an invocation takes effect from the next one.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;

    public int Count => listeners.Count;
    public void AddListener(Action a) { listeners.Add(a ?? throw new ArgumentNullException(nameof(a))); dirty = true; }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var current = snapshot;
        foreach (var a in current) a();
    }
}

/// <summary>Listeners that take the new value of a control.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;

    public int Count => listeners.Count;
    public void AddListener(Action<T> a) { listeners.Add(a ?? throw new ArgumentNullException(nameof(a))); dirty = true; }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var current = snapshot;
        foreach (var a in current) a(value);
    }
}
