namespace TapMerge.Platform.Objects;

/// <summary>
/// Loads scenes by name or build index (the order of registration). A load asked for during a frame
/// happens at the end of that frame; outside a frame it happens at once.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly List<SceneDefinition> definitions = new();
    SceneDefinition pending;

    internal SceneManager(Engine engine) { this.engine = engine; }

    public Scene Active { get; private set; }
    public string ActiveName => Active?.name;
    public int ActiveBuildIndex => Active?.buildIndex ?? -1;
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene> Loaded;

    /// <summary>
    /// Raised when a scene is about to be built: the scene before it is gone, and nothing of the new one has
    /// run, so the run's state now (store, random source, <see cref="Engine.RunState"/>) is all the new scene starts from.
    /// </summary>
    public event Action<SceneDefinition> Loading;

    public void Register(SceneDefinition definition)
    {
        if (definitions.Exists(d => d.Name == definition.Name))
            throw new ArgumentException($"scene '{definition.Name}' is already registered", nameof(definition));
        definitions.Add(definition);
    }

    public void LoadScene(string sceneName)
    {
        var def = definitions.Find(d => d.Name == sceneName)
                  ?? throw new ArgumentException($"no scene named '{sceneName}'", nameof(sceneName));
        Request(def);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        Request(definitions[buildIndex]);
    }

    public void ReloadActive()
    {
        if (Active == null) throw new InvalidOperationException("no scene is loaded");
        LoadScene(Active.buildIndex);
    }

    void Request(SceneDefinition def)
    {
        if (Active != null && Active.IsStepping) pending = def;
        else Load(def);
    }

    internal void EndOfFrame()
    {
        if (pending == null) return;
        var def = pending;
        pending = null;
        Load(def);
    }

    void Load(SceneDefinition def)
    {
        Active?.Unload();
        Loading?.Invoke(def);
        var scene = new Scene(engine, def.Name, definitions.IndexOf(def));
        Active = scene;
        scene.BeginBuild();
        try { def.Build(scene); }
        finally { scene.EndBuild(); }
        Loaded?.Invoke(scene);
    }
}
