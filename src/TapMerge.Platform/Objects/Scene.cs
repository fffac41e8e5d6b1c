using System.Numerics;
using TapMerge.Platform.Input;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Timing;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Objects;

/// <summary>
/// One loaded scene: its objects and the per-scene facilities (clocks, tweens, physics, input,
/// camera, interface). A reload throws the whole scene away and builds a new one.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    // Only the behaviours with a per-frame step: most (a block's own, labels' owners) have none.
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> frameBuffer = new();
    readonly List<Behaviour> pendingCreate = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<SceneObject> pendingDestroy = new();
    readonly List<(SceneObject obj, float due)> delayedDestroy = new();
    int buildDepth;
    int destroyedBehaviours;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        this.engine = engine;
        this.name = name;
        this.buildIndex = buildIndex;
        Clock = new SceneClock();
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        Camera = new SceneCamera();
        Ui = new UiSystem(this);
    }

    public Engine engine { get; }
    public string name { get; }
    public int buildIndex { get; }
    public SceneClock Clock { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public SceneCamera Camera { get; }
    public UiSystem Ui { get; }
    public bool IsStepping { get; private set; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Grows whenever a transform, a shown flag, a layer, a shape or the object tree changes.</summary>
    public long ChangeVersion { get; private set; }
    internal void MarkChanged() => ChangeVersion++;

    /// <summary>Grows whenever a shown flag, a parent or a destruction may change which objects are shown.</summary>
    internal long ActivityVersion { get; private set; }
    internal void MarkActivityChanged() => ActivityVersion++;

    /// <summary>
    /// One frame, always in this order:
    /// 1. input queued by the host since the last frame (keys become this frame's keys and are heard by
    ///    the input listeners, which may turn them into presses; then presses go to the interface control
    ///    under the point, else to the topmost collision shape);
    /// 2. before-first-frame set-up of every shown behaviour that has not had it yet;
    /// 3. every shown behaviour's per-frame step;
    /// 4. clocks advance, then tweens and delayed calls advance and call back (scene time scaled,
    ///    delayed calls on the real clock), then delayed destroys fall due;
    /// 5. destruction asked for during the frame (children first; tweens of destroyed objects die silently);
    /// 6. physics steps;
    /// 7. a scene load asked for during the frame happens. The host draws after this.
    ///
    /// Pause: once step 1 is done, a frame in which a modal panel is shown (<see cref="UiSystem.GamePaused"/>)
    /// holds the game still. Then steps 2 and 3 run only for behaviours that run while paused or lie
    /// inside a shown modal panel; the scene clock, its time, real time and frame count stand still (only
    /// its interface time moves); only tweens marked to run while paused or owned by an object inside a
    /// shown modal panel advance, by the frame's time; no delayed destroy falls due; physics does not
    /// step; presses reach the interface only. So the game goes on exactly where it stopped, while the
    /// panels themselves still slide and fade. Whether a frame is held follows from the recorded input
    /// alone, so a replay holds the same frames.
    /// </summary>
    public void Step(float dt)
    {
        if (IsUnloaded) throw new InvalidOperationException($"scene '{name}' has been unloaded");
        IsStepping = true;
        try
        {
            Input.BeginFrame();
            Input.Dispatch();
            bool paused = Ui.GamePaused;
            Clock.SetPaused(paused);
            RunStarts(paused);
            RunUpdates(paused);
            Clock.Advance(dt);
            if (paused) Tweens.Advance(dt * Clock.timeScale, dt, paused: true);
            else
            {
                Tweens.Advance(Clock.deltaTime, Clock.unscaledDeltaTime);
                CollectDueDestroys();
            }
            FlushDestroys();
            if (!paused) Physics.Step(Clock.deltaTime);
        }
        finally { IsStepping = false; }
        engine.Scenes.EndOfFrame();
    }

    /// <summary>Whether the behaviour's steps run in a frame that holds the game still.</summary>
    bool RunsNow(Behaviour b, bool paused) => !paused || b.RunsWhilePaused || Ui.InShownModal(b.gameObject);

    void RunStarts(bool paused)
    {
        if (pendingStart.Count == 0) return;
        frameBuffer.Clear();
        frameBuffer.AddRange(pendingStart);
        foreach (var b in frameBuffer)
        {
            if (b.started || b.IsDestroyed || !b.created || !b.gameObject.activeInHierarchy) continue;
            if (!RunsNow(b, paused)) continue;
            b.started = true;
            b.OnStart();
        }
        pendingStart.RemoveAll(b => b.started || b.IsDestroyed);
    }

    void RunUpdates(bool paused)
    {
        frameBuffer.Clear();
        frameBuffer.AddRange(behaviours);
        foreach (var b in frameBuffer)
            if (b.started && !b.IsDestroyed && b.gameObject.activeInHierarchy && RunsNow(b, paused)) b.OnUpdate();
        frameBuffer.Clear();
    }

    void CollectDueDestroys()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].due > Clock.time) continue;
            var obj = delayedDestroy[i].obj;
            delayedDestroy.RemoveAt(i);
            if (!obj.IsDestroyed && !obj.destroyRequested) { obj.destroyRequested = true; pendingDestroy.Add(obj); }
        }
    }

    void FlushDestroys()
    {
        // A destroy step may ask for more destruction; keep going until none is left.
        while (pendingDestroy.Count > 0)
        {
            var obj = pendingDestroy[0];
            pendingDestroy.RemoveAt(0);
            DestroyImmediate(obj);
        }
        if (destroyedBehaviours > 64)
        {
            behaviours.RemoveAll(b => b.IsDestroyed);
            destroyedBehaviours = 0;
        }
    }

    // ---- creation ----

    /// <summary>Creates an empty, shown object at the top level.</summary>
    public SceneObject CreateObject(string objectName)
    {
        if (IsUnloaded) throw new InvalidOperationException($"scene '{name}' has been unloaded");
        var obj = new SceneObject(this, objectName);
        roots.Add(obj);
        return obj;
    }

    /// <summary>Creates an empty object and attaches a behaviour to it.</summary>
    public T CreateObject<T>(string objectName) where T : Behaviour, new() => CreateObject(objectName).AddComponent<T>();

    /// <summary>Copies a template at the parent's origin (or the world origin), keeping the template's own values.</summary>
    public SceneObject Instantiate(Template template, Transform parent = null) =>
        Build(template, parent, null, 0);

    /// <summary>Copies a template at a world position and angle, under a parent (world position kept) or at the top level.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float angle, Transform parent = null) =>
        Build(template, parent, position, angle);

    public T Instantiate<T>(Template<T> template, Transform parent = null) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, parent), template);

    public T Instantiate<T>(Template<T> template, Vector3 position, float angle, Transform parent = null) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, position, angle, parent), template);

    static T RootComponent<T>(SceneObject root, Template template) where T : Component =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"{template} built no {typeof(T).Name} on its root");

    SceneObject Build(Template template, Transform parent, Vector3? position, float angle)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        BeginBuild();
        try
        {
            var root = CreateObject(template.Name);
            if (parent != null) root.transform.SetParent(parent, false);
            template.BuildInto(root);
            if (position.HasValue)
            {
                root.transform.position = position.Value;
                root.transform.angle = angle;
            }
            return root;
        }
        finally { EndBuild(); }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Creation set-up runs once the whole tree exists, object by object in creation order.
        while (pendingCreate.Count > 0)
        {
            var b = pendingCreate[0];
            pendingCreate.RemoveAt(0);
            if (b.IsDestroyed) continue;
            if (b.gameObject.activeInHierarchy) Awaken(b);
            else b.created = false; // waits for its first show
        }
    }

    internal void BehaviourAdded(Behaviour b)
    {
        if (b.StepsEveryFrame) behaviours.Add(b);
        if (buildDepth > 0) { pendingCreate.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Awaken(b);
    }

    void Awaken(Behaviour b)
    {
        if (!b.created)
        {
            b.created = true;
            pendingStart.Add(b);
            b.OnCreate();
        }
        if (!b.IsDestroyed && !b.shownNotified && b.gameObject.activeInHierarchy)
        {
            b.shownNotified = true;
            b.OnShow();
        }
    }

    // ---- showing and hiding ----

    internal void ActiveStateMayHaveChanged(SceneObject obj, bool wasActive)
    {
        bool now = obj.activeInHierarchy;
        if (now == wasActive) return;
        Ui.Invalidate();
        Notify(obj, now);
    }

    void Notify(SceneObject obj, bool shown)
    {
        foreach (var c in obj.ComponentArray)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (shown)
            {
                if (buildDepth > 0 && !b.created) { if (!pendingCreate.Contains(b)) pendingCreate.Add(b); continue; }
                Awaken(b);
            }
            else if (b.shownNotified)
            {
                b.shownNotified = false;
                b.OnHide();
            }
        }
        for (int i = 0; i < obj.transform.childCount; i++)
        {
            var child = obj.transform.GetChild(i).gameObject;
            // A hidden child's subtree was and stays hidden.
            if (child.activeSelf) Notify(child, shown);
        }
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyRequested) return;
        if (obj.scene != this) { obj.scene.Destroy(obj); return; }
        if (!IsStepping) { DestroyImmediate(obj); return; }
        obj.destroyRequested = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object once the scene clock has moved on by <paramref name="delaySeconds"/>.</summary>
    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        delayedDestroy.Add((obj, Clock.time + delaySeconds));
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        bool wasActive = obj.activeInHierarchy;
        DestroyChildren(obj.transform);
        foreach (var c in obj.ComponentArray)
        {
            if (c is not Behaviour b || b.destroyedNotified) continue;
            b.destroyedNotified = true;
            if (wasActive && b.shownNotified) { b.shownNotified = false; b.OnHide(); }
            if (b.created) b.OnDestroy();
            destroyedBehaviours++;
        }
        foreach (var c in obj.ComponentArray) c.Detached();
        obj.IsDestroyed = true;
        MarkChanged();
        if (obj.transform.parent == null) roots.Remove(obj);
        obj.transform.DetachFromParent();
        Ui.Invalidate();
    }

    // The children as they were when destruction began, in their order; a leaf needs no copy.
    void DestroyChildren(Transform t)
    {
        int count = t.childCount;
        if (count == 0) return;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) children[i] = t.GetChild(i);
        try
        {
            for (int i = 0; i < count; i++) DestroyImmediate(children[i].gameObject);
        }
        finally
        {
            Array.Clear(children, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal void Unload()
    {
        foreach (var root in new List<SceneObject>(roots)) DestroyImmediate(root);
        Tweens.KillAll();
        Physics.Dispose();
        IsUnloaded = true;
    }

    internal void AddRoot(SceneObject obj) { if (!obj.IsDestroyed && !roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    // ---- queries ----

    /// <summary>The first shown component of the type in the scene, depth first from the top-level objects; null when none.</summary>
    public T FindObjectOfType<T>(bool includeHidden = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots) root.GetComponentsInChildren(list, includeHidden);
        return list;
    }
}
