namespace TapMerge.Platform.Objects;

/// <summary>A node of the scene: a name, a shown flag, a transform and its attached components.</summary>
public sealed class SceneObject
{
    // Sized to fit: most objects carry one component, and a block is built of a dozen objects. Adding
    // replaces the array, so a walk over it meanwhile goes on over what was there when it began.
    Component[] components = Array.Empty<Component>();
    bool selfActive = true;

    internal SceneObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
    }

    public string name;
    /// <summary>Collision layer (0..30) of the object's shapes.</summary>
    public int layer
    {
        get => objectLayer;
        set { objectLayer = value; scene.MarkChanged(); }
    }
    int objectLayer;
    public Scene scene { get; }
    public Transform transform { get; }
    public bool IsDestroyed
    {
        get => destroyed;
        internal set { destroyed = value; scene.MarkActivityChanged(); }
    }
    bool destroyed;
    internal bool destroyRequested;

    public bool activeSelf => selfActive;

    // Asked for every behaviour and body each frame, and changed a few times a game: the answer is kept
    // until any shown flag, parent or destruction in the scene changes.
    public bool activeInHierarchy
    {
        get
        {
            long version = scene.ActivityVersion;
            if (activityCheckedAt == version) return activityCached;
            bool active = true;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.selfActive || t.gameObject.destroyed) { active = false; break; }
            activityCached = active;
            activityCheckedAt = version;
            return active;
        }
    }
    long activityCheckedAt = -1;
    bool activityCached;

    public IReadOnlyList<Component> Components => components;
    /// <summary>The components as they are now, to walk without an enumerator.</summary>
    internal Component[] ComponentArray => components;

    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        selfActive = value;
        scene.MarkActivityChanged();
        scene.MarkChanged();
        scene.ActiveStateMayHaveChanged(this, was);
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components) if (c is T t) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.GetComponentsInChildren(into, includeHidden);
    }

    /// <summary>Attaches a new component. A behaviour's creation set-up runs at once, or when the template build around it ends.</summary>
    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        if (component.gameObject != null) throw new InvalidOperationException("component is already attached");
        component.gameObject = this;
        var grown = new Component[components.Length + 1];
        components.CopyTo(grown, 0);
        grown[^1] = component;
        components = grown;
        scene.MarkChanged();
        component.Attached();
        if (component is Behaviour b) scene.BehaviourAdded(b);
        return component;
    }

    /// <summary>Creates an empty child object, shown, at the parent's origin.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = scene.CreateObject(childName);
        child.transform.SetParent(transform, false);
        return child;
    }

    public override string ToString() => name;
}
