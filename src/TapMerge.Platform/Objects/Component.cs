namespace TapMerge.Platform.Objects;

/// <summary>Anything attached to a scene object: behaviours, shapes, sprites, interface elements.</summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public string name => gameObject.name;

    /// <summary>True once the owning object has been destroyed; cached references use it to search again.</summary>
    public bool IsDestroyed => gameObject == null || gameObject.IsDestroyed;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Called by the object when it is attached; components with engine-side state register here.</summary>
    internal virtual void Attached() { }

    /// <summary>Called once when the object is destroyed, after behaviours got their destroy step.</summary>
    internal virtual void Detached() { }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}

public static class ComponentExtensions
{
    /// <summary>Null-safe liveness test for cached references.</summary>
    public static bool IsAlive(this Component c) => c != null && !c.IsDestroyed;
    public static bool IsAlive(this SceneObject o) => o != null && !o.IsDestroyed;
}
